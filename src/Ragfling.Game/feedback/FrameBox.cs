namespace Ragfling.Feedback;

/// <summary>A box of the fight's plane (x across, y up) that the fight camera keeps in its frame.</summary>
public readonly record struct FrameBox(float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>This box grown to hold <paramref name="other"/>.</summary>
    public FrameBox Union(FrameBox other) =>
        new(MathF.Min(MinX, other.MinX), MathF.Min(MinY, other.MinY), MathF.Max(MaxX, other.MaxX), MathF.Max(MaxY, other.MaxY));

    /// <summary>This box grown to hold the point (<paramref name="x"/>, <paramref name="y"/>).</summary>
    public FrameBox Union(float x, float y) => new(MathF.Min(MinX, x), MathF.Min(MinY, y), MathF.Max(MaxX, x), MathF.Max(MaxY, y));

    /// <summary>Width in units.</summary>
    public float Width => MaxX - MinX;
}
