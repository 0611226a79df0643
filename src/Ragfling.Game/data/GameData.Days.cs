using System.Globalization;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Util;

namespace Ragfling.Data;

/// <summary>The day-based records of the progress store: check-in, per-day and failure counters, play time, summaries.</summary>
public static partial class GameData
{
    private const string CheckInKey = "key_checkindata";
    private const string CheckedNextKey = "key_checkednext";
    private const string TodayCountKey = "newtodaysucesscount";
    private const string FailedCountKey = "key_failedcount";
    private const string LastPlayTimeKey = "lastplaytime";
    private const int CheckInVibrationMilliseconds = 100;

    /// <summary>The length of the check-in cycle.</summary>
    public const int checkTotalDays = 15;

    private static long lastPlayTime;

    /// <summary>True when today's check-in is taken or the cycle is complete.</summary>
    public static bool HasChecked() =>
        TryReadDay(CheckInKey, out var record) && (record.IsOn(WallClock.Today) || record.Count >= checkTotalDays);

    /// <summary>True when the next day's check-in was taken early today.</summary>
    public static bool HasCheckedNext() =>
        TryReadDay(CheckedNextKey, out var record) && record.IsOn(WallClock.Today) && record.Count == 1;

    /// <summary>True once the cycle's 15 check-ins are taken.</summary>
    public static bool HasCheckedComplete => TryReadDay(CheckInKey, out var record) && record.Count >= checkTotalDays;

    /// <summary>Check-ins taken so far in the cycle; 0 when none or the cycle is over.</summary>
    public static int GetCheckCount() =>
        TryReadDay(CheckInKey, out var record) && record.Count < checkTotalDays ? record.Count : 0;

    /// <summary>The reward of a check-in day: -1 past the cycle, else 1.</summary>
    public static int AddReward(int day, bool isDouble) => day > checkTotalDays ? -1 : 1;

    /// <summary>Takes today's check-in (once a day); raises "event_check_complete" after a later day's; always vibrates.</summary>
    public static int CheckedToday(bool isDouble)
    {
        var today = WallClock.Today;
        int result = 1;
        if (!TryReadDay(CheckInKey, out var record))
        {
            Prefs.SetString(CheckInKey, DayRecord.On(today, 1).ToString());
            result = AddReward(1, false);
        }
        else if (!record.IsOn(today))
        {
            result = TakeCheckIn(today, record.Count + 1);
        }
        VibrationManager.Vibrate(CheckInVibrationMilliseconds);
        return result;
    }

    /// <summary>Takes the next day's check-in early, on a day whose check-in is recorded; always vibrates.</summary>
    public static int CheckedNextDay()
    {
        var today = WallClock.Today;
        int result = 1;
        if (TryReadDay(CheckInKey, out var record) && record.IsOn(today))
        {
            Prefs.SetString(CheckedNextKey, DayRecord.On(today, 1).ToString());
            result = TakeCheckIn(today, record.Count + 1);
        }
        VibrationManager.Vibrate(CheckInVibrationMilliseconds);
        return result;
    }

    /// <summary>Stores a check-in with its new count, raises "event_check_complete" and answers the day's reward.</summary>
    private static int TakeCheckIn(DateTime today, int count)
    {
        int result = AddReward(count, false);
        Prefs.SetString(CheckInKey, DayRecord.On(today, count).ToString());
        EventManager.TriggerEvent(new GameEvent(Events.event_check_complete, null));
        return result;
    }

    /// <summary>Counts one more today (the count starts again at 1 on a new day).</summary>
    public static void SetTodayCount()
    {
        var today = WallClock.Today;
        int count = TryReadDay(TodayCountKey, out var record) && record.IsOn(today) ? record.Count + 1 : 1;
        Prefs.SetString(TodayCountKey, DayRecord.On(today, count).ToString());
    }

    /// <summary>Today's count, 0 on a day without one.</summary>
    public static int GetTodayCount() =>
        TryReadDay(TodayCountKey, out var record) && record.IsOn(WallClock.Today) ? record.Count : 0;

    /// <summary>Counts a failure at the current level (starting again at 1 on another level).</summary>
    public static void AddFailedCount()
    {
        int count = GetFailedCount() + 1;
        Prefs.SetString(FailedCountKey, string.Format(CultureInfo.InvariantCulture, "{0}#{1}", level, count));
    }

    /// <summary>Failures at the current level.</summary>
    public static int GetFailedCount()
    {
        if (!Prefs.HasKey(FailedCountKey)) return 0;
        string[] fields = Prefs.GetString(FailedCountKey).Split('#');
        if (fields.Length == 2
            && int.TryParse(fields[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int storedLevel) && storedLevel == level
            && int.TryParse(fields[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int count))
        {
            return count;
        }
        return 0;
    }

    /// <summary>Stores a play time (decimal integer text) when it is later than the last one set in this run.</summary>
    public static void SetLastPlayTime(string time)
    {
        if (!long.TryParse(time, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long value))
        {
            Log.Error($"GameData.SetLastPlayTime: \"{time}\" is not a decimal integer; nothing stored.");
            return;
        }
        if (value <= lastPlayTime) return;
        lastPlayTime = value;
        Prefs.SetString(LastPlayTimeKey, time);
    }

    /// <summary>The stored last play time, "0" when absent.</summary>
    public static string LastPlayTimeString => Prefs.GetString(LastPlayTimeKey, "0");

    /// <summary>"{days since registration}-{active days}".</summary>
    public static string GetCompleteData() =>
        string.Format(CultureInfo.InvariantCulture, "{0}-{1}", DaysSinceRegistration(), GetActiveDay());

    /// <summary>"{days since registration}-{active days}-0-{today's count}".</summary>
    public static string GetLevelData() =>
        string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}-{3}", DaysSinceRegistration(), GetActiveDay(), 0, GetTodayCount());

    /// <summary>Days since the registration time, rounded up; 1 when the clock is behind it.</summary>
    private static long DaysSinceRegistration()
    {
        // Tested on the seconds: less than a day behind rounds up to -0, which is still behind.
        long seconds = WallClock.UnixSeconds - GetRegistTime();
        return seconds < 0 ? 1 : (long)Math.Ceiling(seconds / 86400.0);
    }

    private static bool TryReadDay(string key, out DayRecord record)
    {
        record = default;
        if (!Prefs.HasKey(key)) return false;
        record = DayRecord.Parse(Prefs.GetString(key));
        return true;
    }
}
