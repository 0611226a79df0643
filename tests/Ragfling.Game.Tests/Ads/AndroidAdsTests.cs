/*
 * Runs ad requests from the facade down to the simulated SDK's card and back. StartAds builds the
 * SDK and the facade, Step moves the game loop on, and TapClose ends an ad as a player would. Bus
 * events and the callbacks made by Result land in the same Raised list, so one comparison checks
 * both what happened and in which order. Tests clear that list after loading, so that the load
 * reports do not mix with the show they look at.
 */
using Ragfling.Ads;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Sdk.Simulated;
using Ragfling.Util;

namespace Ragfling.Game.Tests;

/// <summary>The Android path end to end: facade, Android part, Java bridge and the simulated SDK with its card.</summary>
[Collection("Game")]
public sealed class AndroidAdsTests : AdsFixture
{
    /// <summary>A caller's callback that lands in the same record as the bus events, so their order shows.</summary>
    private Action<bool> Result(string name) => earned => Raised.Add(($"{name}:{earned}", null, Environment.CurrentManagedThreadId));

    /// <summary>
    /// Bus events have names starting with event_, so what remains are the callers' answers, such
    /// as x:False.
    /// </summary>
    private List<string> Results() => RaisedNames().Where(n => !n.StartsWith("event_", StringComparison.Ordinal)).ToList();

    /// <summary>
    /// The reward is granted when the video reaches its end, not when the card closes: revive:True
    /// is recorded while the card is still up, and closing adds only event_adsshow_result=False.
    /// </summary>
    [Fact]
    public void A_video_watched_to_the_end_shows_then_rewards_on_the_game_loop_after_its_events()
    {
        var (sdk, ads) = StartAds();
        WaitLoaded(sdk);
        Assert.Equal([Ragfling.EventBus.Events.event_adsload_sucess, Ragfling.EventBus.Events.event_adsready_result], RaisedNames());
        var loaded = (AdsReadyEvt)Raised[1].data!;
        Assert.Equal((AdsPosType.VideoNext, true), (loaded.AdsType, loaded.IsReady));
        Raised.Clear();
        var request = new AdsPlayEvt(AdsPosType.All, null);

        ads.ShowReward(Result("revive"), request);
        Step(2);
        Assert.Equal(SimulatedAdKind.RewardedVideo, sdk.Card!.Kind);
        Assert.Equal(["event_adsshow_result=True", Ragfling.EventBus.Events.event_video_show], ShowNames());
        Assert.Same(request, Raised.Single(r => r.name == Ragfling.EventBus.Events.event_video_show).data);
        Step(210); // the 2 s video runs out: the reward is earned, the card still covers the game
        Assert.True(sdk.Card!.ReachedEnd);
        Assert.Equal(["event_adsshow_result=True", Ragfling.EventBus.Events.event_video_show, Ragfling.EventBus.Events.event_adsvideo_end, "revive:True"], ShowNames());
        TapClose(sdk);
        Step(2);

        Assert.Null(sdk.Card);
        Assert.Equal(["event_adsshow_result=True", Ragfling.EventBus.Events.event_video_show, Ragfling.EventBus.Events.event_adsvideo_end, "revive:True", "event_adsshow_result=False"], ShowNames());
        Assert.Same(request, Raised.Single(r => r.name == Ragfling.EventBus.Events.event_adsvideo_end).data);
        // Each entry keeps the thread it was raised on, so this proves that callbacks from the SDK
        // were brought over to the game loop.
        Assert.All(Raised, r => Assert.Equal(TestThread, r.thread));
        Assert.Equal(1, Prefs.GetInt("totalPlayRewardCount"));
        // A rewarded video also writes the current time under the interstitial key, the clock that
        // paces interstitials.
        Assert.Equal(WallClock.UnixSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture), Prefs.GetString(AdsAbstractBase.key_Interstitialtime));
        Assert.Equal(["DV_C_all:DV_C_all_1=", "DV_C_all:DV_C_all=video"], GameEvents().Where(e => e.name.StartsWith("DV_", StringComparison.Ordinal)).Select(e => $"{e.name}:{e.parameters}"));
    }

    /// <summary>
    /// Twenty frames are far short of the 210 that the full video is given above, so the tap closes
    /// it before the reward is earned. The caller still gets an answer, false, and the failure
    /// stage is reported, but the lifetime counter is not even created.
    /// </summary>
    [Fact]
    public void A_video_closed_early_reports_not_earned_and_grants_nothing()
    {
        var (sdk, ads) = StartAds();
        WaitLoaded(sdk);
        Raised.Clear();
        ads.ShowReward(Result("upgrade"), new AdsPlayEvt(AdsPosType.All, null));
        Step(20);
        TapClose(sdk);
        Step(2);

        Assert.Null(sdk.Card);
        Assert.Equal(["event_adsshow_result=True", Ragfling.EventBus.Events.event_video_show, Ragfling.EventBus.Events.event_adsvideo_close, "upgrade:False", "event_adsshow_result=False"], ShowNames());
        Assert.False(Prefs.HasKey("totalPlayRewardCount"));
        Assert.Contains(("DV_F_all", "DV_F_all_1="), GameEvents());
    }

    /// <summary>
    /// The caller is answered twice: false inside the call itself, then false again one frame
    /// later, after the close event. A callback passed to ShowReward must therefore bear a second
    /// false.
    /// </summary>
    [Fact]
    public void A_video_asked_for_when_none_is_ready_answers_false_at_once_and_again_on_the_next_frame()
    {
        var (sdk, ads) = StartAds(settings: new SimulatedSdkSettings(AlwaysFail: true, LoadDelaySeconds: 0.1));
        Step(30);
        Assert.False(ads.IsRewardReady());

        ads.ShowReward(Result("revive"), new AdsPlayEvt(AdsPosType.All, null));
        Assert.Equal(["revive:False"], RaisedNames());
        Step();
        Assert.Equal(["revive:False", Ragfling.EventBus.Events.event_adsvideo_close, "revive:False"], RaisedNames());
        Assert.Null(sdk.Card);
    }

    /// <summary>
    /// The interval is 30 s and its bound is inclusive: a request at 29 s is blocked, one at 30 s
    /// is shown. A blocked request runs both callbacks at once, so that the game can go on, while a
    /// shown one runs start when the ad opens and end when it closes.
    /// </summary>
    [Fact]
    public void Interstitials_follow_the_pacing_clock_and_run_their_callbacks_when_shown_or_blocked()
    {
        var (sdk, ads) = StartAds(interTime: 30);
        WaitLoaded(sdk);
        Raised.Clear();
        var start = new DateTime(2024, 3, 5, 10, 0, 0);

        ads.ShowInter(); // a fresh installation: the first question starts the clock
        Step(2);
        Assert.Null(sdk.Card);
        Assert.False(Prefs.HasKey("totalPlayInterCount"));

        var order = new List<string>();
        SetDay(start.AddSeconds(29));
        ads.ShowInter(() => order.Add("start"), () => order.Add("end"), new AdsPlayEvt(AdsPosType.InterstitialLevel, 5));
        Assert.Equal(["start", "end"], order);
        Assert.Null(sdk.Card);
        // The request stage is reported even though the pacing clock blocked the ad.
        Assert.Contains(("Insert_R_level", "Insert_R_level=5,Insert_R_level_1="), GameEvents());
        Assert.Contains(("DV_R_all", "DV_R_all=inter"), GameEvents());

        order.Clear();
        SetDay(start.AddSeconds(30));
        ads.ShowInter(() => order.Add("start"), () => order.Add("end"), new AdsPlayEvt(AdsPosType.InterstitialLevel, null));
        Step(2);
        Assert.Equal(SimulatedAdKind.Interstitial, sdk.Card!.Kind);
        Assert.Equal(["start"], order);
        Assert.Equal(1, Prefs.GetInt("totalPlayInterCount"));
        sdk.Card.Close(); // not closable before its countdown ends
        Assert.NotNull(sdk.Card);
        // Lets the countdown run out, since the card ignores a close before that.
        Step(120);
        TapClose(sdk);
        Step(2);
        Assert.Equal(["start", "end"], order);
        Assert.Equal(["event_adsshow_result=True", Ragfling.EventBus.Events.event_inter_show, "event_adsshow_result=False", Ragfling.EventBus.Events.event_inter_close], ShowNames());
        // Three requests were made so far, yet each of these events was sent once.
        Assert.Equal(["Inter_Timer_Space", "Inter_Show_Start"], GameEvents().Where(e => e.name.StartsWith("Inter_", StringComparison.Ordinal)).Select(e => e.name));

        // The second ad was shown at 30 s, so 59 s is only 29 s later and again under the
        // interval.
        SetDay(start.AddSeconds(59)); // the close restarted the clock
        ads.ShowInter();
        Step(2);
        Assert.Null(sdk.Card);
        Assert.Equal(1, Prefs.GetInt("totalPlayInterCount"));
    }

    /// <summary>
    /// Calls the part directly instead of the facade's ShowInter. Nothing runs inside the call; on
    /// the next frame both callbacks run in order, the lifetime counter goes up although no card
    /// appeared, and no ad event reaches the bus.
    /// </summary>
    [Fact]
    public void An_interstitial_the_sdk_cannot_show_is_counted_and_lets_the_waiting_callers_go_on()
    {
        var (sdk, ads) = StartAds(settings: new SimulatedSdkSettings(AlwaysFail: true), interTime: 0);
        var order = new List<string>();
        ads.adsPart!.AdsShowInter(() => order.Add("start"), () => order.Add("end"), new AdsPlayEvt(AdsPosType.InterstitialLevel, null));
        Assert.Empty(order);
        Step();
        Assert.Equal(["start", "end"], order);
        Assert.Equal(1, Prefs.GetInt("totalPlayInterCount"));
        Assert.Null(sdk.Card);
        Assert.Empty(Raised);
    }

    /// <summary>
    /// Two facades exist, yet each question gets a single answer. InterstitialLevel is answered
    /// from the interstitial, which is false once that ad is taken; All and VideoNext are answered
    /// from the video.
    /// </summary>
    [Fact]
    public void The_bus_asks_readiness_by_position_and_only_the_latest_facade_answers()
    {
        var (sdk, first) = StartAds(settings: new SimulatedSdkSettings(FillRate: 1, LoadDelaySeconds: 0.5));
        WaitLoaded(sdk);
        var second = new GameObject("Remote").AddComponent<GameAdsManager>();
        second.OnGameAdsInit("", "", "", "", "", 0);
        Assert.Same(second, GameAdsManager.Instance);
        Raised.Clear();
        sdk.ShowInter(); // the interstitial is taken, the video still waits

        foreach (var position in new[] { AdsPosType.InterstitialLevel, AdsPosType.All, AdsPosType.VideoNext })
        {
            EventManager.TriggerEvent(new GameEvent(Ragfling.EventBus.Events.event_askadsready, position));
        }
        // A question without a position gets no answer: four are asked and three answers come
        // back.
        EventManager.TriggerEvent(new GameEvent(Ragfling.EventBus.Events.event_askadsready, null));

        var answers = Raised.Select(r => (AdsReadyEvt)r.data!).Select(a => (a.AdsType, a.IsReady)).ToList();
        Assert.Equal([(AdsPosType.InterstitialLevel, false), (AdsPosType.All, true), (AdsPosType.VideoNext, true)], answers);
    }

    /// <summary>
    /// The first request comes before anything has loaded, so its start callback runs at once. If
    /// it stayed stored, the later video would run it again and the list would read upgrade,
    /// upgrade, revive. The iOS pacing is set to 0 so that it cannot hold back the second request.
    /// </summary>
    [Theory]
    [InlineData(AdsPlatform.Android)]
    [InlineData(AdsPlatform.Ios)]
    public void A_start_callback_run_because_no_video_was_ready_does_not_run_again_when_a_later_video_starts(AdsPlatform platform)
    {
        var (sdk, ads) = StartAds(platform, new SimulatedSdkSettings(FillRate: 1, LoadDelaySeconds: 0.5, RewardSeconds: 1, IosPacingSeconds: 0));
        var starts = new List<string>();
        ads.ShowReward(() => starts.Add("upgrade"), Result("upgrade"), new AdsPlayEvt(AdsPosType.All, null));
        Assert.Equal(["upgrade"], starts);

        WaitLoaded(sdk);
        ads.ShowReward(() => starts.Add("revive"), Result("revive"), new AdsPlayEvt(AdsPosType.All, null));
        Step(5);
        Assert.Equal(SimulatedAdKind.RewardedVideo, sdk.Card!.Kind);
        Assert.Equal(["upgrade", "revive"], starts);
    }

    /// <summary>
    /// The setting has to be in place before StartAds, because the facade is initialised there and
    /// ends up with no part. Requests still run their callbacks: a video answers start and then
    /// false, an interstitial start and then end, so a caller waiting on them is not stuck.
    /// </summary>
    [Fact]
    public void Without_the_android_sdk_every_request_fails_at_once()
    {
        StormfellSDK.Config = new StormfellConfig { IsUseAndroidSdk = false };
        var (_, ads) = StartAds();
        Assert.Null(ads.adsPart);
        var order = new List<string>();
        ads.ShowReward(() => order.Add("start"), Result("x"), new AdsPlayEvt(AdsPosType.All, null));
        ads.ShowInter(() => order.Add("inter start"), () => order.Add("inter end"), null);
        Assert.Equal(["x:False"], Results());
        Assert.Equal(["start", "inter start", "inter end"], order);
        Assert.False(ads.IsInterReady() || ads.IsRewardReady());
    }
}
