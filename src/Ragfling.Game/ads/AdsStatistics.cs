using System.Globalization;
using Ragfling.Engine;
using Ragfling.Util;

namespace Ragfling.Ads;

/// <summary>
/// Request, show and click counters of one ad kind for this run, stored as "type#requests#shows#clicks" and, for the
/// current local day, as "year#month#day#type#requests#shows#clicks".
/// </summary>
public sealed class AdsStatistics
{
    /// <summary>Key prefix of this run's counters.</summary>
    public const string savePath1 = "AdsStatistics_1";

    /// <summary>Key prefix of the day record.</summary>
    public const string savePath2 = "AdsStatistics_2";

    /// <summary>The kind counted.</summary>
    public AdsType curAdsType;

    /// <summary>Requests counted this run.</summary>
    public int reqCount;

    /// <summary>Shows counted this run.</summary>
    public int showCount;

    /// <summary>Clicks counted this run.</summary>
    public int clickCount;

    /// <summary>Counters of one kind, all 0.</summary>
    public AdsStatistics(AdsType type) => curAdsType = type;

    private string CurKey => savePath1 + curAdsType;

    private string DayKey => savePath2 + curAdsType;

    /// <summary>Sets the counters to 0 (nothing is stored).</summary>
    public void Clear() => reqCount = showCount = clickCount = 0;

    /// <summary>Counts a request and stores both records.</summary>
    public void AddReq()
    {
        reqCount++;
        SaveData();
        SaveDayData(1);
    }

    /// <summary>Counts a show and stores both records.</summary>
    public void AddShow()
    {
        showCount++;
        SaveData();
        SaveDayData(2);
    }

    /// <summary>Counts a click and stores both records.</summary>
    public void AddClick()
    {
        clickCount++;
        SaveData();
        SaveDayData(3);
    }

    /// <summary>Requests counted this run.</summary>
    public int GetReq() => reqCount;

    /// <summary>Shows counted this run.</summary>
    public int GetShow() => showCount;

    /// <summary>Clicks counted this run.</summary>
    public int GetClick() => clickCount;

    /// <summary>Stores this run's counters.</summary>
    public void SaveData() => Prefs.SetString(CurKey, Join((int)curAdsType, reqCount, showCount, clickCount));

    /// <summary>
    /// Adds one request (1), show (2) or click (3) to today's record; a record of another day starts again from this
    /// run's counters. A malformed record (not seven parts) is left as it is.
    /// </summary>
    public void SaveDayData(int saveType)
    {
        var today = WallClock.Today;
        int requests = reqCount, shows = showCount, clicks = clickCount;
        if (Prefs.HasKey(DayKey))
        {
            var parts = Prefs.GetString(DayKey).Split('#');
            if (parts.Length != 7) return;
            var numbers = parts.Select(Number).ToArray();
            if (numbers[0] == today.Year && numbers[1] == today.Month && numbers[2] == today.Day)
            {
                requests = numbers[4] + (saveType == 1 ? 1 : 0);
                shows = numbers[5] + (saveType == 2 ? 1 : 0);
                clicks = numbers[6] + (saveType == 3 ? 1 : 0);
            }
        }
        Prefs.SetString(DayKey, Join(today.Year, today.Month, today.Day, (int)curAdsType, requests, shows, clicks));
    }

    /// <summary>The stored run record, or the empty text.</summary>
    public string GetCurData() => Prefs.GetString(CurKey);

    /// <summary>The stored day record without its date ("type#requests#shows#clicks"); a malformed record as it is; empty when absent.</summary>
    public string GetDayData()
    {
        if (!Prefs.HasKey(DayKey)) return "";
        string stored = Prefs.GetString(DayKey);
        var parts = stored.Split('#');
        return parts.Length == 7 ? string.Join('#', parts[3..]) : stored;
    }

    private static int Number(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;

    private static string Join(params int[] values) => string.Join('#', values.Select(v => v.ToString(CultureInfo.InvariantCulture)));
}
