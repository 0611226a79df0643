/*
 * Checks the figures DrawingRecord makes of a run: Add takes the statistics of one frame at a
 * time, and Section returns percentiles and maxima over them as JSON, with the last frame apart.
 */
using Ragfling.App;
using Ragfling.Engine.Raylib;

namespace Ragfling.Game.Tests;

[Collection("Stateless")]
public sealed class DrawingRecordTests
{
    [Fact]
    public void The_drawing_section_spreads_every_frame_so_a_slow_frame_in_the_middle_shows_and_the_last_frame_is_kept_apart()
    {
        using var record = new DrawingRecord();
        // 100 frames drawing in 1..100 ms with as many UI draw calls; the slowest in the middle, a cheap one last.
        var order = Enumerable.Range(1, 100).Where(i => i is not (100 or 3)).Append(100).Append(3).ToArray();
        (order[50], order[98]) = (order[98], order[50]);
        // Draw calls are the sum 2 + 1 + i, so each frame has i + 3 of them and the median is 53.
        foreach (int i in order) record.Add(new FrameStats(MeshDrawCalls: 2, InstancedDrawCalls: 1, MeshInstances: 40, UiDrawCalls: i, DrawMilliseconds: i));

        var section = record.Section();

        Assert.Equal(100, (int)section["frames"]!);
        var draw = section["drawMs"]!;
        // With the values 1 to 100, each percentile equals its own number.
        Assert.Equal((50.0, 95.0, 99.0, 100.0), ((double)draw["p50"]!, (double)draw["p95"]!, (double)draw["p99"]!, (double)draw["max"]!));
        Assert.Equal((53.0, 103.0), ((double)section["drawCalls"]!["p50"]!, (double)section["drawCalls"]!["max"]!));
        Assert.Equal((40.0, 40.0), ((double)section["instances"]!["p50"]!, (double)section["instances"]!["max"]!));
        // The last frame added has i = 3, hence 3 ms and 6 draw calls.
        Assert.Equal((3.0, 6), ((double)section["last"]!["drawMs"]!, (int)section["last"]!["drawCalls"]!));
    }

    [Fact]
    public void A_run_that_drew_no_frame_reports_zeros()
    {
        using var record = new DrawingRecord();
        var section = record.Section();
        // With no frames there is nothing to rank, yet the section must still hold numbers.
        Assert.Equal((0, 0.0), ((int)section["frames"]!, (double)section["drawMs"]!["max"]!));
    }
}
