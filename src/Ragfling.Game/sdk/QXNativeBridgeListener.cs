using Ragfling.Engine;

namespace Ragfling.Sdk;

/// <summary>
/// The native-ad listener of one load ("com.qxsdk.plugin.listener.QXProxyNativeListener"): a loaded ad is rendered, a
/// rendered one is ready; a failed load is tried again after one second of real time.
/// </summary>
public sealed class QXNativeBridgeListener() : AndroidJavaProxy("com.qxsdk.plugin.listener.QXProxyNativeListener")
{
    /// <summary>Asks the SDK to render the loaded ad.</summary>
    public Action? RenenderAction;

    /// <summary>Marks the rendered ad ready.</summary>
    public Action? ShowAction;

    /// <summary>The ad loaded: render it.</summary>
    public void onRequestNativeSuccess() => RenenderAction?.Invoke();

    /// <summary>The ad failed to load: load again after 1 s of real time (on the game loop).</summary>
    public void onRequestNativeFailure(string pCode, string pErrorMsg) =>
        EngineLoop.Post(() => Tween.DelayedCall(1f, QXWrapper.loadNative, ignoreTimeScale: true));

    /// <summary>The ad rendered: it can be shown.</summary>
    public void onRenderSuccess() => ShowAction?.Invoke();

    /// <summary>The ad is shown.</summary>
    public void onShowNativeSuccess() { }

    /// <summary>The ad could not be shown.</summary>
    public void onShowNativeFailure(string pCode, string pErrorMsg) { }

    /// <summary>The ad could not be rendered.</summary>
    public void onRenderFailure(string pCode, string pErrorMsg) { }

    /// <summary>The ad was closed.</summary>
    public void onNativeClose() { }

    /// <summary>The ad was clicked.</summary>
    public void onNativeClicked() { }
}
