using Ragfling.Engine;

namespace Ragfling.Util;

/// <summary>Scene-object helpers: a node or a component found at any depth (nearest first), a whole subtree moved to a layer.</summary>
public static class ObjectTools
{
    /// <summary>The first node named <paramref name="name"/> below <paramref name="root"/> (breadth first), or null.</summary>
    public static Transform? FindDeep(Transform? root, string name)
    {
        if (root is null) return null;
        var queue = new Queue<Transform>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            foreach (var child in node.Children)
            {
                if (child.gameObject.name == name) return child;
                queue.Enqueue(child);
            }
        }
        return null;
    }

    /// <summary>The first <typeparamref name="T"/> on <paramref name="root"/> or below it, nearer nodes first (breadth first), inactive ones included.</summary>
    public static T? FindComponent<T>(Transform? root) where T : class
    {
        if (root is null) return null;
        var queue = new Queue<Transform>();
        queue.Enqueue(root);
        while (queue.Count > 0)
        {
            var node = queue.Dequeue();
            if (node.gameObject.GetComponent<T>() is { } found) return found;
            foreach (var child in node.Children) queue.Enqueue(child);
        }
        return null;
    }

    /// <summary>Puts <paramref name="go"/> and all its descendants on <paramref name="layer"/>.</summary>
    public static void SetLayer(GameObject go, int layer)
    {
        go.layer = layer;
        foreach (var child in go.transform.Children) SetLayer(child.gameObject, layer);
    }
}
