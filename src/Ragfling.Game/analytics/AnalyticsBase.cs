using Ragfling.Engine;
using Ragfling.Util;

namespace KSdk.Analytics;

/// <summary>The common base of analytics sinks: every operation does nothing until overridden; builds the common event head.</summary>
public class AnalyticsBase : IAnalytics
{
    /// <summary>The service's application id.</summary>
    protected string atAppid;

    /// <summary>The service's channel id.</summary>
    protected string atChanelId;

    /// <summary>Keeps the service's identifiers.</summary>
    public AnalyticsBase(string appId, string channelId)
    {
        atAppid = appId;
        atChanelId = channelId;
    }

    /// <summary>A new map holding "time" (today's UTC date in the player's culture's short date form), "deviceid" and "version", in that order.</summary>
    public Dictionary<string, string> GetEventHead() => new(StringComparer.Ordinal)
    {
        ["time"] = WallClock.Now.UtcDateTime.ToString("d", SystemInfo.userCulture),
        ["deviceid"] = SystemInfo.deviceUniqueIdentifier,
        ["version"] = Application.version,
    };

    /// <inheritdoc />
    public virtual void OnInit() { }

    /// <inheritdoc />
    public virtual void Event(string eventid) { }

    /// <inheritdoc />
    public virtual void Event(string eventid, Dictionary<string, string> dict, int val) { }

    /// <inheritdoc />
    public virtual void Event(string eventid, string label) { }

    /// <inheritdoc />
    public virtual void Event(string eventid, Dictionary<string, string> dict) { }

    /// <inheritdoc />
    public virtual void StartLevel(string levelid) { }

    /// <inheritdoc />
    public virtual void FinishLevel(string levelid) { }

    /// <inheritdoc />
    public virtual void FailLevel(string levelid) { }

    /// <inheritdoc />
    public virtual void SetUserLevel(int level) { }
}
