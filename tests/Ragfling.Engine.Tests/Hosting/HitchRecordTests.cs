/*
 * Feeds HitchRecord hand-made frame costs and checks its counts, its list of worst frames, its
 * report section and its summary sentence. It needs no running engine and so stays out of the
 * "Engine" collection.
 */
namespace Ragfling.Engine.Tests;

public sealed class HitchRecordTests
{
    /// <summary>
    /// Whatever part of the total is not drawing shows up as "the rest", since the other costs are
    /// zero.
    /// </summary>
    private static FrameCost Frame(long frame, double ms, double draw = 0) => new(frame, ms, 0, draw, 0, 0, 0);

    [Fact]
    public void Frames_under_a_loading_screen_are_left_out_and_the_longest_are_kept_longest_first()
    {
        var record = new HitchRecord();
        // Twenty steady frames of 10 ms, a 200 ms frame under the loading screen, and seven slower ones, out of order.
        for (int i = 1; i <= 20; i++) record.Add(Frame(i, 10), covered: false);
        record.Add(Frame(21, 200), covered: true);
        double[] slow = [12, 45, 31, 50, 29, 70, 25];
        // Frames are numbered 22 to 28, so the 70 ms one is frame 27. Drawing takes all but 1 ms.
        for (int i = 0; i < slow.Length; i++) record.Add(Frame(22 + i, slow[i], draw: slow[i] - 1), covered: false);

        Assert.Equal((27L, 1L), (record.Frames, record.CoveredFrames));
        // Twenty of the 27 counted frames take 10 ms, so the middle one does too; the margin
        // allows for rounding.
        Assert.InRange(record.MedianMilliseconds, 10, 10.01);
        Assert.Equal(70, record.MaxMilliseconds);
        Assert.Equal([70.0, 50, 45, 31, 29], record.Worst.ToArray().Select(c => c.Milliseconds));
        Assert.Equal([27L, 25, 23, 24, 26], record.Worst.ToArray().Select(c => c.Frame));

        var section = record.Section();
        Assert.Equal(7.0, (double)section["maxOverP50"]!, 2);
        Assert.Equal(4L, (long)section["over3xP50"]!);   // 31, 45, 50 and 70 ms are over three times 10 ms
        var first = section["worst"]![0]!;
        Assert.Equal((27L, 69.0, 1.0), ((long)first["frame"]!, (double)first["drawMs"]!, (double)first["otherMs"]!));
        Assert.Equal("Frames: 27 outside a loading screen, median 10.0 ms, longest 70.0 ms (7.0 medians; frame 27: drawing 69.0 ms, physics 0.0 ms, the rest 1.0 ms, 0 methods compiled, 0 collections).", record.Summary());
    }

    [Fact]
    public void An_empty_record_reports_zeros()
    {
        var section = new HitchRecord().Section();
        // With no frames the median is 0, and the ratio must come out as 0, not as NaN.
        Assert.Equal((0L, 0.0, 0.0, 0L), ((long)section["frames"]!, (double)section["maxOverP50"]!, (double)section["max"]!, (long)section["over3xP50"]!));
        Assert.Empty(section["worst"]!.AsArray());
        Assert.Equal("Frames: none outside a loading screen.", new HitchRecord().Summary());
    }
}
