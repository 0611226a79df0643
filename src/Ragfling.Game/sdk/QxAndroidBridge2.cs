using Ragfling.Engine;

namespace Ragfling.Sdk;

/// <summary>
/// Turns each bridge call into a call of a static method of the publisher SDK's Java proxy class. A call that fails
/// (class or method missing, an error inside the SDK) is logged with its stack trace and answers false, empty text or
/// nothing.
/// </summary>
public sealed class QxAndroidBridge2
{
    /// <summary>The publisher SDK's Java proxy class.</summary>
    public static string AndroidBridge = "com.qxsdk.plugin.QXSDKProxy";

    private AndroidJavaClass? _androidJavaClass;
    private QXSDKListener2? _listener2;

    /// <summary>Gets the class handle and, when it exists, registers the ad listener.</summary>
    public QxAndroidBridge2()
    {
        Log.Info("qx create");
        if (GetJavaClass() is not null && _listener2 is null) SetListener();
    }

    /// <summary>The ad listener registered with the SDK, or none when the class could not be reached.</summary>
    public QXSDKListener2? Listener => _listener2;

    /// <summary>Whether an interstitial can be shown now.</summary>
    public bool IsInterAdReady() => Call("qx isInterAdReady", c => c.CallStatic<bool>("isInterReady"), false);

    /// <summary>Shows an interstitial.</summary>
    public void ShowInterAd() => Call("qx showInterstitial", c => c.CallStatic("showInter"));

    /// <summary>Whether a rewarded video can be shown now.</summary>
    public bool IsVideoAdReady() => Call("qx isVideoAdReady", c => c.CallStatic<bool>("isRewardVideoReady"), false);

    /// <summary>Installs the reward callback of the video about to be shown.</summary>
    public void AddAction(Action<bool>? doAction)
    {
        if (_listener2 is null)
        {
            Log.Error("Cannot Find com.qxsdk.plugin.listener.QXProxyADListener ");
            return;
        }
        _listener2.addAction(doAction);
    }

    /// <summary>Shows a rewarded video.</summary>
    public void ShowVideoAd() => Call("qx showVideoAd", c => c.CallStatic("showRewardVideo"));

    /// <summary>Shows the banner.</summary>
    public void ShowBanner() => Call("qx showBanner", c => c.CallStatic("showBanner"));

    /// <summary>Hides the banner.</summary>
    public void GoneBanner() => Call("qx goneBanner", c => c.CallStatic("goneBanner"));

    /// <summary>Loads a banner.</summary>
    public void LoadBanner() => Call("qx LoadBanner", c => c.CallStatic("loadBanner"));

    /// <summary>Makes the banner visible again.</summary>
    public void VisibleBanner() => Call("qx visibleBanner", c => c.CallStatic("visibleBanner"));

    /// <summary>Loads a native ad of a pixel size; the answer arrives on <paramref name="listener"/>.</summary>
    public void LoadNative(int w, int h, QXNativeBridgeListener listener) => Call("qx loadNativeAd", c => c.CallStatic("loadNativeAd", w, h, listener));

    /// <summary>Asks the SDK to render the loaded native ad.</summary>
    public void RenderNativeAd() => Call("qx renderNativeAd", c => c.CallStatic("renderNativeAd"));

    /// <summary>Shows the rendered native ad at a pixel position.</summary>
    public void ShowNative(int x, int y) => Call("qx showNativeAd", c => c.CallStatic("showNativeAd", x, y));

    /// <summary>Removes the native ad.</summary>
    public void DestroyNative() => Call("qx destroyNativeAd", c => c.CallStatic("destroyNativeAd"));

    /// <summary>Records an analytics event with a JSON object of string parameters.</summary>
    public void trackEvent(string eventid, string paramsJSON) => Call("qx trackEvent", c => c.CallStatic("trackEvent", eventid, paramsJSON));

    /// <summary>Registers the red-packet listener.</summary>
    public void SetQXV4RPListener(QXSDK.Birdge.QXV4RPEventListener listener) => Call(null, c => c.CallStatic("setQXRPEventListener", listener));

    /// <summary>Hands the SDK game information for red-packet tasks.</summary>
    public void SyncV4RPGameInfo(string jsonData) => Call("qx SyncV4RPGameInfo", c => c.CallStatic("syncRPGameInfo", jsonData));

    /// <summary>The SDK's user id, or the empty text.</summary>
    public string GetUserId() => Call("qx getUserId", c => c.CallStatic<string>("getUserId") ?? "", "");

    /// <summary>Registers the ad listener with the SDK.</summary>
    private void SetListener()
    {
        _listener2 = new QXSDKListener2();
        var listener = _listener2;
        Call("qx setlistener", c => c.CallStatic("setProxyADListener", listener));
    }

    private AndroidJavaClass? GetJavaClass()
    {
        try
        {
            return _androidJavaClass ??= new AndroidJavaClass(AndroidBridge);
        }
        catch (AndroidJavaException exception)
        {
            Log.Warning("qx AndroidBridge not exit " + exception);
            return null;
        }
    }

    private void Call(string? logLine, Action<AndroidJavaClass> call) => Call<object?>(logLine, c =>
    {
        call(c);
        return null;
    }, null);

    private T Call<T>(string? logLine, Func<AndroidJavaClass, T> call, T failed)
    {
        if (logLine is not null) Log.Info(logLine);
        var handle = GetJavaClass();
        if (handle is null) return failed;
        try
        {
            return call(handle);
        }
        catch (AndroidJavaException exception)
        {
            Log.Warning("qx AndroidBridge not exit " + exception);
            return failed;
        }
    }
}
