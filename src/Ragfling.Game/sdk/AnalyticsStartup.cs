using KSdk.Analytics;
using Ragfling.Engine;

namespace Ragfling.Sdk;

/// <summary>
/// Start-up wiring of the analytics: registers the desktop's sinks before the advertising start-up builds the start-up
/// analytics object.
/// </summary>
public static class AnalyticsStartup
{
    /// <summary>Runs before the first scene, before the advertising start-up.</summary>
    [StartupHook(-10)]
    public static void OnInit() => AnalyticsSinks.Register(AnalyticsHost.Desktop);
}
