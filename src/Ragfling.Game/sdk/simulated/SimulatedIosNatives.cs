/*
 * Binds the native function names the iOS side calls to one SDK instance, which each handler that
 * needs it captures. Queries return their value at once, while shows return null and their outcome
 * arrives later as a message to "IOSListener".
 */
using Ragfling.Engine;

namespace Ragfling.Sdk.Simulated;

/// <summary>Links the simulated SDK's iOS native functions into the host's table.</summary>
internal static class SimulatedIosNatives
{
    /// <summary>Links every native function the iOS bridge calls.</summary>
    public static void Link(SimulatedPublisherSdk sdk)
    {
        NativeFunctions.Register("Inter_showpacingCallBack", _ => sdk.Settings.IosPacingSeconds);
        NativeFunctions.Register("show_pointInfo", _ => "");
        NativeFunctions.Register("isReadyIntersitial", _ => sdk.InterReady);
        NativeFunctions.Register("showIntersitial", _ => Run(sdk.ShowInter));
        NativeFunctions.Register("isReadyRewardVideo", _ => sdk.VideoReady);
        NativeFunctions.Register("showRewardVideo", _ => Run(sdk.ShowVideo));
        NativeFunctions.Register("isReadyBanner", _ => sdk.BannerReady);
        NativeFunctions.Register("showBannerView", _ => Run(sdk.ShowBanner));
        NativeFunctions.Register("removeBannerView", _ => Run(sdk.HideBanner));
        // A missing or non-string argument becomes an empty string instead of an error, so a call
        // with only "start" is tracked as ("start", "").
        NativeFunctions.Register("sendEvent", args => Run(() => sdk.Track(args.Length > 0 ? args[0] as string ?? "" : "", args.Length > 1 ? args[1] as string ?? "" : "")));
        // Sends its message from within the call itself, not through the SDK's callback thread.
        NativeFunctions.Register("show_evaViewMethod", _ => Run(() => NativeFunctions.SendMessage("IOSListener", "OnEvaViewShowEnd", "true")));
    }

    /// <summary>
    /// Adapts a void action to a handler that must return a value.
    /// </summary>
    private static object? Run(Action action)
    {
        action();
        return null;
    }
}
