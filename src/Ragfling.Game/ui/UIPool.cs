using System.Numerics;
using Assets.Tool.Pools;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// Where floating texts and flying coins come from: the pooled UI objects "TextTip", "UIDiamond", "FloatText",
/// "WordTip" and "Prefect", each a layout under "UI/Prefab/" and a bin of the pool catalogue "Prefab/Pool". Without
/// a bin for the name the copies come from a <see cref="UISimplePool"/> of the layout, which keeps them when given back.
/// </summary>
public static class UIPool
{
    private static readonly Dictionary<string, UISimplePool> layoutPools = new(StringComparer.Ordinal);

    static UIPool() => StaticState.Register(() =>
    {
        foreach (var pool in layoutPools.Values) pool.Clear();
        layoutPools.Clear();
    });

    /// <summary>An object named <paramref name="name"/> under <paramref name="parent"/>; null (logged) when its layout cannot be made.</summary>
    public static GameObject? Take(string name, Transform? parent)
    {
        if (Pools.RecycleBinForObjectName(name) is null) return TakeFromLayout(name, parent);
        var go = Pools.Spawn(name, Vector3.Zero, Quaternion.Identity);
        go?.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Gives an object back to its pool after <paramref name="delay"/> seconds of real time.</summary>
    public static void Give(GameObject go, float delay = 0f)
    {
        if (!go.IsAlive) return;
        if (delay <= 0f) GiveNow(go);
        else Tween.DelayedCall(delay, () => GiveNow(go)).SetTarget(go.transform);
    }

    private static void GiveNow(GameObject go)
    {
        if (!go.IsAlive) return;
        if (go.GetComponent<UIPoolItem>() is { } item) item.Recycle();
        else Pools.Despawn(go);
    }

    private static GameObject? TakeFromLayout(string name, Transform? parent)
    {
        if (!layoutPools.TryGetValue(name, out var pool) || pool.IsClosed)
        {
            if (Resources.Load<GameObject>(UIConfig.UIPath + name) is not { } template) return null;
            pool = new UISimplePool(template, parent);
            layoutPools[name] = pool;
        }
        var item = pool.GetItem<UIPoolItem>();
        if (item is null) return null;
        item.gameObject.name = name;
        item.transform.SetParent(parent, false);
        return item.gameObject;
    }
}
