/*
 * Turns Java static calls made by name into calls on the SDK. Readiness queries answer directly,
 * while show calls return null and report later through the listener given to setProxyADListener.
 * A call that fits no case, or an argument of the wrong type, raises the Java exception named in
 * its message.
 */
using Ragfling.Engine;

namespace Ragfling.Sdk.Simulated;

/// <summary>The simulated SDK as the Java proxy class "com.qxsdk.plugin.QXSDKProxy": its static methods by name, with Java's argument checks.</summary>
internal sealed class SimulatedQxSdkProxy(SimulatedPublisherSdk sdk) : IJavaStaticClass
{
    /// <inheritdoc />
    public object? CallStatic(string methodName, object?[] args)
    {
        // Name and argument count must both match. A failed int guard also falls to the default,
        // so loadNativeAd("1", 2, listener) reports NoSuchMethodError, whereas a wrong third
        // argument reports IllegalArgumentException.
        switch (methodName, args.Length)
        {
            case ("isInterReady", 0): return sdk.InterReady;
            case ("showInter", 0): sdk.ShowInter(); return null;
            case ("isRewardVideoReady", 0): return sdk.VideoReady;
            case ("showRewardVideo", 0): sdk.ShowVideo(); return null;
            case ("showBanner", 0) or ("visibleBanner", 0): sdk.ShowBanner(); return null;
            case ("goneBanner", 0): sdk.HideBanner(); return null;
            // Accepted without starting a load; ShowBanner does that when no banner is loaded.
            case ("loadBanner", 0): return null;
            case ("loadNativeAd", 3) when args[0] is int && args[1] is int: sdk.LoadNative(Arg<AndroidJavaProxy>(methodName, args[2])); return null;
            case ("renderNativeAd", 0): sdk.RenderNative(); return null;
            case ("showNativeAd", 2) when args[0] is int && args[1] is int: sdk.ShowNative(); return null;
            case ("destroyNativeAd", 0): sdk.DestroyNative(); return null;
            case ("trackEvent", 2): sdk.Track(Arg<string>(methodName, args[0]), Arg<string>(methodName, args[1])); return null;
            case ("setProxyADListener", 1): sdk.SetAdListener(Arg<AndroidJavaProxy>(methodName, args[0])); return null;
            // Arg is called only for its type check.
            case ("setQXRPEventListener", 1): Arg<AndroidJavaProxy>(methodName, args[0]); return null;
            case ("syncRPGameInfo", 1): Arg<string>(methodName, args[0]); return null;
            case ("getUserId", 0): return "desktop-" + SystemInfo.deviceUniqueIdentifier[..12];
            default:
                throw new AndroidJavaException($"java.lang.NoSuchMethodError: no static method {SimulatedPublisherSdk.JavaClassName}.{methodName} with {args.Length} argument(s)");
        }
    }

    /// <summary>
    /// Null never matches a type pattern, so it is refused too, with "got null".
    /// </summary>
    private static T Arg<T>(string methodName, object? value) => value is T typed ? typed
        : throw new AndroidJavaException($"java.lang.IllegalArgumentException: {methodName} expects {typeof(T).Name}, got {value?.GetType().Name ?? "null"}");
}
