using System.Numerics;

namespace Ragfling.Engine;

/// <summary>An axis-aligned rectangle: its lower-left corner and its size.</summary>
public readonly record struct Rect(Vector2 Min, Vector2 Size)
{
    /// <summary>A rectangle from corner coordinates and size.</summary>
    public Rect(float x, float y, float width, float height) : this(new Vector2(x, y), new Vector2(width, height)) { }

    /// <summary>Left edge.</summary>
    public float x => Min.X;

    /// <summary>Bottom edge.</summary>
    public float y => Min.Y;

    /// <summary>Width.</summary>
    public float width => Size.X;

    /// <summary>Height.</summary>
    public float height => Size.Y;

    /// <summary>Upper-right corner.</summary>
    public Vector2 Max => Min + Size;

    /// <summary>Centre point.</summary>
    public Vector2 center => Min + Size * 0.5f;

    /// <summary>True when the point lies inside (edges included).</summary>
    public bool Contains(Vector2 point) => point.X >= Min.X && point.Y >= Min.Y && point.X <= Min.X + Size.X && point.Y <= Min.Y + Size.Y;
}
