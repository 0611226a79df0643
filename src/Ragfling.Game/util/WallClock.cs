using Ragfling.Engine;

namespace Ragfling.Util;

/// <summary>
/// The calendar clock game rules read for local dates and timestamps (day records, registration time). It is the
/// system's local time unless a host or test sets another source; game logic never reads DateTime.Now itself.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // the one place the game reads the system's calendar
    private static readonly Func<DateTimeOffset> system = () => DateTimeOffset.Now;
#pragma warning restore RS0030
    private static Func<DateTimeOffset> source = system;

    static WallClock() => StaticState.Register(() => source = system);

    /// <summary>The current local time with its offset from UTC.</summary>
    public static DateTimeOffset Now => source();

    /// <summary>Today's local calendar date.</summary>
    public static DateTime Today => Now.DateTime.Date;

    /// <summary>Whole seconds since 1970-01-01 00:00:00 UTC, rounded to the nearest second.</summary>
    public static long UnixSeconds => (long)Math.Round(Now.ToUnixTimeMilliseconds() / 1000.0, MidpointRounding.AwayFromZero);

    /// <summary>Reads time from another source (null: the system's again).</summary>
    public static void Use(Func<DateTimeOffset>? newSource) => source = newSource ?? system;
}
