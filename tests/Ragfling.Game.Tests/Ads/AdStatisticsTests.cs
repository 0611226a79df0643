/*
 * Checks what an ads part reports and stores, without showing an ad. Each test builds a part
 * through Part(), calls it directly, then reads the analytics events it sent or the strings and
 * counters it left in Prefs. The constructor initialises the analytics manager first, so that the
 * events sent have somewhere to go. Several tests write Prefs or move the calendar themselves to
 * stand for an earlier run or a new day.
 */
using Ragfling.Ads;
using Ragfling.Engine;

namespace Ragfling.Game.Tests;

/// <summary>Stage events by position, the lifetime counters, and the per-kind run and day records.</summary>
[Collection("Game")]
public sealed class AdStatisticsTests : AdsFixture
{
    /// <summary>A part with the names the facade gives it at initialisation.</summary>
    private static AdsIosPart Part()
    {
        var part = new AdsIosPart();
        part.AddAnalyticsEvt(AnalyticsConfig.AnalyticsEvts);
        return part;
    }

    public AdStatisticsTests() => KSdk.Analytics.AnalyticsManager.OnInit();

    /// <summary>
    /// The stage is an index into the position's event names: 0 gives the R name, 1 S, 2 C and 3 F.
    /// With data 5 the event carries name=5 and then name_1=message; with null data only name_1 is
    /// sent. The shared DV event follows with inter or video. Stage 4 and a position without names
    /// send nothing.
    /// </summary>
    public static TheoryData<AdsPosType, object?, int, string[]> Stages => new()
    {
        { AdsPosType.InterstitialLevel, 5, 0, ["Insert_R_level:Insert_R_level=5,Insert_R_level_1=", "DV_R_all:DV_R_all=inter"] },
        { AdsPosType.All, null, 2, ["DV_C_all:DV_C_all_1=", "DV_C_all:DV_C_all=video"] },
        { AdsPosType.VideoNext, "x\"y", 3, ["DV_F_skip:DV_F_skip=x\"y,DV_F_skip_1=", "DV_F_all:DV_F_all=video"] },
        { AdsPosType.All, null, 4, [] },
        { AdsPosType.VideoGoldRecruit, 1, 0, [] },
    };

    [Theory]
    [MemberData(nameof(Stages))]
    public void A_stage_report_sends_the_positions_event_then_the_shared_one(AdsPosType position, object? datas, int stage, string[] expected)
    {
        Part().SendAnalyticsEvent(new AdsPlayEvt(position, datas), stage, "");
        Assert.Equal(expected, GameEvents().Select(e => $"{e.name}:{e.parameters}"));
    }

    /// <summary>
    /// The flag decides whether the oldest request stays tracked: false reports the first one and
    /// keeps it, true reports and removes it. Adding the same request twice tracks it once, so the
    /// third call already returns the second request and the fourth finds nothing.
    /// </summary>
    [Fact]
    public void Tracked_requests_are_reported_oldest_first_once_each_and_names_are_not_doubled()
    {
        var part = Part();
        var first = new AdsPlayEvt(AdsPosType.All, null);
        var second = new AdsPlayEvt(AdsPosType.InterstitialLevel, null);
        part.AddPlayEvt(first);
        part.AddPlayEvt(first);
        part.AddPlayEvt(second);
        part.AddAnalyticsEvt(AdsPosType.All, "DV_C_all");
        part.AddAnalyticsEvt(AdsPosType.VideoSpeedUpCoin, "speed_R");

        Assert.Same(first, part.SendAnalyticsEvent(1, false, "a"));
        Assert.Same(first, part.SendAnalyticsEvent(1, true, "b"));
        Assert.Same(second, part.SendAnalyticsEvent(2, true, ""));
        Assert.Null(part.SendAnalyticsEvent(2, true, ""));
        part.SendAnalyticsEvent(new AdsPlayEvt(AdsPosType.VideoSpeedUpCoin, null), 0, "m");

        Assert.Equal(
            ["DV_S_all:DV_S_all_1=a", "DV_S_all:DV_S_all=video", "DV_S_all:DV_S_all_1=b", "DV_S_all:DV_S_all=video",
             "Insert_C_level:Insert_C_level_1=", "DV_C_all:DV_C_all=inter", "speed_R:speed_R_1=m", "DV_R_all:DV_R_all=video"],
            GameEvents().Select(e => $"{e.name}:{e.parameters}"));
        // DV_C_all was already among the names for this position, so offering it again leaves
        // four.
        Assert.Equal(4, AnalyticsConfig.AnalyticsEvts[AdsPosType.All].Count);
    }

    [Fact]
    public void Lifetime_counters_start_from_the_stored_value()
    {
        var part = Part();
        part.AddPlayInterCount();
        Assert.Equal(1, Prefs.GetInt("totalPlayInterCount"));
        // Written after the part was made, so 41 + 2 = 43 holds only if the counter reads Prefs
        // when it is used.
        Prefs.SetInt("totalPlayRewardCount", 41);
        part.AddPlayRewardCount();
        part.AddPlayRewardCount();
        Assert.Equal(43, Prefs.GetInt("totalPlayRewardCount"));
    }

    /// <summary>
    /// A record ends in the kind's number (Banner 1, Inter 2, Video 3) and three counts, raised by
    /// codes 1, 2 and 3 in that order; code 4 changes none. The key with _2 puts year, month and
    /// day in front, the key with _1 does not.
    /// </summary>
    [Fact]
    public void Counts_are_stored_per_kind_for_the_run_and_for_the_day()
    {
        var part = Part();
        part.AddStatisticses(AdsType.Banner, 2);
        Assert.Equal("2024#3#5#1#0#1#0", Prefs.GetString("AdsStatistics_2Banner"));
        part.AddStatisticses(AdsType.Banner, 2);
        part.AddStatisticses(AdsType.Banner, 1);
        part.AddStatisticses(AdsType.Banner, 4);
        Assert.Equal("2024#3#5#1#1#2#0", Prefs.GetString("AdsStatistics_2Banner"));
        Assert.Equal("1#1#2#0", Prefs.GetString("AdsStatistics_1Banner"));
        Assert.Equal("1#1#2#0", part.Statistics(AdsType.Banner).GetDayData());
        Assert.Equal("1#1#2#0", part.Statistics(AdsType.Banner).GetCurData());

        part.AddStatisticses(AdsType.Video, 2);
        part.AddStatisticses(AdsType.Video, 2);
        part.AddStatisticses(AdsType.Video, 2);
        SetDay(new DateTime(2024, 3, 6, 0, 5, 0));
        part.AddStatisticses(AdsType.Video, 2);
        // The date moves to the 6th while the count carries on from the day before: 3 + 1 = 4.
        Assert.Equal("2024#3#6#3#0#4#0", Prefs.GetString("AdsStatistics_2Video"));
        part.AddStatisticses(AdsType.Video, 3);
        Assert.Equal("2024#3#6#3#0#4#1", Prefs.GetString("AdsStatistics_2Video"));
        Assert.False(Prefs.HasKey("AdsStatistics_2Inter"));
        Assert.Equal("", part.Statistics(AdsType.Inter).GetDayData());
    }

    /// <summary>
    /// The number of parts decides. Five parts are left alone and returned whole, though the run
    /// record still counts. Seven parts are accepted, and code 1 turns a#b#c into 1#0#0.
    /// </summary>
    [Fact]
    public void A_malformed_day_record_is_never_overwritten_and_read_back_as_it_is()
    {
        Prefs.SetString("AdsStatistics_2Inter", "2024#3#5#2#x");
        Prefs.SetString("AdsStatistics_2Video", "2024#3#5#3#a#b#c");
        var part = Part();
        part.AddStatisticses(AdsType.Inter, 2);
        part.AddStatisticses(AdsType.Video, 1);

        Assert.Equal("2024#3#5#2#x", Prefs.GetString("AdsStatistics_2Inter"));
        Assert.Equal("2024#3#5#2#x", part.Statistics(AdsType.Inter).GetDayData());
        Assert.Equal("2#0#1#0", Prefs.GetString("AdsStatistics_1Inter"));
        Assert.Equal("2024#3#5#3#1#0#0", Prefs.GetString("AdsStatistics_2Video")); // unparsable parts count as 0
    }
}
