using Ragfling.Engine;

namespace Ragfling.Sdk;

/// <summary>
/// The publisher SDK's ad listener ("com.qxsdk.plugin.listener.QXProxyADListener"): the SDK calls these methods on its
/// own threads; each writes its log line and calls the matching callback of <see cref="QXWrapper.QxActionClass"/>.
/// </summary>
public sealed class QXSDKListener2() : AndroidJavaProxy("com.qxsdk.plugin.listener.QXProxyADListener")
{
    private Action<bool>? action;

    /// <summary>Installs the reward callback of the video about to be shown (replacing any earlier one).</summary>
    public void addAction(Action<bool>? doAction) => Volatile.Write(ref action, doAction);

    /// <summary>A banner loaded.</summary>
    public void onRequestBannerSuccess() => Trace(nameof(onRequestBannerSuccess));

    /// <summary>A banner failed to load.</summary>
    public void onRequestBannerFailure(string pCode, string pErrorMsg) => Trace(nameof(onRequestBannerFailure), Failure(pCode, pErrorMsg));

    /// <summary>The banner is shown.</summary>
    public void onShowBannerSuccess() => Run(nameof(onShowBannerSuccess), Actions.OnBannerShowSucess);

    /// <summary>The banner could not be shown.</summary>
    public void onShowBannerFailure(string pCode, string pErrorMsg) => Run(nameof(onShowBannerFailure), Actions.OnBannerShowFailed, Failure(pCode, pErrorMsg));

    /// <summary>The banner refreshed.</summary>
    public void onRefreshBannerSuccess() => Trace(nameof(onRefreshBannerSuccess));

    /// <summary>The banner was clicked.</summary>
    public void onClickBanner(string pCode) => Trace(nameof(onClickBanner), ", code= " + pCode);

    /// <summary>The banner failed to refresh.</summary>
    public void onRefreshBannerFailure(string pCode, string pErrorMsg) => Trace(nameof(onRefreshBannerFailure), Failure(pCode, pErrorMsg));

    /// <summary>An interstitial loaded.</summary>
    public void onRequestInterSuccess() => Run(nameof(onRequestInterSuccess), Actions.OnRequestInterSuccess);

    /// <summary>An interstitial failed to load.</summary>
    public void onRequestInterFailure(string pCode, string pErrorMsg) => Run(nameof(onRequestInterFailure), Actions.OnRequestInterFailed, Failure(pCode, pErrorMsg));

    /// <summary>An interstitial is shown.</summary>
    public void onShowInterSuccess() => Run(nameof(onShowInterSuccess), Actions.OnShowInterSuccess);

    /// <summary>An interstitial could not be shown.</summary>
    public void onShowInterFailure(string pCode, string pErrorMsg) => Run(nameof(onShowInterFailure), Actions.OnShowInterFailed, Failure(pCode, pErrorMsg));

    /// <summary>A video interstitial is shown.</summary>
    public void onShowInterVideoSuccess() => Run(nameof(onShowInterVideoSuccess), Actions.OnShowInterSuccess);

    /// <summary>A video interstitial could not be shown.</summary>
    public void onShowInterVideoFailure(string pCode, string pErrorMsg) => Run(nameof(onShowInterVideoFailure), Actions.OnShowInterFailed, Failure(pCode, pErrorMsg));

    /// <summary>The interstitial was closed.</summary>
    public void onClosedInter(bool isClosed) => Run(nameof(onClosedInter), Actions.OnInterClosed, " isClosed = " + isClosed);

    /// <summary>The interstitial was clicked.</summary>
    public void onClickInter() => Trace(nameof(onClickInter));

    /// <summary>A rewarded video started.</summary>
    public void onShowVideoSuccess() => Run(nameof(onShowVideoSuccess), Actions.OnShowVideoSuccess);

    /// <summary>A rewarded video could not start.</summary>
    public void onShowVideoFailure(string pCode, string pErrorMsg) => Run(nameof(onShowVideoFailure), Actions.OnShowVideoFailed, Failure(pCode, pErrorMsg));

    /// <summary>A rewarded video reached its end.</summary>
    public void onShowVideoEnd() => Trace(nameof(onShowVideoEnd));

    /// <summary>A rewarded video loaded.</summary>
    public void onRequestVideoSuccess() => Run(nameof(onRequestVideoSuccess), Actions.OnRequestVideoSuccess);

    /// <summary>A rewarded video failed to load.</summary>
    public void onRequestVideoFailure(string pCode, string pErrorMsg) => Run(nameof(onRequestVideoFailure), Actions.OnRequestVideoFailed, Failure(pCode, pErrorMsg));

    /// <summary>
    /// The reward answer of the video shown: calls the installed reward callback once (it is used up, so a stray second
    /// answer cannot grant twice), keeps the flag and calls the installed handler.
    /// </summary>
    public void onRewarded(bool reward)
    {
        Trace(nameof(onRewarded), " isReward = " + reward);
        Interlocked.Exchange(ref action, null)?.Invoke(reward);
        QXWrapper.IsReward = reward;
        Log.Error("qx onRewarded " + reward);
        Actions.OnRewarded?.Invoke(reward);
    }

    /// <summary>The rewarded video was closed.</summary>
    public void onVideoClosed()
    {
        Trace(nameof(onVideoClosed));
        Log.Error("qx onVideoClosed ");
        Actions.OnVideoClosed?.Invoke();
    }

    /// <summary>The rewarded video was clicked.</summary>
    public void onVideoClick() => Trace(nameof(onVideoClick));

    private static QXActionClass Actions => QXWrapper.QxActionClass;

    private static string Failure(string pCode, string pErrorMsg) => $" pCode = {pCode}, pErrorMsg = {pErrorMsg}";

    private static void Run(string callback, Action? handler, string extra = "")
    {
        Trace(callback, extra);
        handler?.Invoke();
    }

    private static void Trace(string callback, string extra = "") =>
        Log.Info("**************************-" + callback + "-***********************" + extra);
}
