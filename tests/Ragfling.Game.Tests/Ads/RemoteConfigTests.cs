/*
 * Drives the download, caching and use of the remote ad settings against a ConfigServer on this
 * machine. Configure writes the settings file, then Start creates the component, which first
 * initialises the ads facade from the cached answers and only then downloads. New answers
 * therefore show in the preferences at once but in the facade only at the following start.
 * Initialised reads back what the facade took: the interstitial interval and the ad ids reported
 * as events. The cache lives in the preferences under qx_config1data and qx_config2data.
 */
using Ragfling.Ads;
using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.Game.Tests;

/// <summary>The remote ad configuration against a local server: the request, the order, the cache, the defaults and every failure.</summary>
[Collection("Game")]
public sealed class RemoteConfigTests : AdsFixture
{
    /// <summary>
    /// The server gets the same key and vector as the settings file, so it can open the request
    /// bodies. The key must be 16 ASCII characters and the app id a lower-case UUID, as the last
    /// test shows.
    /// </summary>
    private const string Key = "0123456789abcdef", Vector = "1234567890123456", AppId = "3f2b8c1e-9a4d-4e6f-8b7a-0c1d2e3f4a5b";

    /// <summary>
    /// The pacing arrives as text and the group as a number; group 7 selects the entry "7" in
    /// Networks.
    /// </summary>
    private const string General = """{"code":0,"data":{"inter_showpacing":"30","groupId":7}}""";

    /// <summary>
    /// Group 7 yields the ids of the first "uparpu" entry: "other" is passed over and the later
    /// "second" does not replace it. Group 8 is present but empty, for the fallback to the
    /// defaults.
    /// </summary>
    private const string Networks = """
        {"data":{"7":[{"name":"other","init":{"appid":"x"}},
                      {"name":"uparpu","init":{"appid":"a1234567890abc","appkey":"0123456789abcdef0123456789abcdef"},
                       "inter":{"adid":"i1234567890abc"},"video":{"adid":"v1234567890abc"},"banner":{"adid":"b1234567890abc"}},
                      {"name":"uparpu","init":{"appid":"second"}}],
                 "8":[]}}
        """;

    /// <summary>
    /// The test framework makes a new instance of the class for each test, so recorded requests and
    /// answers are not shared between tests.
    /// </summary>
    private readonly ConfigServer server = new(Key, Vector);

    protected override void CleanUp() => server.Dispose();

    /// <summary>
    /// Has to run before Start. The half-second limit keeps the time-out case short, and a test
    /// that skips this method has no host set.
    /// </summary>
    private void Configure(string host, string key = Key, string appId = AppId) => File.WriteAllText(Path.Combine(Folder, "settings.json"), $$"""
        { "remoteConfigHost": "{{host}}", "remoteConfigAesKey": "{{key}}", "remoteConfigAesVector": "{{Vector}}",
          "remoteConfigAppId": "{{appId}}", "remoteConfigTimeoutSeconds": 0.5 }
        """);

    /// <summary>One start of the game's configuration component: it initialises its facade, then downloads.</summary>
    private QXConfigGetter Start(string channel = "")
    {
        // Analytics is started first because the facade reports its ids as events during OnInit,
        // and Initialised reads them from there.
        KSdk.Analytics.AnalyticsManager.OnInit();
        var getter = new GameObject("Config").AddComponent<QXConfigGetter>();
        getter.OnInit(channel);
        // The download runs over several frames, so the loop is stepped until the component
        // reports it finished.
        StepUntil(() => !getter.Downloading);
        Step();
        return getter;
    }

    /// <summary>
    /// Takes the text after the equals sign of each adsInit_ event. It reads the whole event log,
    /// so a second start in one test needs the log file removed first.
    /// </summary>
    private (int interTime, string[] ids) Initialised(QXConfigGetter getter) =>
        (((AdsAndroidPart)getter.gameAdsManager!.adsPart!).curInterTime,
         GameEvents().Where(e => e.name.StartsWith("adsInit_", StringComparison.Ordinal)).Select(e => $"{e.name}={e.parameters.Split('=')[1]}").ToArray());

    [Fact]
    public void Without_a_host_nothing_is_sent_and_the_facade_starts_with_the_defaults()
    {
        var getter = Start();
        // Without a host the server sees no request at all, and no cache key is created.
        Assert.Empty(server.Requests);
        Assert.Same(getter.gameAdsManager, GameAdsManager.Instance);
        var (interTime, ids) = Initialised(getter);
        Assert.Equal(45, interTime);
        Assert.Equal(["adsInit_InterId=b0000000000000", "adsInit_VideoId=c0000000000000", "adsInit_BannerId=d0000000000000"], ids);
        Assert.False(Prefs.HasKey("qx_config1data") || Prefs.HasKey("qx_config2data"));
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.StartsWith("QXConfigGetter: no configuration host is set", StringComparison.Ordinal));
    }

    [Fact]
    public void Both_requests_carry_the_signed_encrypted_body_and_the_answers_take_effect_at_the_next_start()
    {
        // The trailing slash must not spoil the request paths; the other tests give the host
        // without one.
        Configure(server.Host + "/");
        server.Answers[QXConfigGetter.qxAdsConfig1] = (200, General);
        server.Answers[QXConfigGetter.qxAdsConfig2] = (200, Networks);

        var first = Start();
        // Exactly two requests, the general settings before the networks.
        Assert.Equal([QXConfigGetter.qxAdsConfig1, QXConfigGetter.qxAdsConfig2], server.Requests.Select(r => r.Path));
        foreach (var request in server.Requests)
        {
            Assert.Equal("application/json", request.ContentType);
            Assert.Equal(AppId, request.OuterAppId);
            // The order of the keys is part of the check, with the signature last.
            Assert.Equal(["appid", "channel", "packageName", "system", "model", "screen_size", "ma", "mc", "sign"], request.InnerKeys);
            Assert.True(request.SignValid);
            Assert.Equal(("IOS", "com.tbplay.ragdl3d", "2", "1920x1080", SystemInfo.deviceUniqueIdentifier, "testmac"),
                (request.Inner["channel"], request.Inner["packageName"], request.Inner["system"], request.Inner["screen_size"], request.Inner["ma"], request.Inner["mc"]));
        }
        Assert.Equal(45, Initialised(first).interTime); // this run started from the empty cache
        // The answer is cached as the exact text received, not as a parsed and rewritten form.
        Assert.Equal(General, Prefs.GetString("qx_config1data"));
        Assert.Equal(Networks, Prefs.GetString("qx_config2data"));

        // Removes the first component before the second start, with a step for the destruction to
        // take effect.
        EngineObject.Destroy(first.gameObject);
        Step();
        File.Delete(Path.Combine(Folder, "analytics.jsonl")); // read the next start's events alone
        var next = Start();
        var (interTime, ids) = Initialised(next);
        Assert.Equal(30, interTime);
        Assert.Equal(["adsInit_InterId=i1234567890abc", "adsInit_VideoId=v1234567890abc", "adsInit_BannerId=b1234567890abc"], ids);
        // The interval is logged at error level on initialisation, which is why the failure test
        // expects this line among the errors.
        Assert.Contains("interspace=30", Logs.Messages(LogLevel.Error));
    }

    public static TheoryData<string, int?, string?> Failures => new()
    {
        // what the server does with the first request (the second always answers 500), status (null: no answer), body
        { "time-out", null, null },
        { "server error", 500, "{\"data\":{\"inter_showpacing\":1}}" },
        { "garbage", 200, "<html>not json" },
        { "no data", 200, "{\"code\":3}" },
        { "data is not an object", 200, "{\"data\":[1,2]}" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_or_unusable_answer_leaves_the_cache_and_the_maps_as_they_were(string what, int? status, string? body)
    {
        // Fills the cache with good answers, so that overwriting or clearing either one would
        // show.
        Prefs.SetString("qx_config1data", General);
        Prefs.SetString("qx_config2data", Networks);
        Configure(server.Host);
        // A null answer makes the server stay silent, and the request ends by its own time limit.
        server.Answers[QXConfigGetter.qxAdsConfig1] = status is null ? null : (status.Value, body!);
        server.Answers[QXConfigGetter.qxAdsConfig2] = (500, "{}");

        var getter = Start();
        // The second request is still sent after the first has failed.
        Assert.Equal([QXConfigGetter.qxAdsConfig1, QXConfigGetter.qxAdsConfig2], server.Requests.Select(r => r.Path));
        Assert.Equal(General, Prefs.GetString("qx_config1data"));
        Assert.Equal(Networks, Prefs.GetString("qx_config2data"));
        Assert.Equal((General, Networks), (getter.config1Data, getter.config2Data));
        // The maps hold only the "data" object of each answer, compared here as serialised text.
        Assert.Equal(JsonHelper.Serialize(JsonHelper.DerializeAsDic(General)!["data"]), JsonHelper.Serialize(getter.config1Dic));
        Assert.Equal(JsonHelper.Serialize(JsonHelper.DerializeAsDic(Networks)!["data"]), JsonHelper.Serialize(getter.config2Dic));
        // The server error case carries a usable body with a pacing of 1; still getting 30 fits an
        // answer refused for its status.
        Assert.Equal(30, Initialised(getter).interTime);
        // One warning for each answer left unused, and no error beyond the pacing line every initialisation writes.
        Assert.Equal((what, 2), (what, Logs.Messages(LogLevel.Warning).Count(m => m.StartsWith("QXConfigGetter", StringComparison.Ordinal))));
        Assert.Equal(["interspace=30"], Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void An_unreachable_host_fails_both_requests_and_keeps_the_first_run_on_the_defaults()
    {
        // Binding to port 0 yields a free port; after Stop nothing listens there, so connecting
        // fails.
        var closed = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        closed.Start();
        int port = ((System.Net.IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        Configure($"http://127.0.0.1:{port}");
        var getter = Start();
        Assert.Equal(45, Initialised(getter).interTime);
        Assert.False(Prefs.HasKey("qx_config1data") || Prefs.HasKey("qx_config2data"));
        // One warning for each request, so the first failure does not cancel the second.
        Assert.Equal(2, Logs.Messages(LogLevel.Warning).Count(m => m.Contains("request failed", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Pacing and ids fall back separately. Unreadable pacing "abc" becomes 0 while missing pacing
    /// becomes 45, and the group may be text or a number. A missing group, an empty group 8, an
    /// unknown group 9 or unreadable networks all lead to the default ids.
    /// </summary>
    public static TheoryData<string, string, int, string> Cached => new()
    {
        // cached general answer, cached network answer, interstitial time, interstitial id chosen
        { """{"data":{"inter_showpacing":"abc","groupId":"7"}}""", Networks, 0, "i1234567890abc" },
        { """{"data":{"inter_showpacing":12}}""", Networks, 12, "b0000000000000" },
        { """{"data":{"groupId":8}}""", Networks, 45, "b0000000000000" },
        { """{"data":{"groupId":9}}""", Networks, 45, "b0000000000000" },
        { """{"nodata":1}""", "not json", 45, "b0000000000000" },
    };

    [Theory]
    [MemberData(nameof(Cached))]
    public void The_facade_takes_what_the_cache_holds_and_falls_back_to_the_defaults(string general, string networks, int interTime, string interId)
    {
        Prefs.SetString("qx_config1data", general);
        Prefs.SetString("qx_config2data", networks);
        // No host is configured here, so only the cached texts decide the result.
        var getter = Start();
        var (time, ids) = Initialised(getter);
        Assert.Equal(interTime, time);
        // The interstitial id is the first one the facade reports.
        Assert.Equal("adsInit_InterId=" + interId, ids[0]);
    }

    [Fact]
    public void A_channel_text_changes_the_channel_and_the_signature_and_a_bad_key_or_appid_sends_nothing()
    {
        Configure(server.Host);
        server.Answers[QXConfigGetter.qxAdsConfig1] = (200, General);
        server.Answers[QXConfigGetter.qxAdsConfig2] = (200, Networks);
        Start("abc");
        // The channel text is appended to the fixed "IOS", and the signature still matches the
        // changed body.
        Assert.All(server.Requests, r => Assert.Equal("IOSabc", r.Inner["channel"]));
        Assert.All(server.Requests, r => Assert.True(r.SignValid));

        // Imitates a new run of the game. The reset drops static state, so the log sink, data
        // folder and preferences have to be set up again before the next start.
        StaticState.ResetAll();
        Log.AddSink(Logs);
        EnginePaths.OverrideUserData(Folder);
        Prefs.Open(Path.Combine(Folder, "prefs.db"));
        Configure(server.Host, key: "short");
        Start();
        // The server lives through the reset and its list keeps growing, so a total still at 2
        // means this start sent nothing.
        Assert.Equal(2, server.Requests.Count);
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("\"remoteConfigAesKey\" must be 16 ASCII characters", StringComparison.Ordinal));
        // The message names the setting but must not repeat the key's value.
        Assert.DoesNotContain(Logs.Messages(LogLevel.Error), m => m.Contains("short", StringComparison.Ordinal));

        StaticState.ResetAll();
        Log.AddSink(Logs);
        EnginePaths.OverrideUserData(Folder);
        Prefs.Open(Path.Combine(Folder, "prefs.db"));
        // The same UUID in upper case is refused, and again nothing is sent.
        Configure(server.Host, appId: AppId.ToUpperInvariant());
        Start();
        Assert.Equal(2, server.Requests.Count);
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("\"remoteConfigAppId\" must be a UUID", StringComparison.Ordinal));
    }
}
