using System.Globalization;
using KSdk.Analytics;
using Ragfling.Engine;

namespace Ragfling.Ads;

/// <summary>
/// The analytics bookkeeping every platform ad part inherits: stage events of ad requests by position, the tracked
/// requests waiting for their next stage, two lifetime counters of ads watched and per-kind request, show and click
/// counters stored for this run and for the day.
/// </summary>
public abstract class AdsAnalyticsPart
{
    /// <summary>Key of the lifetime count of interstitials requested with the pacing satisfied.</summary>
    public const string key_totalPlayInterCount = "totalPlayInterCount";

    /// <summary>Key of the lifetime count of rewarded videos completed with the reward.</summary>
    public const string key_totalPlayRewardCount = "totalPlayRewardCount";

    /// <summary>The tracked requests, oldest first.</summary>
    protected readonly List<AdsPlayEvt> curPlayAdsList = [];

    /// <summary>The stage event names by position (lists shared with the table they came from).</summary>
    protected readonly Dictionary<AdsPosType, List<string>> umengEvts = [];

    /// <summary>Per-kind counters of this run.</summary>
    protected readonly Dictionary<AdsType, AdsStatistics> adsStatisticses = new()
    {
        [AdsType.Banner] = new AdsStatistics(AdsType.Banner),
        [AdsType.Inter] = new AdsStatistics(AdsType.Inter),
        [AdsType.Video] = new AdsStatistics(AdsType.Video),
    };

    /// <summary>Cached copy of the stored interstitial counter.</summary>
    protected int totalPlayInterCount;

    /// <summary>Cached copy of the stored rewarded-video counter.</summary>
    protected int totalPlayRewardCount;

    /// <summary>The tracked requests, oldest first.</summary>
    public IReadOnlyList<AdsPlayEvt> TrackedRequests => curPlayAdsList;

    /// <summary>The counters of one ad kind.</summary>
    public AdsStatistics Statistics(AdsType adsType) => adsStatisticses[adsType];

    /// <summary>Adds the positions this part does not know yet, sharing their lists; known positions keep theirs.</summary>
    public void AddAnalyticsEvt(Dictionary<AdsPosType, List<string>> evtsDic)
    {
        foreach (var (position, names) in evtsDic) umengEvts.TryAdd(position, names);
    }

    /// <summary>Appends one name to a position's list (created when needed) unless it is already there.</summary>
    public void AddAnalyticsEvt(AdsPosType posType, string evts)
    {
        if (!umengEvts.TryGetValue(posType, out var names)) umengEvts[posType] = names = [];
        if (!names.Contains(evts)) names.Add(evts);
    }

    /// <summary>Tracks a request unless that same request is already tracked.</summary>
    public void AddPlayEvt(AdsPlayEvt playEvt)
    {
        if (!curPlayAdsList.Any(tracked => ReferenceEquals(tracked, playEvt))) curPlayAdsList.Add(playEvt);
    }

    /// <summary>
    /// Reports stage <paramref name="state"/> (0 request, 1 show, 2 complete, 3 fail) of a request: the position's event
    /// with the request's extra value and the message, then the shared "all positions" event labelled inter or video.
    /// Nothing is sent for an empty request, a position without names or a stage beyond them.
    /// </summary>
    public void SendAnalyticsEvent(AdsPlayEvt? evtData, int state, string msg)
    {
        if (evtData is null || state < 0 || !umengEvts.TryGetValue(evtData.AdsType, out var names) || state >= names.Count) return;
        string name = names[state];
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        if (evtData.Datas is not null) map[name] = Convert.ToString(evtData.Datas, CultureInfo.InvariantCulture) ?? "";
        map[name + "_1"] = msg;
        AnalyticsManager.Event(name, map);
        if (umengEvts.TryGetValue(AdsPosType.All, out var all) && state < all.Count)
        {
            AnalyticsManager.Event(all[state], evtData.AdsType == AdsPosType.InterstitialLevel ? "inter" : "video");
        }
    }

    /// <summary>Reports a stage for the oldest tracked request (removing it when asked) and returns it; none when nothing is tracked.</summary>
    public AdsPlayEvt? SendAnalyticsEvent(int state, bool isRemove, string data)
    {
        if (curPlayAdsList.Count == 0) return null;
        var oldest = curPlayAdsList[0];
        SendAnalyticsEvent(oldest, state, data);
        if (isRemove) curPlayAdsList.RemoveAt(0);
        return oldest;
    }

    /// <summary>Sends an event with no parameters.</summary>
    public void SendAnalyticsEvent(string evtName) => AnalyticsManager.Event(evtName);

    /// <summary>Sends an event with a label.</summary>
    public void SendAnalyticsEvent(string eventid, string label) => AnalyticsManager.Event(eventid, label);

    /// <summary>Sends an event with parameters.</summary>
    public void SendAnalyticsEvent(string eventid, Dictionary<string, string> dict) => AnalyticsManager.Event(eventid, dict);

    /// <summary>One more rewarded video completed with the reward, in the stored lifetime counter.</summary>
    public void AddPlayRewardCount() => totalPlayRewardCount = AddStored(key_totalPlayRewardCount, totalPlayRewardCount);

    /// <summary>One more interstitial requested with the pacing satisfied, in the stored lifetime counter.</summary>
    public void AddPlayInterCount() => totalPlayInterCount = AddStored(key_totalPlayInterCount, totalPlayInterCount);

    /// <summary>Counts a request (1), show (2) or click (3) of an ad kind; any other value counts nothing.</summary>
    public void AddStatisticses(AdsType adsType, int countType)
    {
        if (!adsStatisticses.TryGetValue(adsType, out var statistics)) return;
        switch (countType)
        {
            case 1: statistics.AddReq(); break;
            case 2: statistics.AddShow(); break;
            case 3: statistics.AddClick(); break;
        }
    }

    /// <summary>Banner clicks are not reported.</summary>
    public void SendBannerClickEvt() { }

    private static int AddStored(string key, int cached)
    {
        int value = (Prefs.HasKey(key) ? Prefs.GetInt(key, cached) : cached) + 1;
        Prefs.SetInt(key, value);
        return value;
    }
}
