using System.Numerics;
using Ragfling.Ads;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Sdk.Simulated;
using Ragfling.Util;

namespace Ragfling.Game.Tests;

/// <summary>
/// A fresh user folder and calendar (from <see cref="AnalyticsFixture"/>), the simulated publisher SDK in lockstep, a
/// facade created as at start, and a recorder of the ad events on the bus with the thread each was raised on.
/// </summary>
public abstract class AdsFixture : AnalyticsFixture
{
    /// <summary>Every ad event the game can raise.</summary>
    protected static readonly string[] AdEvents =
    [
        Ragfling.EventBus.Events.event_adsready_result, Ragfling.EventBus.Events.event_adsload_sucess, Ragfling.EventBus.Events.event_loading_show, Ragfling.EventBus.Events.event_adsshow_result,
        Ragfling.EventBus.Events.event_adsvideo_end, Ragfling.EventBus.Events.event_adsvideo_close, Ragfling.EventBus.Events.event_inter_show, Ragfling.EventBus.Events.event_inter_close, Ragfling.EventBus.Events.event_video_show,
    ];

    protected AdsFixture() => TestThread = Environment.CurrentManagedThreadId;

    /// <summary>The thread the test (the game loop) runs on.</summary>
    protected int TestThread { get; }

    /// <summary>The ad events raised so far, with their payloads and threads.</summary>
    protected List<(string name, object? data, int thread)> Raised { get; } = [];

    /// <summary>Installs the SDK (loads take 0.5 s; every load fills unless told otherwise) and creates a facade for a platform.</summary>
    protected (SimulatedPublisherSdk sdk, GameAdsManager ads) StartAds(AdsPlatform platform = AdsPlatform.Android, SimulatedSdkSettings? settings = null, int interTime = 30)
    {
        KSdk.Analytics.AnalyticsManager.OnInit();
        var sdk = SimulatedPublisherSdk.Install(settings ?? new SimulatedSdkSettings(FillRate: 1, LoadDelaySeconds: 0.5, RewardSeconds: 2, InterSeconds: 1), lockstep: true);
        StormfellSDK.Platform = platform;
        var recorder = new GameObject("Recorder").AddComponent<AdEventRecorder>();
        recorder.Listen(AdEvents, (name, data) => Raised.Add((name, data, Environment.CurrentManagedThreadId)));
        var ads = new GameObject("Ads").AddComponent<GameAdsManager>();
        ads.OnGameAdsInit("", "", "", "", "", interTime);
        return (sdk, ads);
    }

    /// <summary>Steps frames until the SDK has both ads loaded.</summary>
    protected static void WaitLoaded(SimulatedPublisherSdk sdk)
    {
        StepUntil(() => sdk.InterReady && sdk.VideoReady);
        Step(); // the SDK's load callbacks reach the game loop in the next frame
    }

    /// <summary>Names of the events raised so far.</summary>
    protected List<string> RaisedNames() => Raised.Select(r => r.name).ToList();

    /// <summary>Names of the events raised so far, without the load reports of the ads the SDK loads meanwhile.</summary>
    protected List<string> ShowNames() => Raised
        .Where(r => r.name is not (Ragfling.EventBus.Events.event_adsload_sucess or Ragfling.EventBus.Events.event_adsready_result))
        .Select(r => r.data is bool flag ? $"{r.name}={flag}" : r.name).ToList();

    /// <summary>Taps the card's close control with the pointer, as a player would.</summary>
    protected static void TapClose(SimulatedPublisherSdk sdk)
    {
        var card = sdk.Card ?? throw new InvalidOperationException("no card is shown");
        Canvas.ForceUpdateCanvases();
        var centre = RectTransformUtility.ScreenBounds(card.CloseControl, null).center;
        Tap(centre);
    }

    /// <summary>A press and release at a screen point, one frame each.</summary>
    protected static void Tap(Vector2 point)
    {
        Input.QueuePointer(PointerAction.Down, point);
        Step();
        Input.QueuePointer(PointerAction.Up, point);
        Step();
    }

    /// <summary>Records bus events by name.</summary>
    protected sealed class AdEventRecorder : BaseEvent
    {
        public void Listen(IEnumerable<string> names, Action<string, object?> record)
        {
            foreach (var name in names) AddEventListener(name, data => record(name, data));
        }
    }
}
