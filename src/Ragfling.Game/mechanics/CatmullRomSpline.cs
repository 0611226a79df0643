using System.Numerics;

namespace Ragfling.Mechanics;

/// <summary>
/// An open, uniform Catmull-Rom curve through a list of points: segment s runs from point s to point s + 1, the ends
/// repeat the first and last point as their outer control points, and a curve time 0..1 maps evenly onto the segments.
/// </summary>
public sealed class CatmullRomSpline
{
    private readonly Vector3[] points;

    /// <summary>A curve through <paramref name="points"/> (at least two).</summary>
    public CatmullRomSpline(IReadOnlyList<Vector3> points)
    {
        if (points.Count < 2) throw new ArgumentException("a curve needs at least two points", nameof(points));
        this.points = [.. points];
    }

    /// <summary>The point of the curve at time <paramref name="t"/> (clamped to 0..1).</summary>
    public Vector3 Evaluate(float t)
    {
        int segments = points.Length - 1;
        int segment;
        float local;
        if (t <= 0f)
        {
            segment = 0;
            local = 0f;
        }
        else if (t >= 1f)
        {
            segment = segments - 1;
            local = 1f;
        }
        else
        {
            float scaled = t * segments;
            segment = Math.Min((int)MathF.Floor(scaled), segments - 1);
            local = scaled - segment;
        }
        var p0 = points[Math.Max(segment - 1, 0)];
        var p1 = points[segment];
        var p2 = points[segment + 1];
        var p3 = points[Math.Min(segment + 2, points.Length - 1)];
        float t2 = local * local;
        float t3 = t2 * local;
        return 0.5f * (2f * p1 + (p2 - p0) * local + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }
}
