/*
 * Runs the iOS ad part against a simulated SDK and checks what reaches the game. Each test starts
 * the ads through StartAds, asks for an ad, advances the game loop with Step and closes the ad
 * with TapClose. Bus events and reward callbacks land in the one list Raised, so a single
 * comparison proves both their content and their order. The load wait has to come before the
 * request, since a request with no video ready takes a different path.
 */
using QXiOSSDK;
using Ragfling.Ads;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Sdk.Simulated;
using Ragfling.Util;
using E = Ragfling.EventBus.Events;

namespace Ragfling.Game.Tests;

/// <summary>The iOS path: the iOS part, the native-function bridge, the listener's events on the game thread, the simulated SDK.</summary>
[Collection("Game")]
public sealed class IosAdsTests : AdsFixture
{
    /// <summary>
    /// Writes the caller's answer into Raised beside the bus events, for example "revive:True", so
    /// its place among them can be asserted. The thread id goes with it, which puts callbacks under
    /// the same thread check as events.
    /// </summary>
    private Action<bool> Result(string name) => earned => Raised.Add(($"{name}:{earned}", null, Environment.CurrentManagedThreadId));

    /// <summary>Event names with their flag where they carry one.</summary>
    private List<string> Shown() => Raised
        .Where(r => r.name is not (E.event_adsload_sucess or E.event_adsready_result))
        .Select(r => r.data is bool flag ? $"{r.name}={flag}" : r.name).ToList();

    /// <summary>
    /// A fill rate of 1 and fixed durations keep the step counts in the tests meaningful; changing
    /// a duration means revisiting the Step calls that have to outlast it.
    /// </summary>
    private static SimulatedSdkSettings Settings(int pacing = 30) => new(FillRate: 1, LoadDelaySeconds: 0.5, RewardSeconds: 1, InterSeconds: 0.5, IosPacingSeconds: pacing);

    [Fact]
    public void A_watched_video_answers_the_caller_from_the_close_before_the_end_event()
    {
        var (sdk, ads) = StartAds(AdsPlatform.Ios, Settings());
        Assert.IsType<AdsIosPart>(ads.adsPart);
        WaitLoaded(sdk);
        var request = new AdsPlayEvt(AdsPosType.All, null);
        ads.ShowReward(Result("revive"), request);
        // These steps outlast the one second of RewardSeconds, so the close counts as earned. The
        // early-close test taps after 10 steps and gets False.
        Step(110);
        TapClose(sdk);
        Step(2);

        Assert.Equal(
            ["event_loading_show=True", "event_adsshow_result=True", E.event_video_show, "event_loading_show=False",
             "event_loading_show=False", "event_adsshow_result=False", "revive:True", E.event_adsvideo_end],
            Shown());
        // The end event carries the very request object passed to ShowReward, not an equal one.
        Assert.Same(request, Raised.Single(r => r.name == E.event_adsvideo_end).data);
        Assert.All(Raised, r => Assert.Equal(TestThread, r.thread));
        Assert.Equal(1, Prefs.GetInt("totalPlayRewardCount"));
        Assert.Equal("2024#3#5#3#0#1#0", Prefs.GetString("AdsStatistics_2Video"));
        Assert.Equal(["DV_S_all", "DV_S_all", "DV_C_all", "DV_C_all"], GameEvents().Select(e => e.name).Where(n => n.StartsWith("DV_", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_video_closed_early_answers_false_and_changes_no_counter()
    {
        var (sdk, ads) = StartAds(AdsPlatform.Ios, Settings());
        WaitLoaded(sdk);
        ads.ShowReward(Result("upgrade"), new AdsPlayEvt(AdsPosType.All, null));
        Step(10);
        TapClose(sdk);
        Step(2);

        // Only the last four entries are compared, because the events of the opening come before
        // them.
        Assert.Equal(["event_loading_show=False", "event_adsshow_result=False", "upgrade:False", E.event_adsvideo_close], Shown()[^4..]);
        Assert.DoesNotContain(E.event_adsvideo_end, Shown());
        Assert.False(Prefs.HasKey("totalPlayRewardCount"));
    }

    [Fact]
    public void The_same_callback_asked_twice_while_a_video_shows_is_answered_once()
    {
        var (sdk, ads) = StartAds(AdsPlatform.Ios, Settings());
        WaitLoaded(sdk);
        var part = (AdsIosPart)ads.adsPart!;
        // Kept in a variable because every call of Result makes a new delegate; the part can only
        // recognise a repeated request by the same one.
        var call = Result("revive");
        ads.ShowReward(call, new AdsPlayEvt(AdsPosType.All, null));
        StepUntil(() => sdk.VideoReady); // the next video has loaded while the first still shows
        ads.ShowReward(call, new AdsPlayEvt(AdsPosType.All, null));
        Step(2);
        // The second request added no second entry, so one close gives one answer.
        Assert.Equal(1, part.WaitingRewardCalls);
        Step(110);
        TapClose(sdk);
        Step(2);
        Assert.Equal(["revive:True"], Shown().Where(n => n.StartsWith("revive", StringComparison.Ordinal)));
        Assert.Equal(0, part.WaitingRewardCalls);
    }

    [Fact]
    public void A_video_asked_for_when_none_is_ready_sends_only_the_failure_report()
    {
        var (_, ads) = StartAds(AdsPlatform.Ios, new SimulatedSdkSettings(AlwaysFail: true, LoadDelaySeconds: 0.1));
        Step(30);
        // Drops whatever start-up and the failed loads raised, so the list below belongs to this
        // request alone.
        Raised.Clear();
        ads.adsPart!.AdsShowReward(Result("revive"), new AdsPlayEvt(AdsPosType.All, null));
        Step(2);
        // Result would have left "revive:False" here, so an empty list also proves that the
        // callback was not run.
        Assert.Empty(Shown());
        Assert.Equal(["DV_F_all:DV_F_all_1=", "DV_F_all:DV_F_all=video"], GameEvents().Select(e => $"{e.name}:{e.parameters}").Where(e => e.StartsWith("DV_", StringComparison.Ordinal)));
    }

    [Fact]
    public void An_interstitial_follows_the_sdks_pacing_and_is_counted_when_shown()
    {
        var (sdk, ads) = StartAds(AdsPlatform.Ios, Settings(pacing: 0));
        WaitLoaded(sdk);
        var order = new List<string>();
        ads.adsPart!.AdsShowInter(() => order.Add("start"), () => order.Add("end"), new AdsPlayEvt(AdsPosType.InterstitialLevel, null));
        // Lets the half second of InterSeconds pass before the close is tapped.
        Step(60);
        TapClose(sdk);
        Step(2);

        Assert.Equal(["start", "end"], order);
        Assert.Equal(["event_loading_show=True", "event_adsshow_result=True", "event_loading_show=False", E.event_inter_show, "event_adsshow_result=False", E.event_inter_close], Shown());
        Assert.Equal("2024#3#5#2#0#1#0", Prefs.GetString("AdsStatistics_2Inter"));
        Assert.Contains(GameEvents(), e => e.name == "Insert_C_level");

        var blocked = StartAds(AdsPlatform.Ios, Settings(pacing: 30)).ads;
        Raised.Clear();
        order.Clear();
        blocked.adsPart!.AdsShowInter(() => order.Add("start"), () => order.Add("end"), null);
        Step(2);
        Assert.Empty(order); // nothing shown: neither callback runs on iOS
        Assert.Empty(Shown());
    }

    [Fact]
    public void Initialising_again_does_not_double_the_handlers()
    {
        var (sdk, ads) = StartAds(AdsPlatform.Ios, Settings(pacing: 0));
        ads.OnGameAdsInit("", "", "", "", "", 0);
        ads.OnGameAdsInit("", "", "", "", "", 0);
        WaitLoaded(sdk);
        ads.ShowInter();
        Step(2);
        // A handler subscribed once per initialisation would raise this event three times for the
        // one interstitial.
        Assert.Single(Raised, r => r.name == E.event_inter_show);
    }
}
