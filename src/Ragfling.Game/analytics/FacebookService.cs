using Ragfling.Engine;

namespace Ragfling.Analytics;

/// <summary>
/// The desktop stand-in for the Facebook app-events service: initialising completes on the next frame (as the real
/// service answers asynchronously) and every app event goes to the local event log under "facebook".
/// Main thread only.
/// </summary>
public static class FacebookService
{
    /// <summary>The service name written on each line.</summary>
    public const string ServiceName = "facebook";

    /// <summary>The standard event name of an app activation.</summary>
    public const string ActivateAppEvent = "fb_mobile_activate_app";

    static FacebookService() => StaticState.Register(() => IsInitialized = false);

    /// <summary>True once initialisation has completed.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>Starts the service; <paramref name="onInitComplete"/> runs in the next frame. The hide callback is kept for the
    /// service's overlays, which the desktop never shows.</summary>
    public static void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        ArgumentNullException.ThrowIfNull(onHideUnity);
        EngineLoop.Post(() =>
        {
            IsInitialized = true;
            onInitComplete();
        });
    }

    /// <summary>Reports that the app was opened.</summary>
    public static void ActivateApp() => LogAppEvent(ActivateAppEvent, null, null);

    /// <summary>Reports an app event; logged only once the service is initialised, as the real one drops earlier events.</summary>
    public static void LogAppEvent(string logEvent, float? valueToSum, Dictionary<string, object>? parameters)
    {
        if (!IsInitialized) return;
        var fields = AnalyticsEventLog.AsTexts(parameters);
        if (valueToSum is { } value) fields["_valueToSum"] = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        AnalyticsEventLog.Append(ServiceName, logEvent, fields);
    }
}
