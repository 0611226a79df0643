namespace Ragfling.Engine;

/// <summary>
/// The calendar clock: local date and time and UTC, for day-based records and timestamps. Game code reads it instead
/// of <see cref="DateTime.Now"/>, so tests can set the day. Safe from any thread.
/// </summary>
public static class WallClock
{
    private static Func<DateTimeOffset> source = () => DateTimeOffset.Now;

    static WallClock() => StaticState.Register(() => source = () => DateTimeOffset.Now);

    /// <summary>The local date and time (in the clock's own offset).</summary>
    public static DateTime Now => source().DateTime;

    /// <summary>The current UTC date and time.</summary>
    public static DateTime UtcNow => source().UtcDateTime;

    /// <summary>Reads time from <paramref name="now"/> until the next reset (tests, replays).</summary>
    public static void Use(Func<DateTimeOffset> now) => source = now ?? throw new ArgumentNullException(nameof(now));
}
