using System.Numerics;

namespace Ragfling.Mechanics;

/// <summary>The corner arithmetic of rounded paths: the turning angle at a corner, the circle that fits in it and the points of its arc.</summary>
public static class CirclePath
{
    /// <summary>
    /// The turning angle at <paramref name="p1"/> in degrees (0 for a straight run, 180 for a turn back): the angle
    /// between p0 − p1 and p1 − p2. <paramref name="direction"/> is 1 when the vertical part of their cross product is 0 or more, else −1.
    /// </summary>
    public static float GetAngleBy3Point(Vector3 p0, Vector3 p1, Vector3 p2, out int direction)
    {
        var a = p0 - p1;
        var b = p1 - p2;
        direction = Vector3.Cross(a, b).Y >= 0f ? 1 : -1;
        float lengths = a.Length() * b.Length();
        if (lengths < 1e-12f) return 0f;
        float cosine = Math.Clamp(Vector3.Dot(a, b) / lengths, -1f, 1f);
        return MathF.Acos(cosine) * 180f / MathF.PI;
    }

    /// <summary>The centre of the circle of <paramref name="radius"/> touching both legs of a right-angle corner.</summary>
    public static Vector3 GetCornerIncircleCenter(Vector3 firstPos, Vector3 cornerPos, Vector3 lastPos, float radius) =>
        cornerPos + (Vector3.Normalize(firstPos - cornerPos) + Vector3.Normalize(lastPos - cornerPos)) * radius;

    /// <summary>
    /// <paramref name="step"/> + 1 points of an arc about <paramref name="centerPos"/>: point i is
    /// <paramref name="forwardNormal"/> turned about the vertical by angle ÷ step × i − angle ÷ 2 degrees, at <paramref name="radius"/>.
    /// </summary>
    public static List<Vector3> GetCirclePoints(Vector3 centerPos, Vector3 forwardNormal, float radius, float angle, int step)
    {
        var points = new List<Vector3>(step + 1);
        for (int i = 0; i <= step; i++) points.Add(centerPos + radius * TurnAboutVertical(forwardNormal, angle / step * i - angle / 2f));
        return points;
    }

    /// <summary>The arc rounding a corner: the incircle's centre, then its points from the first leg to the second.</summary>
    public static List<Vector3> GetCornerIncirclePoints(Vector3 firstPos, Vector3 cornerPos, Vector3 lastPos, float radius, float angle, int step)
    {
        var centre = GetCornerIncircleCenter(firstPos, cornerPos, lastPos, radius);
        return GetCirclePoints(centre, Vector3.Normalize(cornerPos - centre), radius, angle, step);
    }

    /// <summary>
    /// <paramref name="v"/> turned by <paramref name="degrees"/> about +y, written out: x' = x cos + z sin, z' = z cos − x sin
    /// (a positive angle takes +z towards +x).
    /// </summary>
    public static Vector3 TurnAboutVertical(Vector3 v, float degrees)
    {
        float radians = degrees * MathF.PI / 180f;
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        return new Vector3(v.X * cos + v.Z * sin, v.Y, v.Z * cos - v.X * sin);
    }
}
