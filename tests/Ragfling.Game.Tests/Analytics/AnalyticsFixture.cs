using System.Text.Json.Nodes;
using KSdk.Analytics;
using Ragfling.Analytics;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Util;

namespace Ragfling.Game.Tests;

/// <summary>A fresh user data folder and preference file, a pinned calendar day and network, and the event log read back.</summary>
public abstract class AnalyticsFixture : GameFixture, IDisposable
{
    protected AnalyticsFixture()
    {
        Folder = UseTempUserData();
        SetDay(new DateTime(2024, 3, 5, 10, 0, 0));
        SystemInfo.OverrideReachability(NetworkReachability.ReachableViaLocalAreaNetwork);
        AnalyticsSinks.Register(AnalyticsHost.Desktop);
    }

    protected string Folder { get; }

    protected static void SetDay(DateTime local) => WallClock.Use(() => new DateTimeOffset(local, TimeSpan.FromHours(8)));

    /// <summary>Every line of analytics.jsonl so far: service, event and parameters.</summary>
    protected List<(string service, string name, JsonObject parameters)> Events()
    {
        var events = AnalyticsEventLog.ReadEvents(Path.Combine(Folder, AnalyticsEventLog.FileName), out int skipped);
        Assert.Equal(0, skipped);
        return events.Select(node => ((string)node["service"]!, (string)node["event"]!, node["params"]!.AsObject())).ToList();
    }

    /// <summary>The parameters of the analytics events without the common head.</summary>
    protected List<(string name, string parameters)> GameEvents() =>
        Events().Where(e => e.service == "analytics")
            .Select(e => (e.name, string.Join(",", e.parameters.Where(p => p.Key is not ("time" or "deviceid" or "version")).Select(p => $"{p.Key}={p.Value}"))))
            .ToList();

    /// <summary>Extra clean-up of a test class, run before the statics are reset.</summary>
    protected virtual void CleanUp() { }

    void IDisposable.Dispose()
    {
        CleanUp();
        Dispose();
    }
}
