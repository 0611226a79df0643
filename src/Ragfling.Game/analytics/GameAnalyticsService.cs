using Ragfling.Engine;

namespace Ragfling.Analytics;

/// <summary>
/// The desktop stand-in for the GameAnalytics service: after <see cref="Initialize"/>, design events go to the local
/// event log under "gameanalytics". Its runtime components (<see cref="GameAnalyticsSession"/>,
/// <see cref="GameAnalyticsFrameRate"/>) live on a persistent object. Main thread only.
/// </summary>
public static class GameAnalyticsService
{
    /// <summary>The service name written on each line.</summary>
    public const string ServiceName = "gameanalytics";

    static GameAnalyticsService() => StaticState.Register(() => IsInitialized = false);

    /// <summary>True once <see cref="Initialize"/> has run.</summary>
    public static bool IsInitialized { get; private set; }

    /// <summary>Starts the service.</summary>
    public static void Initialize() => IsInitialized = true;

    /// <summary>Reports a design event with custom fields; events before initialisation are dropped with a warning, as the real service does.</summary>
    public static void NewDesignEvent(string eventName, IDictionary<string, object>? customFields = null)
    {
        if (!IsInitialized)
        {
            Log.Warning($"GameAnalytics: the design event \"{eventName}\" was sent before the service was initialised and is dropped.");
            return;
        }
        Append(eventName, AnalyticsEventLog.AsTexts(customFields));
    }

    /// <summary>Writes one of the service's own events.</summary>
    internal static void Append(string eventName, IReadOnlyDictionary<string, string>? fields) => AnalyticsEventLog.Append(ServiceName, eventName, fields);
}
