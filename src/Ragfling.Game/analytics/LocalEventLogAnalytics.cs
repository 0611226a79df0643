using KSdk.Analytics;

namespace Ragfling.Analytics;

/// <summary>
/// The desktop's analytics sink: every event goes to the local event log with the parameters a publisher sink would
/// send (the head, then the caller's entries, then the label or number under the event's own name).
/// </summary>
public sealed class LocalEventLogAnalytics() : ParameterMapAnalytics("", "")
{
    /// <summary>The service name written on each line.</summary>
    public const string ServiceName = "analytics";

    /// <inheritdoc />
    protected override void Send(string eventid, Dictionary<string, string> parameters) => AnalyticsEventLog.Append(ServiceName, eventid, parameters);
}
