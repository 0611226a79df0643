using Ragfling.Data;
using Ragfling.Sdk;

namespace KSdk.Analytics;

/// <summary>
/// The Android publisher sink: every event goes to the SDK's event tracking as JSON text of the head and the event's
/// parameters, written by the network writer (a city name or a Chinese label travels as its own characters).
/// </summary>
public sealed class QXAnalyticsAndroid(string appid, string chanelId) : ParameterMapAnalytics(appid, chanelId)
{
    /// <inheritdoc />
    protected override void Send(string eventid, Dictionary<string, string> parameters) =>
        QXWrapper.reportGameEvent(eventid, JsonHelper.NetSerialize(parameters) ?? "{}");
}
