/*
 * Checks the bridge between the game and the publisher's Java class, and the analytics sinks that
 * send through the SDK. Some tests register RecordingJavaClass, which notes the calls made to
 * Java, and then invoke the listener proxy by callback name to play the SDK's side. Others install
 * the simulated SDK and step frames so that loads can finish. Results are read from the recorded
 * calls, the captured log, or the events tracked.
 */
using KSdk.Analytics;
using QXSDK.Birdge;
using Ragfling.Engine;
using Ragfling.Sdk;
using Ragfling.Sdk.Simulated;

namespace Ragfling.Game.Tests;

/// <summary>The Java bridge: its calls by name, the listener proxies, a missing class or method, the native-ad cycle and the publisher sinks.</summary>
[Collection("Game")]
public sealed class AndroidBridgeTests : AnalyticsFixture
{
    /// <summary>A Java class that records its calls and answers readiness as told.</summary>
    private sealed class RecordingJavaClass : IJavaStaticClass
    {
        public List<string> Calls { get; } = [];

        public bool VideoReady { get; set; }

        public object? CallStatic(string methodName, object?[] args)
        {
            // Noted before the answer is chosen, so a method that throws still appears in the
            // list.
            Calls.Add(methodName);
            return methodName switch
            {
                "isRewardVideoReady" => VideoReady,
                "isInterReady" => true,
                "getUserId" => "user-1",
                "missing" or "showBanner" => throw new AndroidJavaException("java.lang.NoSuchMethodError: " + methodName),
                _ => null,
            };
        }
    }

    private readonly RecordingJavaClass java = new();

    /// <summary>
    /// Has to run before the bridge is first used, because the bridge hands its listener to the
    /// class at that point; setProxyADListener is the first call recorded.
    /// </summary>
    private void UseRecordingClass() => JavaClasses.Register(QxAndroidBridge2.AndroidBridge, java);

    /// <summary>
    /// With no video ready, the call asks for readiness, answers false and stops there. Once one is
    /// ready, showRewardVideo is called and the answer waits for onRewarded, which calls the stored
    /// callback and forgets it.
    /// </summary>
    [Fact]
    public void A_video_asked_for_when_none_is_ready_answers_false_at_once_and_the_sdk_is_not_asked_to_show()
    {
        UseRecordingClass();
        var answers = new List<bool>();
        QXWrapper.showRewardVideo(answers.Add);
        Assert.Equal([false], answers);
        Assert.Equal(["setProxyADListener", "isRewardVideoReady"], java.Calls);

        java.VideoReady = true;
        QXWrapper.showRewardVideo(answers.Add);
        // The listener is set once, so the second request adds only the readiness question and the
        // show.
        Assert.Equal(["setProxyADListener", "isRewardVideoReady", "isRewardVideoReady", "showRewardVideo"], java.Calls);
        var listener = QXWrapper.qxAndroidBridge2.Listener!;
        listener.Invoke("onRewarded", [false]);
        Assert.Equal([false, false], answers);
        Assert.False(QXWrapper.IsReward);
        listener.Invoke("onRewarded", [true]); // the callback was used up: a stray answer grants nothing
        Assert.Equal([false, false], answers);
        // IsReward follows the latest onRewarded, even when no callback is waiting for it.
        Assert.True(QXWrapper.IsReward);
    }

    /// <summary>
    /// Both interstitial failure callbacks lead to the same handler, hence two entries.
    /// onClosedInter has no handler here and is only logged. A name the listener does not know
    /// throws instead of being ignored.
    /// </summary>
    [Fact]
    public void Listener_callbacks_log_their_name_and_call_only_the_handlers_that_are_set()
    {
        UseRecordingClass();
        var listener = QXWrapper.qxAndroidBridge2.Listener!;
        var handled = new List<string>();
        QXWrapper.QxActionClass.OnShowInterFailed = () => handled.Add("inter failed");
        QXWrapper.QxActionClass.OnRewarded = r => handled.Add($"rewarded {r}");
        listener.Invoke("onShowInterFailure", ["5", "none"]);
        listener.Invoke("onShowInterVideoFailure", ["6", "none"]);
        listener.Invoke("onClosedInter", [true]);
        listener.Invoke("onRewarded", [true]);

        Assert.Equal(["inter failed", "inter failed", "rewarded True"], handled);
        Assert.Contains("**************************-onShowInterFailure-*********************** pCode = 5, pErrorMsg = none", Logs.Messages(LogLevel.Info));
        Assert.Contains("**************************-onClosedInter-*********************** isClosed = True", Logs.Messages(LogLevel.Info));
        Assert.Equal(["qx onRewarded True"], Logs.Messages(LogLevel.Error));
        Assert.Throws<AndroidJavaException>(() => listener.Invoke("onNoSuchCallback", []));
    }

    /// <summary>
    /// With no class registered, readiness is false, the user id is empty and no listener exists.
    /// With the class there but showBanner throwing, the exception becomes a warning and later
    /// calls still work.
    /// </summary>
    [Fact]
    public void A_missing_class_or_method_is_logged_and_answers_false_or_nothing()
    {
        Assert.False(QXWrapper.isRewardVideoReady());
        Assert.Null(QXWrapper.qxAndroidBridge2.Listener);
        Assert.Equal("", QXWrapper.GetUserId());
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.StartsWith("qx AndroidBridge not exit ", StringComparison.Ordinal) && m.Contains("ClassNotFoundException", StringComparison.Ordinal));

        // Clears the static state left by the run without a class, so that the bridge is made anew
        // against the recording class; the log sink is then attached again.
        StaticState.ResetAll();
        Log.AddSink(Logs);
        Logs.Clear();
        UseRecordingClass();
        QXWrapper.showBanner();
        Assert.Equal("user-1", QXWrapper.GetUserId());
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("NoSuchMethodError: showBanner", StringComparison.Ordinal) && m.Contains(" at ", StringComparison.Ordinal));
    }

    /// <summary>
    /// With a fill rate of 0 each load fails, so 25 frames cover the first 0.2 s attempt and 110
    /// more cover the one-second wait and the retry. With a rate of 1 a single loadNative is
    /// enough: the loaded ad is rendered without another call, and that makes it ready.
    /// </summary>
    [Fact]
    public void A_native_ad_loads_renders_and_becomes_ready_and_a_failed_load_is_retried_after_a_second()
    {
        var sdk = SimulatedPublisherSdk.Install(new SimulatedSdkSettings(FillRate: 0, LoadDelaySeconds: 0.2), lockstep: true);
        QXWrapper.showNative(); // not rendered yet: starts a load and shows nothing
        Step(25);
        Assert.False(QXWrapper.IsNativeReady);
        Assert.Contains("qx loadNativeAd", Logs.Messages(LogLevel.Info));
        // Counted after the first attempt has failed, so a higher number later can only come from
        // the retry.
        int loads = Logs.Messages(LogLevel.Info).Count(m => m == "qx loadNativeAd");
        Step(110);
        Assert.True(Logs.Messages(LogLevel.Info).Count(m => m == "qx loadNativeAd") > loads);

        StaticState.ResetAll(); // a fresh run with an SDK that fills every load
        Log.AddSink(Logs);
        sdk = SimulatedPublisherSdk.Install(new SimulatedSdkSettings(FillRate: 1, LoadDelaySeconds: 0.2), lockstep: true);
        QXWrapper.loadNative();
        Step(25);
        Assert.True(QXWrapper.IsNativeReady);
        Assert.Contains("qx renderNativeAd", Logs.Messages(LogLevel.Info));
        QXWrapper.showNative();
        Assert.Contains("qx showNativeAd", Logs.Messages(LogLevel.Info));
        QXWrapper.destroyNative();
        Assert.False(QXWrapper.IsNativeReady);
        Assert.Null(sdk.Card);
    }

    [Fact]
    public void The_native_ad_is_sized_and_placed_from_the_screen()
    {
        SimulatedPublisherSdk.Install(new SimulatedSdkSettings(), lockstep: true);
        Screen.size = new System.Numerics.Vector2(1080, 2340);
        var part = new Ragfling.Ads.AdsAndroidPart();
        part.AdsStartLoad();
        part.AdsShowNative(1, 2);
        // The width is 80 % of the 1080 wide screen, and the start of 108 centres it: (1080 - 864)
        // / 2.
        Assert.Equal((864, 763, 108, 394), (AndroidNativeConfig.Width, AndroidNativeConfig.Height, AndroidNativeConfig.StartX, AndroidNativeConfig.StartY));
    }

    /// <summary>
    /// The number passed to close picks the event: 1 sends get_packets, 0 sends abandon_packets,
    /// and 2 sends nothing, so four callbacks give three events.
    /// </summary>
    [Fact]
    public void Red_packet_tasks_report_shown_taken_and_abandoned()
    {
        UseRecordingClass();
        AnalyticsManager.OnInit();
        QXWrapper.SetQXV4RPEventListener();
        var listener = QXWrapper.Qxv4RpEventListener!;
        listener.Invoke("show", ["daily"]);
        listener.Invoke("close", ["daily", 1]);
        listener.Invoke("close", ["daily", 0]);
        listener.Invoke("close", ["daily", 2]);
        Assert.Equal([("red_packets_show", "pockets_type=daily"), ("get_packets", "pockets_type=daily"), ("abandon_packets", "pockets_type=daily")], GameEvents());
        // Registering the listener is the last call to Java; the callbacks only send analytics.
        Assert.Equal("setQXRPEventListener", java.Calls[^1]);
        Assert.Contains("qx QXV4RPEventListener init...", Logs.Messages(LogLevel.Info));
    }

    /// <summary>
    /// Each event opens with time, deviceid and version, followed by the caller's own keys in
    /// order. A count or a label adds one more key named after the event itself, such as counted or
    /// labelled. StartLevel tracks nothing, so six calls leave five events.
    /// </summary>
    [Fact]
    public void The_publisher_sinks_send_the_head_first_then_the_callers_parameters()
    {
        var sdk = SimulatedPublisherSdk.Install(new SimulatedSdkSettings(), lockstep: true);
        var android = new QXAnalyticsAndroid("", "");
        android.Event("plain");
        android.Event("with", new Dictionary<string, string> { ["a"] = "1", ["b"] = "say \"x\"" });
        android.Event("counted", new Dictionary<string, string> { ["a"] = "1" }, 7);
        android.Event("labelled", "L");
        android.StartLevel("3");
        new QXAnalyticsIos("", "").Event("ios", new Dictionary<string, string> { ["k"] = "v" });

        var tracked = sdk.TrackedEvents;
        Assert.Equal(["plain", "with", "counted", "labelled", "ios"], tracked.Select(t => t.name));
        var keys = tracked.Select(t => string.Join(",", System.Text.Json.JsonDocument.Parse(t.data).RootElement.EnumerateObject().Select(p => p.Name))).ToList();
        Assert.Equal(["time,deviceid,version", "time,deviceid,version,a,b", "time,deviceid,version,a,counted", "time,deviceid,version,labelled", "time,deviceid,version,k"], keys);
        // The quotes in the value must be escaped in the data sent, or parsing it would fail.
        Assert.Equal("say \"x\"", System.Text.Json.JsonDocument.Parse(tracked[1].data).RootElement.GetProperty("b").GetString());

        android.Event("city", new Dictionary<string, string> { ["city_name"] = "上海 é" });
        Assert.EndsWith(",\"city_name\":\"上海 é\"}", sdk.TrackedEvents[^1].data, StringComparison.Ordinal);
    }

    /// <summary>
    /// Registering a host adds its sink behind those already there, and the next OnInit makes them
    /// in that order. OnInit builds new sinks each time, so a reference kept from before it no
    /// longer belongs to the manager.
    /// </summary>
    [Fact]
    public void The_fan_out_makes_every_registered_sink_in_order_and_a_desktop_sends_to_the_event_log()
    {
        AnalyticsManager.OnInit();
        Assert.Equal([typeof(Ragfling.Analytics.LocalEventLogAnalytics)], AnalyticsManager.Sinks!.Select(s => s.GetType()));
        AnalyticsSinks.Register(AnalyticsHost.Android);
        AnalyticsSinks.Register(AnalyticsHost.Ios);
        AnalyticsManager.OnInit();
        Assert.Equal([typeof(Ragfling.Analytics.LocalEventLogAnalytics), typeof(QXAnalyticsAndroid), typeof(QXAnalyticsIos)], AnalyticsManager.Sinks!.Select(s => s.GetType()));
        var first = AnalyticsManager.Sinks![0];
        AnalyticsManager.OnInit();
        Assert.NotSame(first, AnalyticsManager.Sinks![0]);
    }
}
