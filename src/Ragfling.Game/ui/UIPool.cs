using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// Where floating texts and flying coins come from: the pooled UI objects "TextTip", "UIDiamond", "FloatText",
/// "WordTip" and "Prefect", each a layout under "UI/Prefab/". Without a pool the object is created from its layout
/// and destroyed when given back.
/// </summary>
public static class UIPool
{
    /// <summary>A copy of the pooled object <paramref name="name"/> under <paramref name="parent"/>; null (logged) when its layout cannot be made.</summary>
    public static GameObject? Take(string name, Transform? parent)
    {
        var roots = SceneFile.Instantiate(UIConfig.UIPath + name + ".json", parent);
        if (roots.Count == 0) return null;
        for (int i = 1; i < roots.Count; i++) EngineObject.Destroy(roots[i]);
        return roots[0];
    }

    /// <summary>Gives an object back after <paramref name="delay"/> seconds.</summary>
    public static void Give(GameObject go, float delay = 0f)
    {
        if (!go.IsAlive) return;
        if (delay <= 0f) EngineObject.Destroy(go);
        else Tween.DelayedCall(delay, () => EngineObject.Destroy(go)).SetTarget(go.transform);
    }
}
