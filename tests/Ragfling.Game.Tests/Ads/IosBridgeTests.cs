using System.Text.Json;
using QXiOSSDK;
using Ragfling.Engine;

namespace Ragfling.Game.Tests;

/// <summary>The iOS bridge's native calls and fallbacks, its JSON helpers, the listener's events and the game thread's queue.</summary>
[Collection("Game")]
public sealed class IosBridgeTests : GameFixture
{
    private readonly List<string> nativeCalls = [];

    /// <summary>
    /// Registers a function that logs its call and gives a fixed answer. Registering the same name
    /// again replaces the answer, which the point list test relies on. A call without arguments is
    /// logged as the bare name, one with arguments as "sendEvent(plain,{})".
    /// </summary>
    private void Native(string name, object? answer = null) => NativeFunctions.Register(name, args =>
    {
        // The lock keeps the list intact should a native function be called from a thread other
        // than the test's.
        lock (nativeCalls) nativeCalls.Add(args.Length == 0 ? name : $"{name}({string.Join(",", args)})");
        return answer;
    });

    /// <summary>
    /// The point list is always fetched first. Point 7 is in [3,7], so the call stops there; with
    /// [3] or an empty answer nothing disables it and the show goes on to the native side.
    /// </summary>
    [Theory]
    [InlineData("[3,7]", 7, false, new[] { "show_pointInfo" })]
    [InlineData("[3]", 7, true, new[] { "show_pointInfo", "showIntersitial" })]
    [InlineData("", 7, true, new[] { "show_pointInfo", "showIntersitial" })]
    public void An_interstitial_on_a_disabled_point_is_not_shown(string points, int point, bool shown, string[] calls)
    {
        Native("show_pointInfo", points);
        Native("showIntersitial");
        Assert.Equal(shown, IOSBridge.TryShowIntersitial(point));
        Assert.Equal(calls, nativeCalls);
    }

    [Fact]
    public void The_point_list_is_asked_again_until_the_native_side_reports_one_and_a_malformed_one_is_logged()
    {
        Native("show_pointInfo", "");
        Assert.False(IOSBridge.IsDiableAdPoint(3));
        Assert.False(IOSBridge.IsDiableAdPoint(3));
        Native("show_pointInfo", "[3,");
        Assert.False(IOSBridge.IsDiableAdPoint(3));
        Assert.Single(Logs.Messages(LogLevel.Error));
        Native("show_pointInfo", "[3]");
        Assert.True(IOSBridge.IsDiableAdPoint(3));
        Native("show_pointInfo", "[4]");
        Assert.True(IOSBridge.IsDiableAdPoint(3)); // built once
        // Two empty answers, one malformed and one usable make four calls. The fifth question was
        // answered from the list already built, so [4] was never fetched.
        Assert.Equal(4, nativeCalls.Count);
    }

    [Fact]
    public void Without_native_functions_the_fallbacks_answer()
    {
        // Nothing is registered in this test, so the bridge answers by itself: ads count as ready
        // and shown, pacing is 0, and an empty point list disables no point.
        Assert.True(IOSBridge.IsIntersitialReady());
        Assert.True(IOSBridge.IsRewardVideoReady());
        Assert.True(IOSBridge.TryShowRewardVideo());
        Assert.Equal(0, IOSBridge.InterShowPacing);
        Assert.Equal("", IOSBridge.AdDisablePointsData);
        Assert.False(IOSBridge.IsDiableAdPoint(1));
    }

    [Fact]
    public void Events_are_sent_as_json_objects_with_every_text_escaped()
    {
        Native("sendEvent");
        IOSBridge.SendEvent("plain", []);
        IOSBridge.SendEvent("one", new Dictionary<string, string> { ["k"] = "v" });
        // Puts quotes, a backslash, a line break and non-ASCII text into keys and values, where
        // unescaped joining would give broken JSON.
        var tricky = new Dictionary<string, string> { ["say \"hi\""] = "a\\b \"c\"\n", ["日本"] = "語" };
        IOSBridge.SendEvent("tricky", tricky);

        Assert.Equal("sendEvent(plain,{})", nativeCalls[0]);
        Assert.Equal("sendEvent(one,{\"k\":\"v\"})", nativeCalls[1]);
        Assert.Equal("{\"k\":\"v\"}", IOSBridge.DictionaryToJson(new() { ["k"] = "v" }));
        // Compares after a round trip, so the exact form of the escapes is left free.
        Assert.Equal(tricky, JsonSerializer.Deserialize<Dictionary<string, string>>(IOSBridge.DictionaryToJson(tricky)));
    }

    [Fact]
    public void Json_is_read_as_objects_or_as_bare_arrays()
    {
        Assert.Equal([3, 7], IOSBridge.FromJson<int[]>("[3,7]")!);
        Assert.Equal(["a"], IOSBridge.FromJson<List<string>>("[\"a\"]")!);
        Assert.Null(IOSBridge.FromJson<int[]>(""));
        Assert.Equal(5, IOSBridge.FromJson<int>("5"));
        // Cut-off JSON throws here, while empty text gives null; IsDiableAdPoint turns the
        // exception into a logged error.
        Assert.Throws<JsonException>(() => IOSBridge.FromJson<int[]>("[1,"));
    }

    [Fact]
    public void A_banner_that_loads_late_is_shown_only_while_it_is_still_wanted()
    {
        Native("showBannerView");
        Native("removeBannerView");
        IOSListener.Link();
        IOSBridge.LinkBannerHandler();
        // Linking twice must leave one handler, otherwise the first load message would show the
        // banner twice.
        IOSBridge.LinkBannerHandler();
        IOSBridge.ShowBanner();
        IOSListener.Raise(nameof(IOSListener.OnBannerLoaded), "true");
        IOSBridge.RemoveBanner();
        IOSListener.Raise(nameof(IOSListener.OnBannerLoaded), "true");
        IOSListener.Raise(nameof(IOSListener.OnBannerLoaded), "false");
        // The first show is ShowBanner's own and the second answers the load message. After
        // RemoveBanner a further successful load adds no call.
        Assert.Equal(["showBannerView", "showBannerView", "removeBannerView"], nativeCalls);
    }

    [Fact]
    public void Native_messages_from_other_threads_raise_the_events_on_the_game_thread_in_order()
    {
        IOSListener.Link();
        int gameThread = Environment.CurrentManagedThreadId;
        var seen = new List<(string what, int thread)>();
        IOSListener.OnRewardVedioClose += watched => seen.Add(($"close:{watched}", Environment.CurrentManagedThreadId));
        IOSListener.OnIntersitialClick += () => seen.Add(("click", Environment.CurrentManagedThreadId));

        var native = new Thread(() =>
        {
            NativeFunctions.SendMessage(IOSListener.Receiver, "OnIntersitialClick", "");
            NativeFunctions.SendMessage(IOSListener.Receiver, "OnRewardVedioClose", "true");
            NativeFunctions.SendMessage(IOSListener.Receiver, "OnRewardVedioClose", "false");
            NativeFunctions.SendMessage(IOSListener.Receiver, "NoSuchEvent", "");
        });
        native.Start();
        native.Join();
        // The sending thread has finished, yet no handler has run: the messages are queued until
        // the game loop steps.
        Assert.Empty(seen);
        Step();

        Assert.Equal(["click", "close:True", "close:False"], seen.Select(s => s.what));
        Assert.All(seen, s => Assert.Equal(gameThread, s.thread));
        // An unknown event name costs one warning and does not keep the queued messages before it
        // from being delivered.
        Assert.Contains("NoSuchEvent", Logs.Messages(LogLevel.Warning).Single());
        NativeFunctions.SendMessage(IOSListener.Receiver, "OnIntersitialClick", ""); // on the game thread: at once
        Assert.Equal(4, seen.Count);
        Assert.Same(OneThreadSynchronizationContext.Instance, SynchronizationContext.Current);
    }

    [Fact]
    public void Subscribing_from_many_threads_at_once_loses_no_handler()
    {
        int calls = 0;
        // One shared delegate instance, so that each removal finds a matching subscription.
        Action handler = () => Interlocked.Increment(ref calls);
        var threads = Enumerable.Range(0, 8).Select(_ => new Thread(() =>
        {
            // Each thread adds 500 and then removes 250 of them, leaving 250; eight threads leave
            // 2000. A single lost addition or removal would change the total.
            for (int i = 0; i < 500; i++) IOSListener.OnIntersitialClick += handler;
            for (int i = 0; i < 250; i++) IOSListener.OnIntersitialClick -= handler;
        })).ToArray();
        foreach (var thread in threads) thread.Start();
        foreach (var thread in threads) thread.Join();
        IOSListener.Raise(nameof(IOSListener.OnIntersitialClick), "");
        Assert.Equal(8 * 250, calls);
    }
}
