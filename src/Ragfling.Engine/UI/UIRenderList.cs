using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Walks the canvases in drawing order and lists every graphic to draw, back to front. The backend draws the list
/// as it is; the event system hit-tests it front to back. World canvases are left out of that list: each camera pass
/// asks for them one by one (<see cref="BuildWorld"/>). Called on the main thread.
/// </summary>
public static class UIRenderList
{
    private static readonly List<Canvas> canvases = [];

    static UIRenderList() => StaticState.Register(canvases.Clear);

    /// <summary>Fills <paramref name="items"/> (cleared first) with this frame's graphics, back to front.</summary>
    public static void Build(List<UIDrawItem> items)
    {
        items.Clear();
        Canvas.GetDrawOrder(canvases);
        foreach (var canvas in canvases)
        {
            if (!canvas.gameObject.activeInHierarchy || canvas.isWorldSpace) continue;
            Walk(canvas.transform, canvas, canvas.eventCamera, null, 1f, true, null, items);
        }
    }

    /// <summary>
    /// Fills <paramref name="items"/> (cleared first) with one world canvas's graphics, back to front. Their maps go
    /// to the canvas's own plane (canvas units, origin at its pivot, y up), which the backend places in the world;
    /// masks do not clip inside a world canvas.
    /// </summary>
    public static void BuildWorld(Canvas canvas, List<UIDrawItem> items)
    {
        items.Clear();
        if (!canvas.isActiveAndEnabled || !canvas.isWorldSpace) return;
        Walk(canvas.transform, canvas, null, canvas.transform, 1f, false, null, items);
    }

    private static void Walk(Transform node, Canvas canvas, Camera? camera, Transform? plane, float alpha, bool blocks, Rect? clip, List<UIDrawItem> items)
    {
        var go = node.gameObject;
        if (!go.activeSelf || !go.IsAlive) return;
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas nested when plane is null && !ReferenceEquals(nested, canvas) && nested.enabled && nested.overrideSorting:
                    return; // drawn as a tree of its own
                case CanvasGroup group when group.enabled:
                    alpha = group.ignoreParentGroups ? Math.Clamp(group.alpha, 0f, 1f) : alpha * Math.Clamp(group.alpha, 0f, 1f);
                    blocks = group.ignoreParentGroups ? group.blocksRaycasts : blocks && group.blocksRaycasts;
                    break;
            }
        }
        Rect? childClip = clip;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.isActiveAndEnabled && node is RectTransform)
            {
                var c = graphic.color * graphic.tintColor;
                var map = plane is null ? RectTransformUtility.LocalToScreenMatrix(node, camera) : RectTransformUtility.LocalToPlaneMatrix(node, plane);
                items.Add(new UIDrawItem(graphic, canvas, map, c.WithAlpha(c.a * alpha), clip, blocks && graphic.raycastTarget));
            }
            else if (components[i] is RectMask mask && mask.enabled && node is RectTransform maskRect && plane is null)
            {
                childClip = Intersect(childClip, RectTransformUtility.ScreenBounds(maskRect, camera));
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], canvas, camera, plane, alpha, blocks, childClip, items);
    }

    private static Rect Intersect(Rect? a, Rect b)
    {
        if (a is not { } r) return b;
        var min = Vector2.Max(r.Min, b.Min);
        var max = Vector2.Max(Vector2.Min(r.Max, b.Max), min);
        return new Rect(min, max - min);
    }
}
