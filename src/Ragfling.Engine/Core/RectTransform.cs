using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// A transform for UI: anchors (fractions of the parent's rectangle), a pivot (fraction of its own), the anchored
/// position of the pivot relative to the anchors, and a size delta. Canvas units, y up.
/// </summary>
public sealed class RectTransform : Transform
{
    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The pivot as a fraction of this rectangle; the origin of the local frame.</summary>
    public Vector2 pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition { get; set; }

    /// <summary>Size added to the distance between the anchors.</summary>
    public Vector2 sizeDelta { get; set; } = new(100f, 100f);

    /// <summary>The parent's rectangle size, or the canvas size for a root.</summary>
    public Vector2 ParentSize => parent is RectTransform p ? p.rect.Size : CanvasSpace.ReferenceSize;

    /// <summary>This rectangle in its own local frame (origin at the pivot).</summary>
    public Rect rect
    {
        get
        {
            var parentSize = ParentSize;
            var size = (anchorMax - anchorMin) * parentSize + sizeDelta;
            return new Rect(-pivot * size, size);
        }
    }

    /// <summary>The pivot's position in the parent's local frame (origin at the parent's pivot).</summary>
    public Vector2 PositionInParent
    {
        get
        {
            var parentSize = ParentSize;
            var parentPivot = parent is RectTransform p ? p.pivot : new Vector2(0.5f, 0.5f);
            var anchorsSize = (anchorMax - anchorMin) * parentSize;
            var anchorReference = (anchorMin * parentSize) + (anchorsSize * pivot) - (parentPivot * parentSize);
            return anchorReference + anchoredPosition;
        }
    }

    /// <summary>Sets the size along both axes, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Vector2 size) => sizeDelta = size - (anchorMax - anchorMin) * ParentSize;

    internal override void CopyLayoutFrom(Transform source)
    {
        base.CopyLayoutFrom(source);
        if (source is not RectTransform other) return;
        anchorMin = other.anchorMin;
        anchorMax = other.anchorMax;
        pivot = other.pivot;
        anchoredPosition = other.anchoredPosition;
        sizeDelta = other.sizeDelta;
    }
}
