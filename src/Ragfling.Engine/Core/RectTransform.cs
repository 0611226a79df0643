using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// A transform for UI: anchors (fractions of the parent's rectangle), a pivot (fraction of its own), the anchored
/// position of the pivot relative to the anchors, and a size delta. Canvas units, y up. The local position is
/// derived from these (its x and y follow the anchors when the parent's rectangle changes); setting the local or
/// world position moves the anchored position.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMinValue = new(0.5f, 0.5f);
    private Vector2 anchorMaxValue = new(0.5f, 0.5f);
    private Vector2 pivotValue = new(0.5f, 0.5f);
    private Vector2 anchoredPositionValue;
    private Vector2 sizeDeltaValue = new(100f, 100f);
    private float localZ;

    /// <summary>Lower-left anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMin
    {
        get => anchorMinValue;
        set { anchorMinValue = value; Invalidate(); }
    }

    /// <summary>Upper-right anchor as a fraction of the parent's rectangle.</summary>
    public Vector2 anchorMax
    {
        get => anchorMaxValue;
        set { anchorMaxValue = value; Invalidate(); }
    }

    /// <summary>The pivot as a fraction of this rectangle; the origin of the local frame.</summary>
    public Vector2 pivot
    {
        get => pivotValue;
        set { pivotValue = value; Invalidate(); }
    }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 anchoredPosition
    {
        get => anchoredPositionValue;
        set { anchoredPositionValue = value; Invalidate(); }
    }

    /// <summary>Size added to the distance between the anchors.</summary>
    public Vector2 sizeDelta
    {
        get => sizeDeltaValue;
        set { sizeDeltaValue = value; Invalidate(); }
    }

    /// <summary>The parent's rectangle size, or the canvas reference size for a rectangle without a rectangle parent.</summary>
    public Vector2 ParentSize => parent is RectTransform p ? p.rect.Size : Canvas.ReferenceResolution;

    /// <summary>This rectangle in its own local frame (origin at the pivot).</summary>
    public Rect rect
    {
        get
        {
            var size = (anchorMaxValue - anchorMinValue) * ParentSize + sizeDeltaValue;
            return new Rect(-pivotValue * size, size);
        }
    }

    /// <summary>The pivot's position in the parent's local frame (origin at the parent's pivot).</summary>
    public Vector2 PositionInParent => AnchorReference + anchoredPositionValue;

    /// <summary>Where the pivot sits in the parent's frame when the anchored position is zero.</summary>
    private Vector2 AnchorReference
    {
        get
        {
            var parentSize = ParentSize;
            var parentPivot = parent is RectTransform p ? p.pivot : new Vector2(0.5f, 0.5f);
            var anchorsSize = (anchorMaxValue - anchorMinValue) * parentSize;
            return (anchorMinValue * parentSize) + (anchorsSize * pivotValue) - (parentPivot * parentSize);
        }
    }

    /// <inheritdoc />
    private protected override Vector3 LocalPositionCore
    {
        get => new(PositionInParent, localZ);
        set
        {
            anchoredPositionValue = new Vector2(value.X, value.Y) - AnchorReference;
            localZ = value.Z;
        }
    }

    /// <summary>Sets the size along both axes, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(Vector2 size) => sizeDelta = size - (anchorMaxValue - anchorMinValue) * ParentSize;

    /// <summary>The rectangle's corners in its local frame: bottom left, top left, top right, bottom right.</summary>
    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = rect;
        corners[0] = new Vector3(r.x, r.y, 0f);
        corners[1] = new Vector3(r.x, r.Max.Y, 0f);
        corners[2] = new Vector3(r.Max.X, r.Max.Y, 0f);
        corners[3] = new Vector3(r.Max.X, r.y, 0f);
    }

    /// <summary>The rectangle's corners in world space (through every parent up to the canvas): bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var matrix = localToWorldMatrix;
        for (int i = 0; i < 4; i++) corners[i] = Vector3.Transform(corners[i], matrix);
    }

    internal override void CopyLayoutFrom(Transform source)
    {
        base.CopyLayoutFrom(source);
        if (source is not RectTransform other) return;
        anchorMinValue = other.anchorMinValue;
        anchorMaxValue = other.anchorMaxValue;
        pivotValue = other.pivotValue;
        anchoredPositionValue = other.anchoredPositionValue;
        sizeDeltaValue = other.sizeDeltaValue;
        localZ = other.localZ;
        Invalidate();
    }
}
