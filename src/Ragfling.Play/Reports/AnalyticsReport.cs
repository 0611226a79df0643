using Ragfling.Analytics;
using Ragfling.Engine;

namespace Ragfling.Play;

/// <summary>The run report's "analyticsEvents": how many of each analytics event the run sent.</summary>
public static class AnalyticsReport
{
    /// <summary>Adds the section; runs at every boot, since a boot clears the report's sections.</summary>
    [StartupHook]
    public static void Register() => SimulationReport.AddSection("analyticsEvents", () => AnalyticsEventLog.Counts);
}
