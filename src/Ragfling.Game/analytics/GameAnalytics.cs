using System.Collections;
using System.Globalization;
using Ragfling.Engine;
using Ragfling.Services;
using Ragfling.Util;

namespace KSdk.Analytics;

/// <summary>
/// The start-up analytics: sets up the fan-out, reports the network and (on the first start of a day) the daily
/// summary, counts start days and play minutes in the preference store, and reports the loading time.
/// Constructed once per run, at start-up, before the first scene.
/// </summary>
public sealed class GameAnalytics
{
    /// <summary>Interstitials shown with the pacing satisfied (written by the ad part).</summary>
    public const string key_totalPlayInterCount = "totalPlayInterCount";

    /// <summary>Rewarded videos completed with the reward (written by the ad parts).</summary>
    public const string key_totalPlayRewardCount = "totalPlayRewardCount";

    /// <summary>Minutes of play as decimal text.</summary>
    public const string key_totalPlayTime = "totalplaytime";

    /// <summary>The last start day and the number of start days, "year-month-day-count".</summary>
    public const string key_totalActiveDays = "activedays";

    /// <summary>Real seconds since start-up at which this object was constructed.</summary>
    public static float initTime;

    /// <summary>The stored interstitial counter, as read for the daily summary.</summary>
    public static int totalPlayInterCount;

    /// <summary>The stored rewarded-video counter, as read for the daily summary.</summary>
    public static int totalPlayRewardCount;

    static GameAnalytics() => StaticState.Register(() =>
    {
        initTime = 0f;
        totalPlayInterCount = 0;
        totalPlayRewardCount = 0;
    });

    /// <summary>The start-up sequence: fan-out, start time, network and daily summary, start day, the play-time routine, "App_start".</summary>
    public GameAnalytics()
    {
        AnalyticsManager.OnInit();
        initTime = Time.realtimeSinceStartup;
        SendEvent();
        AddActiveDay();
        IEnumeratorTool.StartCoroutine(AddTime());
        AnalyticsManager.Event("App_start", Text(ActiveDay()));
    }

    /// <summary>True when "activedays" names today's local date.</summary>
    public static bool HasSend
    {
        get
        {
            var parts = StoredDays();
            if (parts is null) return false;
            var today = WallClock.Today;
            return Number(parts[0]) == today.Year && Number(parts[1]) == today.Month && Number(parts[2]) == today.Day;
        }
    }

    /// <summary>The stored number of start days; 0 when "activedays" is absent or not four parts.</summary>
    public static int ActiveDay()
    {
        var parts = StoredDays();
        return parts is null ? 0 : Number(parts[3]);
    }

    /// <summary>The tables have loaded: "Loading_success" and "Loading_time" with the milliseconds since start-up.</summary>
    public static void OnLoadSucess()
    {
        AnalyticsManager.Event("Loading_success", Text(ActiveDay()));
        int milliseconds = (int)((Time.realtimeSinceStartup - initTime) * 1000f);
        AnalyticsManager.Event("Loading_time", new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["Loading_time"] = Text(milliseconds),
            ["Loading_time_1"] = Text(ActiveDay()) + "#" + Text(milliseconds),
        });
    }

    /// <summary>The application paused; nothing is reported.</summary>
    public static void OnLogOut() { }

    /// <summary>"network" on every start; on the first start of a day also "total_time" and "network2".</summary>
    public static void SendEvent()
    {
        string code = SystemInfo.internetReachability switch
        {
            NetworkReachability.ReachableViaLocalAreaNetwork => "1",
            NetworkReachability.ReachableViaCarrierDataNetwork => "2",
            NetworkReachability.NotReachable => "3",
            _ => "-1",
        };
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal) { ["network"] = code };
        AnalyticsManager.Event("network", parameters);
        if (HasSend) return;
        totalPlayInterCount = Prefs.GetInt(key_totalPlayInterCount, 0);
        totalPlayRewardCount = Prefs.GetInt(key_totalPlayRewardCount, 0);
        long minutes = StoredMinutes();
        int level = Prefs.GetInt("level", 1);
        AnalyticsManager.Event("total_time", string.Join('#', Text(minutes), Text(ActiveDay()), Text(level), Text(totalPlayInterCount), Text(totalPlayRewardCount)));
        parameters["network2"] = code;
        AnalyticsManager.Event("network2", parameters);
    }

    /// <summary>Counts today as a start day unless it already is; a malformed record is left as it is.</summary>
    public static void AddActiveDay()
    {
        var today = WallClock.Today;
        if (Prefs.HasKey(key_totalActiveDays))
        {
            var parts = StoredDays();
            if (parts is null || HasSend) return;
            Prefs.SetString(key_totalActiveDays, DayRecord(today, Number(parts[3]) + 1));
            return;
        }
        Prefs.SetString(key_totalActiveDays, DayRecord(today, 1));
    }

    /// <summary>Forever: after each 60 s of game time, one more minute in "totalplaytime".</summary>
    public static IEnumerator AddTime()
    {
        while (true)
        {
            yield return new WaitForSeconds(60f);
            long minutes = StoredMinutes();
            Prefs.SetString(key_totalPlayTime, Text(minutes + 1));
        }
    }

    /// <summary>Kept for the ad layer's calls; nothing is reported.</summary>
    public static void SendAdsCurStatistics() { }

    /// <summary>Kept for the ad layer's calls; nothing is reported.</summary>
    public static void SendAdsDayStatistics() { }

    /// <summary>The stored play minutes; a value that does not parse counts as 0.</summary>
    private static long StoredMinutes() =>
        long.TryParse(Prefs.GetString(key_totalPlayTime, "0"), NumberStyles.Integer, CultureInfo.InvariantCulture, out long m) ? m : 0;

    private static string[]? StoredDays()
    {
        if (!Prefs.HasKey(key_totalActiveDays)) return null;
        var parts = Prefs.GetString(key_totalActiveDays, "").Split('-');
        return parts.Length == 4 ? parts : null;
    }

    private static string DayRecord(DateTime day, int count) => string.Join('-', Text(day.Year), Text(day.Month), Text(day.Day), Text(count));

    private static int Number(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);
}
