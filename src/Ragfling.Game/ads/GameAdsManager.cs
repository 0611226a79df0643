using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Util;

namespace Ragfling.Ads;

/// <summary>
/// The one object through which the game asks for advertisements. It creates the platform ad part at initialisation
/// and forwards every request to it; each frame it runs the rewarded-video outcomes on the game loop. It also answers
/// readiness questions and show requests sent on the bus (only the latest facade, <see cref="Instance"/>, answers, so
/// a second facade never shows a second ad for the same request).
/// </summary>
public sealed class GameAdsManager : BaseEvent
{
    /// <summary>The platform part, or none until <see cref="OnGameAdsInit"/> creates one.</summary>
    public AdsAbstractBase? adsPart;

    static GameAdsManager() => StaticState.Register(() => Instance = null);

    /// <summary>The most recently created facade.</summary>
    public static GameAdsManager? Instance { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        Instance = this;
        AddEventListener(Events.event_askadsready, OnAskReady);
        AddEventListener(Events.event_ads_show, OnShowRequest);
        AddEventListener(Events.event_adsshow_banner, OnShowBanner);
    }

    /// <inheritdoc />
    protected override void Update() => adsPart?.ExcuteRewardCall();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Instance == this) Instance = null;
    }

    /// <summary>
    /// Creates the platform part when the start-up settings allow it and none exists, then (re)initialises it with the
    /// ad network's ids and the interstitial interval and starts its loads. Without a part every later call is inert.
    /// </summary>
    public void OnGameAdsInit(string aid, string akey, string interId, string rewardId, string bannerId, int interTime)
    {
        adsPart ??= CreatePart();
        if (adsPart is null) return;
        adsPart.AddAnalyticsEvt(AnalyticsConfig.AnalyticsEvts);
        adsPart.AdsInit(aid, akey, interId, rewardId, bannerId, interTime);
        adsPart.AdsStartLoad();
    }

    /// <summary>Shows or hides the banner.</summary>
    public void ShowBanner(bool isShow) => adsPart?.AdsShowBanner(isShow);

    /// <summary>
    /// Shows a rewarded video; <paramref name="resultCall"/> gets true when the reward was earned, false otherwise.
    /// When none is ready it gets false at once, and the part may report false once more: treat false as nothing to grant.
    /// </summary>
    public void ShowReward(Action<bool>? resultCall, AdsPlayEvt? playEvt) => ShowReward(null, resultCall, playEvt);

    /// <summary>As above; <paramref name="playStart"/> runs once: when the video starts, or at once when none is ready.</summary>
    public void ShowReward(Action? playStart, Action<bool>? resultCall, AdsPlayEvt? playEvt)
    {
        if (adsPart is null)
        {
            playStart?.Invoke();
            resultCall?.Invoke(false);
            return;
        }
        if (!adsPart.AdsIsRewardReady())
        {
            playStart?.Invoke();
            resultCall?.Invoke(false);
            // playStart has had its run: the part must not keep it for whichever video starts next.
            playStart = null;
        }
        if (playStart is null) adsPart.AdsShowReward(resultCall, playEvt);
        else adsPart.AdsShowReward(playStart, resultCall, playEvt);
    }

    /// <summary>Shows a rewarded video whose outcome is seen only as events.</summary>
    public void ShowReward(AdsPlayEvt? playEvt) => adsPart?.AdsShowReward(playEvt);

    /// <summary>Shows an interstitial if the pacing allows it.</summary>
    public void ShowInter() => adsPart?.AdsShowInter();

    /// <summary>As above, with analytics for the request's position.</summary>
    public void ShowInter(AdsPlayEvt? playEvt) => adsPart?.AdsShowInter(playEvt);

    /// <summary>As above; <paramref name="playStart"/> runs when it starts and <paramref name="endCall"/> when it ends (both at once when none shows).</summary>
    public void ShowInter(Action? playStart, Action? endCall, AdsPlayEvt? playEvt)
    {
        if (adsPart is null || !adsPart.AdsIsInterReady())
        {
            playStart?.Invoke();
            endCall?.Invoke();
            if (adsPart is null) return;
        }
        adsPart.AdsShowInter(playStart, endCall, playEvt);
    }

    /// <summary>Whether an interstitial is ready; false without a part.</summary>
    public bool IsInterReady() => adsPart?.AdsIsInterReady() ?? false;

    /// <summary>Whether a rewarded video is ready; false without a part.</summary>
    public bool IsRewardReady() => adsPart?.AdsIsRewardReady() ?? false;

    /// <summary>Shows the native ad.</summary>
    public void ShowNative(int startX, int startY) => adsPart?.AdsShowNative(startX, startY);

    /// <summary>Closes the native ad.</summary>
    public void CloseNative() => adsPart?.AdsCloseNative();

    /// <summary>Loads an interstitial.</summary>
    public void LoadInter() => adsPart?.AdsLoadInter();

    /// <summary>Loads a banner.</summary>
    public void LoadBanner() => adsPart?.AdsLoadBanner();

    /// <summary>Loads a rewarded video.</summary>
    public void LoadReward() => adsPart?.AdsLoadReward();

    /// <summary>Loads a native ad of a size.</summary>
    public void LoadNative(int width, int height, bool usePixel) => adsPart?.AdsLoadNative(width, height, usePixel);

    /// <summary>Loads a native banner.</summary>
    public void LoadNativeBanner() => adsPart?.AdsLoadNativeBanner();

    /// <summary>The part this build's platform uses, when the start-up settings allow it.</summary>
    private static AdsAbstractBase? CreatePart()
    {
        var config = StormfellSDK.Config;
        return StormfellSDK.Platform switch
        {
            AdsPlatform.Ios when config.IsUseIosSdk => new AdsIosPart(),
            AdsPlatform.Android when config.IsUseAndroidSdk => new AdsAndroidPart(),
            _ => null,
        };
    }

    private void OnAskReady(object? data)
    {
        if (data is not AdsPosType position || Instance != this) return;
        bool ready = position == AdsPosType.InterstitialLevel ? IsInterReady() : IsRewardReady();
        TriggerEvent(Events.event_adsready_result, new AdsReadyEvt(position, ready));
    }

    private void OnShowRequest(object? data)
    {
        if (data is not AdsPlayEvt request || Instance != this || adsPart is null) return;
        if (request.AdsType == AdsPosType.InterstitialLevel) adsPart.AdsShowInter(request);
        else adsPart.AdsShowReward(request);
    }

    private void OnShowBanner(object? data)
    {
        if (data is bool show) ShowBanner(show);
    }
}
