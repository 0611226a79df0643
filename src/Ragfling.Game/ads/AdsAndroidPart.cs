using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Sdk;

namespace Ragfling.Ads;

/// <summary>
/// The Android ad part: drives the publisher SDK through <see cref="QXWrapper"/>. The SDK's callbacks arrive on its own
/// threads; the handlers this part installs move to the game loop before they touch the bus or the queues, and the
/// rewarded-video outcome crosses through the reward queue. Like the iOS part it says when an ad covers the game
/// ("event_adsshow_result" true when one starts, false when it is closed), so the music pauses under an ad. The
/// reward answer comes before the close (the video's last card is still up), so it does not end the cover.
/// </summary>
public sealed class AdsAndroidPart : AdsAbstractBase
{
    private bool covering;

    /// <summary>The interstitial interval given to <see cref="AdsInit(string, string, string, string, string, int)"/>.</summary>
    public int curInterTime;

    /// <inheritdoc />
    public override int adsInterTime => curInterTime;

    /// <summary>Installs the ad handlers into the SDK callbacks and keeps the interstitial interval; the ids are not used.</summary>
    public override void AdsInit(string aid, string akey, string interId, string rewardId, string bannerId, int interTime)
    {
        var actions = QXWrapper.QxActionClass;
        actions.OnInitSucess = null;
        actions.OnInitFailed = null;
        actions.OnBannerShowSucess = null;
        actions.OnBannerShowFailed = null;
        actions.OnRequestInterSuccess = null;
        actions.OnRequestInterFailed = null;
        actions.OnRequestVideoFailed = null;
        actions.OnRewarded = null;
        actions.OnVideoClosed = OnGameLoop(Uncover);
        actions.OnShowInterSuccess = OnGameLoop(OnShowInterSuccess);
        actions.OnShowInterFailed = OnGameLoop(OnShowInterFailed);
        actions.OnInterClosed = OnGameLoop(OnInterClosed);
        actions.OnShowVideoSuccess = OnGameLoop(OnShowVideoSuccess);
        actions.OnShowVideoFailed = OnGameLoop(OnShowVideoFailed);
        actions.OnRequestVideoSuccess = OnGameLoop(OnRequestVideoSuccess);
        curInterTime = interTime;
    }

    /// <inheritdoc />
    public override void AdsInit(string aid, string akey, string interId, string rewardId, string bannerId, string nativeId, int interTime) =>
        AdsInit(aid, akey, interId, rewardId, bannerId, interTime);

    /// <summary>Loads the native ad: 80 % of the screen's width, 435 design pixels of a 1334-pixel-tall screen.</summary>
    public override void AdsStartLoad() => AdsLoadNative((int)(Screen.width * 0.8f), (int)(435f / 1334f * Screen.height), true);

    /// <inheritdoc />
    public override void AdsLoadInter() { }

    /// <inheritdoc />
    public override void AdsLoadReward() { }

    /// <inheritdoc />
    public override void AdsLoadBanner() { }

    /// <inheritdoc />
    public override void AdsLoadNativeBanner() { }

    /// <inheritdoc />
    public override void AdsLoadNative(int width, int height, bool usePixel)
    {
        AndroidNativeConfig.Width = width;
        AndroidNativeConfig.Height = height;
        QXWrapper.loadNative();
    }

    /// <inheritdoc />
    public override void AdsShowBanner(bool isShow)
    {
        if (isShow) QXWrapper.showBanner();
        else QXWrapper.destroyBanner();
    }

    /// <summary>When the pacing passes: counts it, reports "Inter_Timer_Space" and "Inter_Show_Start" and asks the SDK to show one.</summary>
    public override void AdsShowInter() => TryShowInter();

    /// <inheritdoc />
    public override void AdsShowInter(AdsPlayEvt? playEvt)
    {
        lastAdsPlayEvt = playEvt;
        SendAnalyticsEvent(playEvt, 0, "");
        TryShowInter();
    }

    /// <summary>As the one-argument form; when shown the callbacks wait for the SDK, when the pacing blocks they run at once.</summary>
    public override void AdsShowInter(Action? playStart, Action? endCall, AdsPlayEvt? playEvt)
    {
        lastAdsPlayEvt = playEvt;
        SendAnalyticsEvent(playEvt, 0, "");
        if (TryShowInter())
        {
            interStartQueue.Enqueue(playStart);
            interEndQueue.Enqueue(endCall);
        }
        else
        {
            playStart?.Invoke();
            endCall?.Invoke();
        }
    }

    /// <inheritdoc />
    public override void AdsShowReward(Action<bool>? resultCall, AdsPlayEvt? playEvt)
    {
        lastAdsPlayEvt = playEvt;
        SendAnalyticsEvent(1, true, "");
        QXWrapper.showRewardVideo(Outcome(resultCall, playEvt));
    }

    /// <inheritdoc />
    public override void AdsShowReward(Action? playStart, Action<bool>? resultCall, AdsPlayEvt? playEvt)
    {
        rewardPlayStartQueue.Enqueue(playStart);
        AdsShowReward(resultCall, playEvt);
    }

    /// <inheritdoc />
    public override void AdsShowReward(AdsPlayEvt? playEvt)
    {
        lastAdsPlayEvt = playEvt;
        QXWrapper.showRewardVideo(Outcome(null, playEvt));
    }

    /// <summary>Shows the native ad at a fixed place (10 % in from the left, 225 design pixels from the top); the arguments are not used.</summary>
    public override void AdsShowNative(int startX, int startY)
    {
        AndroidNativeConfig.StartX = (int)(Screen.width * 0.2f * 0.5f);
        AndroidNativeConfig.StartY = (int)(225f / 1334f * Screen.height);
        QXWrapper.showNative();
    }

    /// <summary>Removes the native ad and loads the next one.</summary>
    public override void AdsCloseNative()
    {
        QXWrapper.destroyNative();
        QXWrapper.loadNative();
    }

    /// <inheritdoc />
    public override bool AdsIsInterReady()
    {
        bool ready = QXWrapper.isInterReady();
        if (!ready) QXWrapper.requestInter();
        return ready;
    }

    /// <inheritdoc />
    public override bool AdsIsRewardReady() => QXWrapper.isRewardVideoReady();

    /// <summary>
    /// The reward callback handed to the SDK (called on its thread, or at once with false when none is ready): queues,
    /// for the game loop, the part's own outcome followed by the caller's callback. The two go in as one entry, so the
    /// outcomes of videos answered on several threads at once never interleave.
    /// </summary>
    internal Action<bool> Outcome(Action<bool>? resultCall, AdsPlayEvt? playEvt) => earned => rewardQueue.Enqueue(() =>
    {
        if (earned)
        {
            OnAdVideoPlayEnd(playEvt);
            AddPlayRewardCount();
            SendAnalyticsEvent(playEvt, 2, "");
        }
        else
        {
            TriggerEvent(Events.event_adsvideo_close, null);
            SendAnalyticsEvent(playEvt, 3, "");
        }
        resultCall?.Invoke(earned);
    });

    private bool TryShowInter()
    {
        if (!CanShowInterstitial()) return false;
        AddPlayInterCount();
        SendAnalyticsEvent("Inter_Timer_Space");
        SendAnalyticsEvent("Inter_Show_Start");
        QXWrapper.showInter();
        return true;
    }

    private void OnShowInterSuccess()
    {
        Cover();
        TriggerEvent(Events.event_inter_show, null);
        SendAnalyticsEvent(1, true, "");
        ExcuteInterStartCall();
    }

    private void OnShowInterFailed()
    {
        SendAnalyticsEvent(3, true, "");
        ExcuteInterStartCall();
        ExcuteInterEndCall();
    }

    private void OnInterClosed()
    {
        Uncover();
        TriggerEvent(Events.event_inter_close, null);
        RefreshShowInterTime();
        SendAnalyticsEvent(2, true, "");
        ExcuteInterEndCall();
    }

    private void OnShowVideoSuccess()
    {
        Cover();
        ExcuteRewardStartCall();
        SendAnalyticsEvent(1, true, "");
        TriggerEvent(Events.event_video_show, lastAdsPlayEvt);
    }

    private void OnShowVideoFailed() => SendAnalyticsEvent(3, true, "");

    /// <summary>An ad now covers the game: "event_adsshow_result" true.</summary>
    private void Cover()
    {
        covering = true;
        TriggerShowResult(true);
    }

    /// <summary>The ad that covered the game is gone: "event_adsshow_result" false (nothing when none covered it, so the music is not restarted for nothing).</summary>
    private void Uncover()
    {
        if (!covering) return;
        covering = false;
        TriggerShowResult(false);
    }

    private void OnRequestVideoSuccess()
    {
        TriggerEvent(Events.event_adsload_sucess, null);
        TriggerEvent(Events.event_adsready_result, new AdsReadyEvt(AdsPosType.VideoNext, true));
    }

    /// <summary>The SDK calls back on its own threads; the handler runs on the game loop at the start of the next frame.</summary>
    private static Action OnGameLoop(Action handler) => () => EngineLoop.Post(handler);
}
