/*
 * Checks the path geometry in two stages: PathPoints turns corner points into a path with rounded
 * corners, and PathMove and PathPointsMove carry a transform along a list of points. No level is
 * loaded; the tests make their objects in code and pass time steps in by hand, so each expected
 * place can be worked out from the leg lengths. Wrong corners are reported through the error log,
 * which the tests read back.
 */
using System.Numerics;
using Ragfling.Engine;
using Ragfling.Mechanics;

namespace Ragfling.Game.Tests.Mechanics;

[Collection("Game")]
public sealed class PathTests : MechanicsFixture
{
    /// <summary>
    /// Gives the component a list of its own made from the corners; the callers then ask it for the
    /// finished path, which may be null.
    /// </summary>
    private static PathPoints Corners(params Vector3[] points)
    {
        var path = new GameObject("Path").AddComponent<PathPoints>();
        path.points = [.. points];
        return path;
    }

    [Fact]
    public void A_right_angle_corner_becomes_a_quarter_arc_that_touches_both_legs()
    {
        var path = Corners(Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 10f)).GetPath()!;
        // The start, 21 arc points and the end make 23. The corner point itself is not among them,
        // since the arc replaces it.
        Assert.Equal(23, path.Count);
        Assert.Equal(Vector3.Zero, path[0]);
        Assert.Equal(new Vector3(10f, 0f, 10f), path[^1]);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 7.5f), path[1]) < 1e-4f, $"the arc starts at {path[1]}");
        Assert.True(Vector3.Distance(new Vector3(2.5f, 0f, 10f), path[21]) < 1e-4f, $"the arc ends at {path[21]}");
        // The centre lies 2.5 from both legs, inside the corner, so the arc meets each leg 2.5
        // before or after the corner without a kink.
        var centre = new Vector3(2.5f, 0f, 7.5f);
        for (int i = 1; i <= 21; i++) Assert.Equal(2.5f, Vector3.Distance(centre, path[i]), 4);
        // It bends one way, from the first leg round to the second, without doubling back.
        for (int i = 2; i <= 21; i++) Assert.True(path[i].X >= path[i - 1].X - 1e-5f && path[i].Z >= path[i - 1].Z - 1e-5f, $"arc point {i} goes back");
    }

    [Fact]
    public void A_corner_turning_the_other_way_rounds_the_other_way()
    {
        // The same first leg with a turn to -x: the arc starts at the same place and ends at the
        // mirrored one.
        var path = Corners(Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(-10f, 0f, 10f)).GetPath()!;
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 7.5f), path[1]) < 1e-4f, $"the arc starts at {path[1]}");
        Assert.True(Vector3.Distance(new Vector3(-2.5f, 0f, 10f), path[21]) < 1e-4f, $"the arc ends at {path[21]}");
    }

    [Fact]
    public void Straight_runs_stay_as_they_are_and_a_slanted_corner_is_reported_and_left_out()
    {
        Assert.Equal([Vector3.Zero, new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 10f)], Corners(Vector3.Zero, new Vector3(0f, 0f, 5f), new Vector3(0f, 0f, 10f)).GetPath());
        Assert.Empty(Logs.Messages(LogLevel.Error));
        // The second leg runs diagonally, so the path turns by 45 degrees at point 1. The point is
        // dropped, the ends are joined directly, and the message carries both the index and the
        // angle.
        var slanted = Corners(Vector3.Zero, new Vector3(0f, 0f, 10f), new Vector3(10f, 0f, 20f)).GetPath();
        Assert.Equal([Vector3.Zero, new Vector3(10f, 0f, 20f)], slanted);
        Assert.Contains("路径中包含非平行/垂直的点: 1 ==> 45", Assert.Single(Logs.Messages(LogLevel.Error)));
        // One point makes no path, and the answer is null, not an empty list.
        Assert.Null(Corners(Vector3.One).GetPath());
    }

    [Fact]
    public void Distance_lookups_walk_the_path_and_stop_at_its_end_with_the_last_heading()
    {
        var move = new PathMove();
        // The legs are 4 and 3 long, 7 in all. A distance of 5.5 uses up the first leg and goes
        // 1.5 into the second, which gives x = 1.5 with the heading along +x.
        move.Initi([Vector3.Zero, new Vector3(0f, 0f, 4f), new Vector3(3f, 0f, 4f)]);
        Assert.Equal(7f, move.TotalDistance);
        Assert.True(move.GetPos(2f, out var place, out var heading));
        Assert.Equal((new Vector3(0f, 0f, 2f), Vector3.UnitZ), (place, heading));
        Assert.True(move.GetPos(5.5f, out place, out heading));
        Assert.Equal((new Vector3(1.5f, 0f, 4f), Vector3.UnitX), (place, heading));
        // Exactly the full length already counts as past the end. The result is false, yet the
        // place and heading are still filled in with the last ones, so a caller can go on using
        // them.
        foreach (float beyond in new[] { 7f, 50f })
        {
            Assert.False(move.GetPos(beyond, out place, out heading));
            Assert.Equal((new Vector3(3f, 0f, 4f), Vector3.UnitX), (place, heading));
        }
        // The first segment whose z range holds the point answers, at its end.
        Assert.Equal(4f, move.GetLength(new Vector3(9f, 1f, 4f), out float above));
        Assert.Equal(1f, above);
        // Index 3 is one past the last of the three points and answers with zero instead of
        // throwing.
        Assert.Equal(Vector3.Zero, move.GetPathPosByIndex(3));
    }

    [Fact]
    public void Steering_carries_the_overshoot_round_a_corner_and_turns_the_front_towards_the_way_on()
    {
        var move = new PathMove();
        move.Initi([Vector3.Zero, new Vector3(0f, 0f, -1f), new Vector3(5f, 0f, -1f)]);
        var mover = new GameObject("Mover").transform;
        // The step covers 1 × 1.5 = 1.5 units: 1 uses up the first leg and the other 0.5 continues
        // along the second. Stopping at the corner would lose that distance.
        move.UpdateMovePos(mover, 1f, 1.5f, 100f);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0f, -1f), mover.position) < 1e-5f, $"at {mover.position}");
        move.UpdateMovePos(mover, 1f, 1f, 100f);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0f, -1f), mover.position) < 1e-5f, $"at {mover.position}");
        Assert.True(Vector3.Dot(mover.forward, Vector3.UnitX) > 0.99f, $"front {mover.forward}");
    }

    [Fact]
    public void The_point_mover_reports_rising_progress_ends_once_and_then_stays_put()
    {
        var mover = new PathPointsMove();
        var progress = new List<float>();
        int ends = 0;
        mover.OnMoveProgress.Add(progress.Add);
        mover.OnMoveEnd.Add(() => ends++);
        mover.SetPath([Vector3.Zero, new Vector3(0f, 0f, -3f), new Vector3(4f, 0f, -3f)]);
        var tr = new GameObject("Runner").transform;
        // The path is 7 long and each call moves at most 0.02 × 5 = 0.1, so about 70 calls are
        // enough and 400 is only a guard.
        for (int i = 0; i < 400 && ends == 0; i++) mover.UpdatePos(tr, 0.02f, 5f, 6f);
        Assert.Equal(1, ends);
        Assert.True(progress.Count > 10);
        // Comparing with the sorted copy allows equal neighbours but no step back.
        Assert.True(progress.SequenceEqual(progress.Order()), "progress went down");
        // The end comes within √0.1 of the last point, and progress counts squared lengths, so it stops short of 100.
        Assert.InRange(progress[^1], 85f, 100f);
        Assert.True(Vector3.Distance(new Vector3(4f, 0f, -3f), tr.position) < 0.4f);
        // The state at the end is kept so that one more update can be shown to change nothing: no
        // move, no turn, no report and no second end.
        var (place, turn, reports) = (tr.position, tr.rotation, progress.Count);
        mover.UpdatePos(tr, 0.02f, 5f, 6f);
        Assert.Equal((place, turn, reports, 1), (tr.position, tr.rotation, progress.Count, ends));
        // Turning keeps the runner upright: only its heading about the vertical changes.
        Assert.True(MathF.Abs(tr.forward.Y) < 1e-4f && MathF.Abs(tr.up.Y - 1f) < 1e-4f);
    }
}
