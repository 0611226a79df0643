namespace Ragfling.Engine;

/// <summary>
/// What a run's report needs of its frames, in a fixed amount of memory however long the run: the frame count,
/// frame times in a histogram of logarithmic buckets (percentiles within 0.1 % of the exact nearest-rank value,
/// the maximum exact), and the allocations of the most recent <see cref="RecentFrames"/> frames.
/// </summary>
public sealed class FrameStatistics
{
    /// <summary>How many of the latest frames' allocations are kept for the settled-state median.</summary>
    public const int RecentFrames = 4096;

    private const double SmallestMilliseconds = 1e-4;
    private const double BucketGrowth = 1.001;
    private static readonly double logGrowth = Math.Log(BucketGrowth);
    private static readonly int bucketCount = (int)Math.Ceiling(Math.Log(1e6 / SmallestMilliseconds) / logGrowth) + 2;

    private readonly int[] buckets = new int[bucketCount];
    private readonly long[] recentAllocations = new long[RecentFrames];
    private double maxMilliseconds;

    /// <summary>Frames recorded.</summary>
    public long Count { get; private set; }

    /// <summary>The longest frame in milliseconds (0 before the first).</summary>
    public double MaxMilliseconds => maxMilliseconds;

    /// <summary>Records one frame's time and the bytes it allocated.</summary>
    public void Add(double milliseconds, long allocatedBytes)
    {
        if (!double.IsFinite(milliseconds) || milliseconds < 0) milliseconds = 0;
        buckets[BucketOf(milliseconds)]++;
        if (milliseconds > maxMilliseconds) maxMilliseconds = milliseconds;
        recentAllocations[Count % RecentFrames] = allocatedBytes;
        Count++;
    }

    /// <summary>The nearest-rank percentile of the frame times (the upper edge of its bucket, never above the maximum).</summary>
    public double PercentileMilliseconds(double fraction)
    {
        if (Count == 0) return 0;
        long rank = Math.Clamp((long)Math.Ceiling(fraction * Count), 1, Count);
        long seen = 0;
        for (int i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen >= rank) return Math.Min(UpperEdge(i), maxMilliseconds);
        }
        return maxMilliseconds;
    }

    /// <summary>How many frames took longer than <paramref name="milliseconds"/> (to the precision of the buckets).</summary>
    public long CountAbove(double milliseconds)
    {
        long above = 0;
        for (int i = BucketOf(milliseconds) + 1; i < buckets.Length; i++) above += buckets[i];
        return above;
    }

    /// <summary>The median allocation of the second half of the run, or of the last <see cref="RecentFrames"/> frames when that is shorter.</summary>
    public long SettledAllocatedBytes()
    {
        int kept = (int)Math.Min(Count, RecentFrames);
        var latest = new long[kept];
        for (int i = 0; i < kept; i++) latest[i] = recentAllocations[(Count - kept + i) % RecentFrames];
        if (Count <= RecentFrames) return SimulationReport.MedianOfLastHalf(latest);
        Array.Sort(latest);
        return kept % 2 == 1 ? latest[kept / 2] : (latest[kept / 2 - 1] + latest[kept / 2]) / 2;
    }

    private static int BucketOf(double milliseconds)
    {
        if (milliseconds <= SmallestMilliseconds) return 0;
        return Math.Min((int)Math.Ceiling(Math.Log(milliseconds / SmallestMilliseconds) / logGrowth), bucketCount - 1);
    }

    private static double UpperEdge(int bucket) => SmallestMilliseconds * Math.Pow(BucketGrowth, bucket);
}
