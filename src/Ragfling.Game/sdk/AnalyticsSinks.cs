using Ragfling.Analytics;

namespace KSdk.Analytics;

/// <summary>Registers the analytics sinks of a host with <see cref="AnalyticsManager"/>.</summary>
public static class AnalyticsSinks
{
    /// <summary>The publisher's identifiers handed to its sinks (the SDK reads its own configuration; these only label the sink).</summary>
    private const string PublisherAppId = "", PublisherChannel = "";

    /// <summary>Registers the host's sinks: the local event log on the desktop, the publisher SDK's sink on a phone.</summary>
    public static void Register(AnalyticsHost host) => AnalyticsManager.RegisterSink(host switch
    {
        AnalyticsHost.Android => () => new QXAnalyticsAndroid(PublisherAppId, PublisherChannel),
        AnalyticsHost.Ios => () => new QXAnalyticsIos(PublisherAppId, PublisherChannel),
        _ => () => new LocalEventLogAnalytics(),
    });
}
