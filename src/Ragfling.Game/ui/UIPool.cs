using System.Numerics;
using Assets.Tool.Pools;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// Where floating texts and flying coins come from: the pooled UI objects "TextTip", "UIDiamond", "FloatText",
/// "WordTip" and "Prefect", each a layout under "UI/Prefab/" and a bin of the pool catalogue "Prefab/Pool". Without
/// a bin for the name the object is made from its layout and destroyed when given back.
/// </summary>
public static class UIPool
{
    /// <summary>An object named <paramref name="name"/> under <paramref name="parent"/>; null (logged) when its layout cannot be made.</summary>
    public static GameObject? Take(string name, Transform? parent)
    {
        if (Pools.RecycleBinForObjectName(name) is null) return UILayouts.Create(UIConfig.UIPath + name, parent);
        var go = Pools.Spawn(name, Vector3.Zero, Quaternion.Identity);
        go?.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Gives an object back to its pool (or destroys it) after <paramref name="delay"/> seconds of real time.</summary>
    public static void Give(GameObject go, float delay = 0f)
    {
        if (!go.IsAlive) return;
        if (delay <= 0f) Pools.Despawn(go);
        else Tween.DelayedCall(delay, () => Pools.Despawn(go)).SetTarget(go.transform);
    }
}
