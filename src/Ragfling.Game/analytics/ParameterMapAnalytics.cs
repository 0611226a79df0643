using System.Globalization;

namespace KSdk.Analytics;

/// <summary>
/// A sink that turns each event into one parameter map — the head, then the caller's entries in their order, then the
/// label or number under the event's own name — and hands it on: the publisher SDK sinks and the desktop event log.
/// Level reports send nothing.
/// </summary>
public abstract class ParameterMapAnalytics(string appId, string channelId) : AnalyticsBase(appId, channelId)
{
    /// <inheritdoc />
    public override void Event(string eventid) => Send(eventid, GetEventHead());

    /// <inheritdoc />
    public override void Event(string eventid, Dictionary<string, string> dict) => Send(eventid, WithHead(dict));

    /// <inheritdoc />
    public override void Event(string eventid, Dictionary<string, string> dict, int val)
    {
        var map = WithHead(dict);
        map[eventid] = val.ToString(CultureInfo.InvariantCulture);
        Send(eventid, map);
    }

    /// <inheritdoc />
    public override void Event(string eventid, string label)
    {
        var map = GetEventHead();
        map[eventid] = label;
        Send(eventid, map);
    }

    /// <summary>Hands one event's parameters to the publisher SDK.</summary>
    protected abstract void Send(string eventid, Dictionary<string, string> parameters);

    private Dictionary<string, string> WithHead(Dictionary<string, string> dict)
    {
        var map = GetEventHead();
        foreach (var (key, value) in dict) map[key] = value;
        return map;
    }
}
