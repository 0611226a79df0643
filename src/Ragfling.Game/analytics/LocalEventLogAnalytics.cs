using KSdk.Analytics;

namespace Ragfling.Analytics;

/// <summary>
/// The desktop's analytics sink: every event goes to the local event log with the parameters a publisher sink would
/// send (the head, then the caller's entries, then the label or number under the event's own name).
/// </summary>
public sealed class LocalEventLogAnalytics() : AnalyticsBase("", "")
{
    /// <summary>The service name written on each line.</summary>
    public const string ServiceName = "analytics";

    /// <inheritdoc />
    public override void Event(string eventid) => AnalyticsEventLog.Append(ServiceName, eventid, GetEventHead());

    /// <inheritdoc />
    public override void Event(string eventid, Dictionary<string, string> dict) => AnalyticsEventLog.Append(ServiceName, eventid, WithHead(dict));

    /// <inheritdoc />
    public override void Event(string eventid, Dictionary<string, string> dict, int val)
    {
        var map = WithHead(dict);
        map[eventid] = val.ToString(System.Globalization.CultureInfo.InvariantCulture);
        AnalyticsEventLog.Append(ServiceName, eventid, map);
    }

    /// <inheritdoc />
    public override void Event(string eventid, string label)
    {
        var map = GetEventHead();
        map[eventid] = label;
        AnalyticsEventLog.Append(ServiceName, eventid, map);
    }

    private Dictionary<string, string> WithHead(Dictionary<string, string> dict)
    {
        var map = GetEventHead();
        foreach (var (key, value) in dict) map[key] = value;
        return map;
    }
}
