using QXSDK.Birdge;
using Ragfling.Engine;

namespace Ragfling.Sdk;

/// <summary>
/// The game's facade of the publisher SDK on Android, called by the Android ad part and the Android analytics sink.
/// Created on first use: the bridge (which registers the ad listener) and an empty set of ad callbacks.
/// </summary>
public static class QXWrapper
{
    private static QxAndroidBridge2? bridge;
    private static QXActionClass actions = new();
    private static volatile bool isNativeReady;
    private static volatile bool isReward;

    static QXWrapper() => StaticState.Register(() =>
    {
        bridge = null;
        actions = new QXActionClass();
        isNativeReady = false;
        isReward = false;
        _qxNativeBridgeListener = null;
        Qxv4RpEventListener = null;
    });

    /// <summary>The bridge to the Java proxy class, created on first use.</summary>
    public static QxAndroidBridge2 qxAndroidBridge2 => bridge ??= new QxAndroidBridge2();

    /// <summary>The ad callbacks the Android ad part installs.</summary>
    public static QXActionClass QxActionClass => actions;

    /// <summary>A native ad is loaded and rendered and can be shown. Written from the SDK's threads too.</summary>
    public static bool IsNativeReady
    {
        get => isNativeReady;
        set => isNativeReady = value;
    }

    /// <summary>The last reward answer received.</summary>
    public static bool IsReward
    {
        get => isReward;
        set => isReward = value;
    }

    /// <summary>The listener of the latest native-ad load.</summary>
    public static QXNativeBridgeListener? _qxNativeBridgeListener { get; private set; }

    /// <summary>The red-packet listener, created on first registration.</summary>
    public static QXV4RPEventListener? Qxv4RpEventListener { get; private set; }

    /// <summary>Initialising is left to the SDK itself.</summary>
    public static void initSDK() { }

    /// <summary>Loading is left to the SDK itself.</summary>
    public static void requestInter() { }

    /// <summary>Loading is left to the SDK itself.</summary>
    public static void requestRewardVideo() { }

    /// <summary>Nothing to do on exit.</summary>
    public static void exitGame() { }

    /// <summary>Whether an interstitial can be shown now.</summary>
    public static bool isInterReady() => qxAndroidBridge2.IsInterAdReady();

    /// <summary>Shows an interstitial when the SDK has one; a failure callback is the answer when it has none.</summary>
    public static void showInter() => qxAndroidBridge2.ShowInterAd();

    /// <summary>Whether a rewarded video can be shown now.</summary>
    public static bool isRewardVideoReady() => qxAndroidBridge2.IsVideoAdReady();

    /// <summary>Shows a rewarded video whose reward answer goes to <paramref name="doRewardAction"/>; when none is ready, it gets false at once.</summary>
    public static void showRewardVideo(Action<bool>? doRewardAction)
    {
        if (qxAndroidBridge2.IsVideoAdReady())
        {
            qxAndroidBridge2.AddAction(doRewardAction);
            qxAndroidBridge2.ShowVideoAd();
        }
        else
        {
            doRewardAction?.Invoke(false);
        }
    }

    /// <summary>Shows the banner.</summary>
    public static void showBanner() => qxAndroidBridge2.ShowBanner();

    /// <summary>Hides the banner.</summary>
    public static void destroyBanner() => qxAndroidBridge2.GoneBanner();

    /// <summary>Loads a native ad of the configured size: loaded, it is rendered; rendered, it is ready.</summary>
    public static void loadNative()
    {
        var listener = new QXNativeBridgeListener();
        _qxNativeBridgeListener = listener;
        listener.RenenderAction = qxAndroidBridge2.RenderNativeAd;
        listener.ShowAction = () => IsNativeReady = true;
        qxAndroidBridge2.LoadNative(AndroidNativeConfig.Width, AndroidNativeConfig.Height, listener);
    }

    /// <summary>Shows the native ad when it is ready; otherwise starts another load.</summary>
    public static void showNative()
    {
        if (!IsNativeReady) loadNative();
        else qxAndroidBridge2.ShowNative(AndroidNativeConfig.StartX, AndroidNativeConfig.StartY);
    }

    /// <summary>Removes the native ad.</summary>
    public static void destroyNative()
    {
        IsNativeReady = false;
        qxAndroidBridge2.DestroyNative();
    }

    /// <summary>Records an analytics event with a JSON object of string parameters.</summary>
    public static void reportGameEvent(string eventid, string data) => qxAndroidBridge2.trackEvent(eventid, data);

    /// <summary>Registers the red-packet listener (created on first use).</summary>
    public static void SetQXV4RPEventListener()
    {
        Qxv4RpEventListener ??= new QXV4RPEventListener();
        qxAndroidBridge2.SetQXV4RPListener(Qxv4RpEventListener);
    }

    /// <summary>Hands the SDK game information for red-packet tasks.</summary>
    public static void SyncV4RPGameInfo(string jsonData) => qxAndroidBridge2.SyncV4RPGameInfo(jsonData);

    /// <summary>The SDK's user id, or the empty text.</summary>
    public static string GetUserId() => qxAndroidBridge2.GetUserId();
}
