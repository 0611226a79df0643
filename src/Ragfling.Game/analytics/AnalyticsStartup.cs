using KSdk.Analytics;
using Ragfling.Engine;

namespace Ragfling.Analytics;

/// <summary>
/// Start-up wiring of the analytics: the start-up analytics object (until the advertising start-up takes over its
/// construction, this is the one place that makes it) and the run report's count of events.
/// </summary>
public static class AnalyticsStartup
{
    /// <summary>Runs before the first scene.</summary>
    [StartupHook]
    public static void OnInit()
    {
        _ = new GameAnalytics();
        SimulationReport.AddSection("analyticsEvents", () => AnalyticsEventLog.Counts);
    }
}
