using System.Text.Json.Nodes;

namespace Ragfling.Engine;

/// <summary>
/// The report's "hitches": the frames a player sees apart from those under a loading screen, their median and
/// longest time and how much longer than the median the longest is, and the worst few with what each spent (see
/// <see cref="FrameCost"/>), in a fixed amount of memory however long the run, without allocating per frame.
/// </summary>
public sealed class HitchRecord
{
    /// <summary>How many of the longest frames the record keeps with their costs.</summary>
    public const int WorstKept = 5;

    /// <summary>A frame longer than this many medians counts as a hitch.</summary>
    public const double HitchFactor = 3;

    private readonly FrameStatistics shown = new();
    private readonly FrameCost[] worst = new FrameCost[WorstKept];
    private int worstCount;

    /// <summary>Frames under a loading screen, left out of the figures.</summary>
    public long CoveredFrames { get; private set; }

    /// <summary>Frames counted (not under a loading screen).</summary>
    public long Frames => shown.Count;

    /// <summary>The median time of the counted frames.</summary>
    public double MedianMilliseconds => shown.PercentileMilliseconds(0.50);

    /// <summary>The longest counted frame.</summary>
    public double MaxMilliseconds => shown.MaxMilliseconds;

    /// <summary>The longest counted frames, longest first, with their costs.</summary>
    public ReadOnlySpan<FrameCost> Worst => worst.AsSpan(0, worstCount);

    /// <summary>Records one frame, or counts it as covered.</summary>
    public void Add(in FrameCost cost, bool covered)
    {
        if (covered)
        {
            CoveredFrames++;
            return;
        }
        shown.Add(cost.Milliseconds, 0);
        int at = worstCount;
        while (at > 0 && worst[at - 1].Milliseconds < cost.Milliseconds) at--;
        if (at >= WorstKept) return;
        int last = Math.Min(worstCount, WorstKept - 1);
        for (int i = last; i > at; i--) worst[i] = worst[i - 1];
        worst[at] = cost;
        if (worstCount < WorstKept) worstCount++;
    }

    /// <summary>One line for a log: the counted frames' median and longest, and what the longest spent.</summary>
    public string Summary()
    {
        if (worstCount == 0) return "Frames: none outside a loading screen.";
        var longest = worst[0];
        double median = MedianMilliseconds;
        return FormattableString.Invariant($"Frames: {Frames} outside a loading screen, median {median:0.0} ms, longest {longest.Milliseconds:0.0} ms ") +
            FormattableString.Invariant($"({(median > 0 ? longest.Milliseconds / median : 0):0.0} medians; frame {longest.Frame}: drawing {longest.DrawMilliseconds:0.0} ms, physics {longest.PhysicsMilliseconds:0.0} ms, ") +
            FormattableString.Invariant($"the rest {longest.OtherMilliseconds:0.0} ms, {longest.CompiledMethods} methods compiled, {longest.Collections} collections).");
    }

    /// <summary>The report's section.</summary>
    public JsonObject Section()
    {
        double median = MedianMilliseconds;
        var list = new JsonArray();
        foreach (var cost in Worst)
        {
            list.Add(new JsonObject
            {
                ["frame"] = cost.Frame,
                ["ms"] = Math.Round(cost.Milliseconds, 2),
                ["physicsMs"] = Math.Round(cost.PhysicsMilliseconds, 2),
                ["drawMs"] = Math.Round(cost.DrawMilliseconds, 2),
                ["otherMs"] = Math.Round(cost.OtherMilliseconds, 2),
                ["compiledMethods"] = cost.CompiledMethods,
                ["compileMs"] = Math.Round(cost.CompileMilliseconds, 2),
                ["collections"] = cost.Collections,
            });
        }
        return new JsonObject
        {
            ["frames"] = Frames,
            ["coveredFrames"] = CoveredFrames,
            ["p50"] = Math.Round(median, 3),
            ["max"] = Math.Round(MaxMilliseconds, 3),
            ["maxOverP50"] = median > 0 ? Math.Round(MaxMilliseconds / median, 2) : 0,
            ["over3xP50"] = median > 0 ? shown.CountAbove(HitchFactor * median) : 0,
            ["worst"] = list,
        };
    }
}
