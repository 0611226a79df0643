using System.Collections.Concurrent;
using System.Globalization;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Util;

namespace Ragfling.Ads;

/// <summary>
/// A platform ad part behind the ads facade: the operations every platform implements, and the mechanics they share
/// — the interstitial pacing clock, the callback queues and the ad events on the bus.
/// </summary>
public abstract class AdsAbstractBase : AdsAnalyticsPart
{
    /// <summary>Preference key of the pacing clock: the time of the last interstitial, whole seconds since 1970 UTC as text.</summary>
    public const string key_Interstitialtime = "key_Interstitialtime";

    /// <summary>Declared for an initialisation answer; nothing sets or reads it.</summary>
    public bool HasInit;

    /// <summary>Placement ids; only the native id is ever set (by the iOS part).</summary>
    public string adsInterId = "", adsRewardId = "", adsBannerId = "", adsNativeId = "";

    /// <summary>The descriptor of the most recent show request.</summary>
    public AdsPlayEvt? lastAdsPlayEvt;

    /// <summary>Outcome actions of rewarded videos, written from any thread and run on the game loop by the facade each frame.</summary>
    protected readonly ConcurrentQueue<Action?> rewardQueue = new();

    /// <summary>Actions to run when a rewarded video starts playing.</summary>
    protected readonly ConcurrentQueue<Action?> rewardPlayStartQueue = new();

    /// <summary>Actions to run when an interstitial starts (or fails to start).</summary>
    protected readonly ConcurrentQueue<Action?> interStartQueue = new();

    /// <summary>Actions to run when an interstitial ends (or fails to start).</summary>
    protected readonly ConcurrentQueue<Action?> interEndQueue = new();

    /// <summary>The minimum seconds between two interstitials.</summary>
    public abstract int adsInterTime { get; }

    /// <summary>Initialises the part with the ad network's ids and the interstitial interval.</summary>
    public abstract void AdsInit(string aid, string akey, string interId, string rewardId, string bannerId, int interTime);

    /// <summary>As the six-id form, with a native placement id.</summary>
    public abstract void AdsInit(string aid, string akey, string interId, string rewardId, string bannerId, string nativeId, int interTime);

    /// <summary>Starts the loads the part does on its own.</summary>
    public abstract void AdsStartLoad();

    /// <summary>Loads an interstitial.</summary>
    public abstract void AdsLoadInter();

    /// <summary>Loads a rewarded video.</summary>
    public abstract void AdsLoadReward();

    /// <summary>Loads a banner.</summary>
    public abstract void AdsLoadBanner();

    /// <summary>Loads a native ad of a size.</summary>
    public abstract void AdsLoadNative(int width, int height, bool usePixel);

    /// <summary>Loads a native banner.</summary>
    public abstract void AdsLoadNativeBanner();

    /// <summary>Shows or hides the banner.</summary>
    public abstract void AdsShowBanner(bool isShow);

    /// <summary>Shows a rewarded video; <paramref name="resultCall"/> learns whether the reward was earned.</summary>
    public abstract void AdsShowReward(Action<bool>? resultCall, AdsPlayEvt? playEvt);

    /// <summary>As above; <paramref name="playStart"/> runs when the video starts.</summary>
    public abstract void AdsShowReward(Action? playStart, Action<bool>? resultCall, AdsPlayEvt? playEvt);

    /// <summary>Shows a rewarded video whose outcome is seen only as events.</summary>
    public abstract void AdsShowReward(AdsPlayEvt? playEvt);

    /// <summary>Shows an interstitial when the pacing allows.</summary>
    public abstract void AdsShowInter();

    /// <summary>As above, with analytics for the request's position.</summary>
    public abstract void AdsShowInter(AdsPlayEvt? playEvt);

    /// <summary>As above; <paramref name="playStart"/> runs when it starts, <paramref name="endCall"/> when it ends.</summary>
    public abstract void AdsShowInter(Action? playStart, Action? endCall, AdsPlayEvt? playEvt);

    /// <summary>Shows the native ad.</summary>
    public abstract void AdsShowNative(int startX, int startY);

    /// <summary>Closes the native ad.</summary>
    public abstract void AdsCloseNative();

    /// <summary>Whether an interstitial can be shown now.</summary>
    public abstract bool AdsIsInterReady();

    /// <summary>Whether a rewarded video can be shown now.</summary>
    public abstract bool AdsIsRewardReady();

    /// <summary>Raises an event on the bus. Game loop only.</summary>
    public void TriggerEvent(string evtName, object? data) => EventManager.TriggerEvent(new GameEvent(evtName, data));

    /// <summary>"event_loading_show": an ad is being brought up (true) or is up or failed (false).</summary>
    public void TriggerShowLoad(bool show) => TriggerEvent(Events.event_loading_show, show);

    /// <summary>"event_adsshow_result": an ad is about to cover the game (true) or is gone (false).</summary>
    public void TriggerShowResult(bool result) => TriggerEvent(Events.event_adsshow_result, result);

    /// <summary>
    /// Seconds since the last interstitial (or since the first pacing question ever, which starts the clock). A stored
    /// value that does not parse counts as 0.
    /// </summary>
    public long GetInterSpaceTime()
    {
        long now = Now();
        if (!Prefs.HasKey(key_Interstitialtime)) Prefs.SetString(key_Interstitialtime, Text(now));
        long stored = long.TryParse(Prefs.GetString(key_Interstitialtime), NumberStyles.Integer, CultureInfo.InvariantCulture, out long value) ? value : 0;
        return now - stored;
    }

    /// <summary>True when at least <see cref="adsInterTime"/> seconds have passed since the last interstitial.</summary>
    public bool CanShowInterstitial() => GetInterSpaceTime() >= adsInterTime;

    /// <summary>Restarts the pacing clock now.</summary>
    public void RefreshShowInterTime() => Prefs.SetString(key_Interstitialtime, Text(Now()));

    /// <summary>A rewarded video ended with the reward: "event_adsvideo_end" with its request, and the pacing clock restarts.</summary>
    public void OnAdVideoPlayEnd(AdsPlayEvt? evt)
    {
        TriggerEvent(Events.event_adsvideo_end, evt);
        RefreshShowInterTime();
    }

    /// <summary>Runs the rewarded-video outcomes waiting for the game loop.</summary>
    public void ExcuteRewardCall() => Drain(rewardQueue);

    /// <summary>Runs the actions waiting for a rewarded video to start.</summary>
    public void ExcuteRewardStartCall() => Drain(rewardPlayStartQueue);

    /// <summary>Runs the actions waiting for an interstitial to start.</summary>
    public void ExcuteInterStartCall() => Drain(interStartQueue);

    /// <summary>Runs the actions waiting for an interstitial to end.</summary>
    public void ExcuteInterEndCall() => Drain(interEndQueue);

    /// <summary>Now for the pacing clock: seconds since 1970 UTC, rounded to the nearest whole second (a half to the even one).</summary>
    private static long Now() => (long)Math.Round(WallClock.Now.ToUnixTimeMilliseconds() / 1000.0, MidpointRounding.ToEven);

    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Drain(ConcurrentQueue<Action?> queue)
    {
        while (queue.TryDequeue(out var action)) action?.Invoke();
    }
}
