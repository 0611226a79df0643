using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// The corner points of a path laid out in a level; <see cref="GetPath"/> turns them into a dense path whose
/// right-angle corners are rounded with arcs of <see cref="radius"/>. The corners must lie on axis-parallel legs.
/// </summary>
public sealed class PathPoints : GameBase
{
    /// <summary>Angles within this many degrees of 0, 90 or 180 count as those (authored points carry float noise).</summary>
    public const float AngleTolerance = 0.01f;

    /// <summary>The corner points, in path order.</summary>
    public List<Vector3> points = [];

    /// <summary>Corner arc radius.</summary>
    public float radius = 2.5f;

    /// <summary>Arc subdivisions (an arc has step + 1 points).</summary>
    public int step = 20;

    /// <summary>Kept for the level files; arcs always sweep 90 degrees.</summary>
    public float angle = 90f;

    /// <inheritdoc />
    protected override void Start()
    {
        if (points.Count < 2) LevelDataError.Report(this, $"a path needs at least 2 points, not {points.Count}, so nothing follows it");
        else if (step < 1) LevelDataError.Report(this, $"a path's step must be 1 or more, not {step}");
    }

    /// <summary>The dense path, or null when fewer than two corner points (or no arc steps) are set.</summary>
    public List<Vector3>? GetPath()
    {
        if (points.Count < 2 || step < 1) return null;
        var path = new List<Vector3> { points[0] };
        for (int i = 1; i < points.Count - 1; i++)
        {
            float turn = CirclePath.GetAngleBy3Point(points[i - 1], points[i], points[i + 1], out int direction);
            if (MathF.Abs(turn - 90f) <= AngleTolerance) path.AddRange(CirclePath.GetCornerIncirclePoints(points[i - 1], points[i], points[i + 1], radius, direction * 90f, step));
            else if (turn <= AngleTolerance || turn >= 180f - AngleTolerance) path.Add(points[i]);
            else LevelDataError.Report(this, string.Format(System.Globalization.CultureInfo.InvariantCulture, "路径中包含非平行/垂直的点: {0} ==> {1:0.##}", i, turn));
        }
        path.Add(points[^1]);
        return path;
    }

    /// <summary>The last corner point.</summary>
    public Vector3 GetEndPos() => points[^1];

    /// <summary>The unit direction from the second-last to the last corner point.</summary>
    public Vector3 GetLastSegmentNormal() => Vector3.Normalize(points[^1] - points[^2]);
}
