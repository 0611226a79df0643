/*
 * Shows banners, interstitials and rewarded videos on iOS, turning SDK events into bus events,
 * analytics stages and caller callbacks. AdsInit wires the handlers; a show request checks
 * readiness (an interstitial also the pacing clock), raises the loading and cover signals and
 * calls the bridge, and the rest happens in the handlers. Callbacks wait in queues: the inherited
 * ones are drained when an ad starts, ends or fails, while iosRewardQueue gives up one entry per
 * video close. Requests wait in the inherited tracked list, which interstitials and videos share,
 * and a stage reported without naming a request goes to the oldest one.
 */
using System.Collections.Concurrent;
using QXiOSSDK;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Ads;

/// <summary>
/// The iOS ad part: drives the publisher SDK through <see cref="IOSBridge"/> and hears it through the events of
/// <see cref="IOSListener"/>, which arrive on the game thread. The caller of a rewarded video is answered by the close
/// handler, before the close events.
/// </summary>
public sealed class AdsIosPart : AdsAbstractBase
{
    /// <summary>A banner impression has happened (cleared by a failed auto-refresh).</summary>
    public bool bannerHasShow;

    /// <summary>The last banner load succeeded.</summary>
    public bool bannerHasLoaded;

    /// <summary>Reward callbacks of the rewarded videos being shown, oldest first.</summary>
    private readonly ConcurrentQueue<Action<bool>?> iosRewardQueue = new();

    /// <summary>The native SDK's pacing value.</summary>
    public override int adsInterTime => IOSBridge.InterShowPacing;

    /// <summary>The reward callbacks waiting for a close.</summary>
    public int WaitingRewardCalls => iosRewardQueue.Count;

    /// <summary>Links the listener and subscribes the handlers (once: initialising again does not double them); the ids are not used.</summary>
    public override void AdsInit(string aid, string akey, string interId, string rewardId, string bannerId, int interTime)
    {
        IOSListener.Link();
        IOSBridge.LinkBannerHandler();
        // Removing a handler that is not subscribed does nothing, so this is harmless on the first
        // call. On a later call it takes off the earlier set before the lines below add it again.
        Unsubscribe();
        IOSListener.OnIntersitialShow += OnInterShow;
        IOSListener.OnIntersitialPlayVideoStart += OnInterVideoPlayStart;
        IOSListener.OnIntersitialPlayVideoFail += OnInterVideoPlayFailed;
        IOSListener.OnIntersitialClose += OnInterstitialClose;
        IOSListener.OnIntersitialClick += OnInterClick;
        IOSListener.OnIntersitialLoadFail += OnInterLoadFailed;
        IOSListener.OnRewardVedioPlayVideoStart += OnRewardShow;
        IOSListener.OnRewardVedioPlayVideoEnd += OnRewardPlayEnd;
        IOSListener.OnRewardVedioClose += OnRewardPlayClose;
        IOSListener.OnRewardVedioPlayVideoFail += OnRewardVideoPlayFailed;
        IOSListener.OnRewardVedioClick += OnRewardVideoPlayClick;
        IOSListener.OnRewardVedioLoadFail += OnRewardLoadFailed;
        IOSListener.OnBannerLoaded += OnBannerLoaded;
        IOSListener.OnBannerShow += OnBannerImpress;
        IOSListener.OnBannerClick += OnBannerClick;
        IOSListener.OnBannerAutoRefresh += OnBannerAutoRefresh;
        IOSListener.OnBannerTapClose += OnBannerClose;
    }

    /// <inheritdoc />
    public override void AdsInit(string aid, string akey, string interId, string rewardId, string bannerId, string nativeId, int interTime)
    {
        // Stored here because the six-id form, which does the rest, has no native id to keep.
        adsNativeId = nativeId;
        AdsInit(aid, akey, interId, rewardId, bannerId, interTime);
    }

    /// <inheritdoc />
    public override void AdsStartLoad() { }

    /// <inheritdoc />
    public override void AdsLoadInter() { }

    /// <inheritdoc />
    public override void AdsLoadReward() { }

    /// <inheritdoc />
    public override void AdsLoadBanner() { }

    /// <inheritdoc />
    public override void AdsLoadNative(int width, int height, bool usePixel) { }

    /// <inheritdoc />
    public override void AdsLoadNativeBanner() { }

    /// <inheritdoc />
    public override void AdsCloseNative() { }

    /// <inheritdoc />
    public override void AdsShowBanner(bool isShow)
    {
        if (isShow) IOSBridge.ShowBanner();
        else IOSBridge.RemoveBanner();
    }

    /// <summary>When the pacing passes and one is ready: brings up an interstitial.</summary>
    public override void AdsShowInter()
    {
        // The first pacing question ever starts the clock and measures 0 seconds, so with a
        // positive interval that first request shows nothing.
        if (CanShowInterstitial() && IOSBridge.IsIntersitialReady()) BringUpInter();
    }

    /// <inheritdoc />
    public override void AdsShowInter(AdsPlayEvt? playEvt) => TryShowInter(playEvt);

    /// <summary>As the one-argument form; the callbacks wait for the SDK when shown, and are not run when nothing is shown.</summary>
    public override void AdsShowInter(Action? playStart, Action? endCall, AdsPlayEvt? playEvt)
    {
        // Null callbacks may be queued, since draining skips them.
        if (!TryShowInter(playEvt)) return;
        interStartQueue.Enqueue(playStart);
        interEndQueue.Enqueue(endCall);
    }

    /// <summary>When ready: brings up a rewarded video and queues the callback (once) for the close; otherwise only the stage-3 report.</summary>
    public override void AdsShowReward(Action<bool>? resultCall, AdsPlayEvt? playEvt)
    {
        // BringUpVideo stands first, so the video is shown whatever the queue holds. Contains
        // compares delegates by target and method, and null counts as a value too: a callback
        // equal to one still waiting is not queued a second time.
        if (BringUpVideo(playEvt) && !iosRewardQueue.Contains(resultCall)) iosRewardQueue.Enqueue(resultCall);
    }

    /// <inheritdoc />
    public override void AdsShowReward(Action? playStart, Action<bool>? resultCall, AdsPlayEvt? playEvt)
    {
        // Queued before the video is requested, so the entry is already there when OnRewardShow
        // drains the queue.
        rewardPlayStartQueue.Enqueue(playStart);
        AdsShowReward(resultCall, playEvt);
    }

    /// <inheritdoc />
    public override void AdsShowReward(AdsPlayEvt? playEvt) => BringUpVideo(playEvt);

    /// <summary>Native ads are not placed on iOS.</summary>
    public override void AdsShowNative(int startX, int startY) => Log.Info("Developer show native....");

    /// <inheritdoc />
    public override bool AdsIsInterReady()
    {
        bool ready = IOSBridge.IsIntersitialReady();
        // AdsLoadInter is empty in this part, so a negative answer starts no load from here.
        if (!ready) AdsLoadInter();
        return ready;
    }

    /// <inheritdoc />
    public override bool AdsIsRewardReady()
    {
        bool ready = IOSBridge.IsRewardVideoReady();
        if (!ready) AdsLoadReward();
        return ready;
    }

    /// <summary>Brings up a rewarded video when one is ready; otherwise only the stage-3 report. Answers whether it did.</summary>
    private bool BringUpVideo(AdsPlayEvt? playEvt)
    {
        // OnRewardShow takes the request from this field, because the SDK's start event carries
        // none.
        lastAdsPlayEvt = playEvt;
        if (!IOSBridge.IsRewardVideoReady())
        {
            AdsLoadReward();
            // Names the request directly because it is not tracked until its video starts. A null
            // request sends nothing.
            SendAnalyticsEvent(playEvt, 3, "");
            return false;
        }
        TriggerShowLoad(true);
        TriggerShowResult(true);
        IOSBridge.ShowRewardVideo();
        return true;
    }

    /// <summary>
    /// True only when the interstitial was handed to the SDK, which is what lets the caller queue
    /// its callbacks. Pacing is asked first, so the not-ready event is sent only for requests the
    /// clock would have allowed.
    /// </summary>
    private bool TryShowInter(AdsPlayEvt? playEvt)
    {
        lastAdsPlayEvt = playEvt;
        if (!CanShowInterstitial()) return false;
        if (!IOSBridge.IsIntersitialReady())
        {
            SendAnalyticsEvent("Inter_Load_Failed_After_Request");
            AdsLoadInter();
            return false;
        }
        BringUpInter();
        if (playEvt is not null)
        {
            // Tracked so that OnInterstitialClose can report stage 2, or a failed show stage 3,
            // without being told the request. Without a request there is nothing to track.
            AddPlayEvt(playEvt);
            SendAnalyticsEvent(playEvt, 1, "");
        }
        return true;
    }

    /// <summary>
    /// Raises loading and cover before the SDK call. OnInterShow lowers loading either way, but
    /// cover only on failure; after a successful show it stays up until the close.
    /// </summary>
    private void BringUpInter()
    {
        TriggerShowLoad(true);
        TriggerShowResult(true);
        SendAnalyticsEvent("Inter_Show_Start");
        IOSBridge.ShowIntersitial();
    }

    private void OnInterShow(bool showSucess)
    {
        TriggerShowLoad(false);
        if (showSucess)
        {
            SendAnalyticsEvent("Inter_Show_Sucess");
            TriggerEvent(Events.event_inter_show, null);
            AddStatisticses(AdsType.Inter, 2);
            ExcuteInterStartCall();
        }
        else
        {
            SendAnalyticsEvent(3, true, "");
            TriggerShowResult(false);
        }
    }

    private void OnInterVideoPlayStart()
    {
        TriggerShowLoad(false);
        SendAnalyticsEvent("Inter_ShowVideo_Sucess");
        TriggerEvent(Events.event_inter_show, null);
        // Draining empties the queue, so if OnInterShow has already run the start callbacks they
        // do not run again here.
        ExcuteInterStartCall();
    }

    private void OnInterVideoPlayFailed()
    {
        TriggerShowLoad(false);
        TriggerShowResult(false);
        // Runs both queues, so a caller waiting for the start or the end of the interstitial still
        // continues after a failure.
        ExcuteInterStartCall();
        ExcuteInterEndCall();
    }

    private void OnInterstitialClose()
    {
        // The pause counts from the close, not from the show. With an interval of 30, an ad opened
        // at second 100 and closed at 120 allows the next at 150. Restarting first means listeners
        // to the events below already see the new time.
        RefreshShowInterTime();
        SendAnalyticsEvent(2, true, "");
        TriggerShowResult(false);
        TriggerEvent(Events.event_inter_close, null);
        ExcuteInterEndCall();
    }

    private void OnInterClick() => AddStatisticses(AdsType.Inter, 3);

    private void OnInterLoadFailed() { }

    private void OnRewardShow()
    {
        ExcuteRewardStartCall();
        if (lastAdsPlayEvt is not null)
        {
            var request = lastAdsPlayEvt;
            AddPlayEvt(request);
            SendAnalyticsEvent(request, 1, "");
            TriggerEvent(Events.event_video_show, request);
            // Cleared so that another start event without a new request does not report this one
            // again. The tracked list keeps it for the close.
            lastAdsPlayEvt = null;
        }
        // Counts each start, with or without a request.
        AddStatisticses(AdsType.Video, 2);
    }

    /// <summary>
    /// The end of playback lowers only the loading signal; the ad still covers the game until it
    /// closes.
    /// </summary>
    private void OnRewardPlayEnd() => TriggerShowLoad(false);

    private void OnRewardPlayClose(bool isPlayEnd)
    {
        TriggerShowLoad(false);
        TriggerShowResult(false);
        // Takes one entry per close, oldest first, whether or not the reward was earned. A null
        // entry is used up like any other, which keeps later callbacks matched to their own
        // closes.
        if (iosRewardQueue.TryDequeue(out var resultCall)) resultCall?.Invoke(isPlayEnd);
        if (!isPlayEnd)
        {
            TriggerEvent(Events.event_adsvideo_close, null);
            return;
        }
        // The oldest tracked request is reported, removed and passed on as the data of the end
        // event. With none tracked, that event and the restart of the pacing clock are left out,
        // but the lifetime counter still rises.
        var request = SendAnalyticsEvent(2, true, "");
        if (request is not null) OnAdVideoPlayEnd(request);
        AddPlayRewardCount();
    }

    private void OnRewardVideoPlayFailed()
    {
        TriggerShowLoad(false);
        TriggerShowResult(false);
    }

    private void OnRewardVideoPlayClick() => AddStatisticses(AdsType.Video, 3);

    private void OnRewardLoadFailed() { }

    private void OnBannerLoaded(bool sucess) => bannerHasLoaded = sucess;

    private void OnBannerImpress()
    {
        bannerHasShow = true;
        SendAnalyticsEvent("Banner_S");
        AddStatisticses(AdsType.Banner, 2);
    }

    private void OnBannerClick() => AddStatisticses(AdsType.Banner, 3);

    /// <summary>
    /// A successful refresh also sets the flag, even before an impression event.
    /// </summary>
    private void OnBannerAutoRefresh(bool refreshSucess) => bannerHasShow = refreshSucess;

    private void OnBannerClose() { }

    /// <summary>
    /// Must mirror the list in AdsInit. A handler added there but not here would be subscribed
    /// twice after a second initialisation, and one banner click, for example, would count as two.
    /// </summary>
    private void Unsubscribe()
    {
        IOSListener.OnIntersitialShow -= OnInterShow;
        IOSListener.OnIntersitialPlayVideoStart -= OnInterVideoPlayStart;
        IOSListener.OnIntersitialPlayVideoFail -= OnInterVideoPlayFailed;
        IOSListener.OnIntersitialClose -= OnInterstitialClose;
        IOSListener.OnIntersitialClick -= OnInterClick;
        IOSListener.OnIntersitialLoadFail -= OnInterLoadFailed;
        IOSListener.OnRewardVedioPlayVideoStart -= OnRewardShow;
        IOSListener.OnRewardVedioPlayVideoEnd -= OnRewardPlayEnd;
        IOSListener.OnRewardVedioClose -= OnRewardPlayClose;
        IOSListener.OnRewardVedioPlayVideoFail -= OnRewardVideoPlayFailed;
        IOSListener.OnRewardVedioClick -= OnRewardVideoPlayClick;
        IOSListener.OnRewardVedioLoadFail -= OnRewardLoadFailed;
        IOSListener.OnBannerLoaded -= OnBannerLoaded;
        IOSListener.OnBannerShow -= OnBannerImpress;
        IOSListener.OnBannerClick -= OnBannerClick;
        IOSListener.OnBannerAutoRefresh -= OnBannerAutoRefresh;
        IOSListener.OnBannerTapClose -= OnBannerClose;
    }
}
