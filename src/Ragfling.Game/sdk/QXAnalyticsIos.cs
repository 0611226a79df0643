using QXiOSSDK;

namespace KSdk.Analytics;

/// <summary>The iOS publisher sink: every event goes to the SDK's event tracking with the head and the event's parameters as a map.</summary>
public sealed class QXAnalyticsIos(string appId, string channelId) : ParameterMapAnalytics(appId, channelId)
{
    /// <inheritdoc />
    protected override void Send(string eventid, Dictionary<string, string> parameters) => IOSBridge.SendEvent(eventid, parameters);
}
