using System.Collections;
using System.Globalization;
using KSdk.Analytics;
using Ragfling.Ads;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Util;

namespace Ragfling.Ads;

/// <summary>
/// Fetches the advertising configuration the publisher keeps for the game: one encrypted, signed request body posted
/// to "/v3/scheme/adpconfig" and then to "/v3/scheme/adplist". Both answers are cached in the preference store, and
/// the facade this component creates is initialised from the cache (or the defaults), so a new configuration takes
/// effect at the next start. Only an answer that is a JSON object with a "data" object replaces the cache; anything
/// else leaves the cache and the maps as they were.
/// </summary>
public sealed class QXConfigGetter : GameBase
{
    /// <summary>Path of the general configuration on the configuration host.</summary>
    public const string qxAdsConfig1 = "/v3/scheme/adpconfig";

    /// <summary>Path of the ad-network list on the configuration host.</summary>
    public const string qxAdsConfig2 = "/v3/scheme/adplist";

    /// <summary>The application's package id.</summary>
    public const string packageName = "com.tbplay.ragdl3d";

    /// <summary>The one request header and its value.</summary>
    public const string header = "Content-Type", headerVal = "application/json";

    /// <summary>Preference keys of the cached answers.</summary>
    public const string key_config1data = "qx_config1data", key_config2data = "qx_config2data";

    /// <summary>Minimum seconds between interstitials when the configuration gives none.</summary>
    public const int defaultInterSpace = 45;

    /// <summary>Seconds before a request is given up when the settings give no usable value.</summary>
    private const float DefaultTimeoutSeconds = 10f;

    /// <summary>The longest a configuration request may be waited for, in seconds.</summary>
    public const float MaxTimeoutSeconds = 60f;

    /// <summary>The distribution channel sent to the server.</summary>
    public static string channel = "IOS";

    /// <summary>The device identifier sent to the server (the engine's, once a request is built).</summary>
    public static string ma = "test";

    /// <summary>A second device value sent to the server.</summary>
    public string mc = "testmac";

    /// <summary>The raw text of the two answers, cached or fresh.</summary>
    public string config1Data = "", config2Data = "";

    /// <summary>The "data" object of each answer.</summary>
    public Dictionary<string, object?> config1Dic = new(StringComparer.Ordinal), config2Dic = new(StringComparer.Ordinal);

    /// <summary>The facade this component created, or none.</summary>
    public GameAdsManager? gameAdsManager;

    static QXConfigGetter() => StaticState.Register(() =>
    {
        channel = "IOS";
        ma = "test";
    });

    /// <summary>True while the two requests of the latest <see cref="OnInit"/> are under way.</summary>
    public bool Downloading { get; private set; }

    /// <summary>Places the component on a persistent object at start and starts it with no channel text.</summary>
    [StartupHook(20)]
    public static void PlaceAtStart()
    {
        var holder = new GameObject(nameof(QXConfigGetter));
        DontDestroyOnLoad(holder);
        holder.AddComponent<QXConfigGetter>().OnInit("");
    }

    /// <summary>The entry point: "IOS" followed by a non-empty channel text becomes the channel; then the cached configuration is applied and the requests sent.</summary>
    public void OnInit(string channelStr)
    {
        if (!string.IsNullOrEmpty(channelStr)) channel = "IOS" + channelStr;
        InitConfig();
        StartCoroutine(PostTTIdfaData());
    }

    /// <summary>Applies the cache, then builds the request body and sends it, when a host is set and the cipher settings are well formed.</summary>
    public void InitConfig()
    {
        SetDefaultValue1();
        SetDefaultValue2();
        OnInitAdsMgr();
        ma = SystemInfo.deviceUniqueIdentifier;
        var settings = GameSettings.File;
        string host = settings.GetString(AdsSettings.RemoteConfigHost).Trim().TrimEnd('/');
        if (host.Length == 0)
        {
            Log.Info($"QXConfigGetter: no configuration host is set (\"{AdsSettings.RemoteConfigHost}\" in settings.json); the ad configuration is not requested.");
            return;
        }
        var cipher = CipherSettings.Load();
        if (!cipher.IsWellFormed(out _)) return;
        string appid = AppId;
        if (!IsUuid(appid))
        {
            Log.Error($"Settings file {settings.Path}: \"{AdsSettings.RemoteConfigAppId}\" must be a UUID of lowercase hexadecimal digits; the ad configuration is not requested.");
            return;
        }
        float timeout = settings.GetFloat(AdsSettings.RemoteConfigTimeoutSeconds, DefaultTimeoutSeconds);
        if (!(timeout > 0f) || timeout > MaxTimeoutSeconds)
        {
            Log.Warning($"Settings file {settings.Path}: \"{AdsSettings.RemoteConfigTimeoutSeconds}\" must be a number of seconds above 0 and at most {MaxTimeoutSeconds}; {DefaultTimeoutSeconds} s is used.");
            timeout = DefaultTimeoutSeconds;
        }
        StartCoroutine(StartDownLoad(host, BuildRequestBody(appid, channel, ma, mc, cipher), timeout));
    }

    /// <summary>
    /// The outer request body: {"appid", "data"} where data is Base64 of AES-128-CBC over the inner object's JSON text
    /// (appid, channel, packageName, system "2", model, screen_size as height x width, ma, mc, and the MD5 sign of
    /// appid + channel + ma + mc).
    /// </summary>
    public static string BuildRequestBody(string appid, string channelText, string maText, string mcText, CipherSettings cipher)
    {
        var inner = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["appid"] = appid,
            ["channel"] = channelText,
            ["packageName"] = packageName,
            ["system"] = "2",
            ["model"] = SystemInfo.deviceModel,
            ["screen_size"] = $"{Screen.height.ToString(CultureInfo.InvariantCulture)}x{Screen.width.ToString(CultureInfo.InvariantCulture)}",
            ["ma"] = maText,
            ["mc"] = mcText,
            ["sign"] = StringHelper.getMd5Hash(appid + channelText + maText + mcText),
        };
        var outer = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["appid"] = appid,
            ["data"] = StringHelper.EncodeAES(JsonHelper.Serialize(inner)!, cipher.Key, cipher.Vector),
        };
        return JsonHelper.Serialize(outer)!;
    }

    /// <summary>Takes the cached general configuration.</summary>
    public void SetDefaultValue1() => config1Data = FromCache(key_config1data, ref config1Dic);

    /// <summary>Takes the cached ad-network list.</summary>
    public void SetDefaultValue2() => config2Data = FromCache(key_config2data, ref config2Dic);

    /// <summary>The general configuration arrived (or failed): a usable answer replaces the cache and the map.</summary>
    public void OnConfig1Init(bool result, string data) => Accept(result, data, key_config1data, ref config1Data, ref config1Dic);

    /// <summary>The ad-network list arrived (or failed): as the first; then the facade is (already) initialised.</summary>
    public void OnConfig2Init(bool result, string data)
    {
        Accept(result, data, key_config2data, ref config2Data, ref config2Dic);
        OnInitAdsMgr();
    }

    /// <summary>
    /// Creates this component's facade (once) and initialises it: the interstitial time from "inter_showpacing" (45
    /// without it, 0 when it is not a whole number) and the "uparpu" network's ids of the answer's group, else the
    /// defaults.
    /// </summary>
    public void OnInitAdsMgr()
    {
        if (gameAdsManager is not null) return;
        gameAdsManager = gameObject.AddComponent<GameAdsManager>();
        int interTime = defaultInterSpace;
        if (config1Dic.TryGetValue("inter_showpacing", out var pacing))
        {
            interTime = int.TryParse(TextOf(pacing), NumberStyles.Integer, CultureInfo.InvariantCulture, out int seconds) ? seconds : 0;
            Log.Error("interspace=" + interTime.ToString(CultureInfo.InvariantCulture));
        }
        var settings = GameSettings.File;
        string appId = settings.GetString(AdsSettings.DefaultAppId), appKey = settings.GetString(AdsSettings.DefaultAppKey);
        string interId = settings.GetString(AdsSettings.DefaultInterId), videoId = settings.GetString(AdsSettings.DefaultVideoId), bannerId = settings.GetString(AdsSettings.DefaultBannerId);
        if (config1Dic.TryGetValue("groupId", out var group) && config2Dic.TryGetValue(TextOf(group), out var networks))
        {
            var uparpu = (networks as List<object?>)?.OfType<Dictionary<string, object?>>()
                .FirstOrDefault(n => n.TryGetValue("name", out var name) && TextOf(name) == "uparpu") ?? [];
            if (Member(uparpu, "init") is { } init && init.TryGetValue("appid", out var id))
            {
                appId = TextOf(id);
                if (init.TryGetValue("appkey", out var key)) appKey = TextOf(key);
            }
            interId = PlacementId(uparpu, "inter") ?? interId;
            videoId = PlacementId(uparpu, "video") ?? videoId;
            bannerId = PlacementId(uparpu, "banner") ?? bannerId;
        }
        AnalyticsManager.Event("adsInit_InterId", interId);
        AnalyticsManager.Event("adsInit_VideoId", videoId);
        AnalyticsManager.Event("adsInit_BannerId", bannerId);
        gameAdsManager.OnGameAdsInit(appId, appKey, interId, videoId, bannerId, interTime);
    }

    /// <summary>One POST of the request body with the one header; the answer's text, or false and the error.</summary>
    public static IEnumerator DownLoadConfig(string url, string head, string headVal, string jsonData, float timeoutSeconds, Action<bool, string> resultCall)
    {
        bool contentType = string.Equals(head, header, StringComparison.OrdinalIgnoreCase);
        var request = HttpRequest.Post(url, jsonData, contentType ? headVal : "",
            contentType ? null : new Dictionary<string, string>(StringComparer.Ordinal) { [head] = headVal }, timeoutSeconds);
        yield return request;
        if (request.error is not null) resultCall(false, request.error);
        else resultCall(true, request.text);
    }

    /// <summary>The game's identifier at the configuration server (a setting).</summary>
    private static string AppId => GameSettings.File.GetString(AdsSettings.RemoteConfigAppId);

    /// <summary>Five groups of 8, 4, 4, 4 and 12 lowercase hexadecimal digits joined by hyphens.</summary>
    private static bool IsUuid(string text) =>
        text.Length == 36 && text.Select((c, i) => i is 8 or 13 or 18 or 23 ? c == '-' : char.IsAsciiHexDigitLower(c)).All(ok => ok);

    /// <summary>Waits one frame (the advertising-id report has nothing to send on this platform).</summary>
    private static IEnumerator PostTTIdfaData()
    {
        yield return null;
    }

    /// <summary>Both requests, strictly one after the other; the second is sent whatever the first's result.</summary>
    private IEnumerator StartDownLoad(string host, string json, float timeoutSeconds)
    {
        Downloading = true;
        yield return DownLoadConfig(host + qxAdsConfig1, header, headerVal, json, timeoutSeconds, OnConfig1Init);
        yield return DownLoadConfig(host + qxAdsConfig2, header, headerVal, json, timeoutSeconds, OnConfig2Init);
        Downloading = false;
    }

    private static string FromCache(string key, ref Dictionary<string, object?> map)
    {
        if (!Prefs.HasKey(key)) return "";
        string text = Prefs.GetString(key);
        if (DataOf(text) is { } data) map = data;
        return text;
    }

    private static void Accept(bool result, string data, string key, ref string raw, ref Dictionary<string, object?> map)
    {
        if (!result)
        {
            Log.Warning($"QXConfigGetter: the ad configuration request failed ({data}); the cached configuration stays.");
            return;
        }
        if (DataOf(data) is not { } parsed)
        {
            Log.Warning("QXConfigGetter: the ad configuration answer is not a JSON object with a \"data\" object; the cached configuration stays.");
            return;
        }
        raw = data;
        Prefs.SetString(key, data);
        map = parsed;
    }

    private static Dictionary<string, object?>? DataOf(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) return null;
        var root = JsonHelper.DerializeAsDic(text);
        return root is not null && root.TryGetValue("data", out var data) ? data as Dictionary<string, object?> : null;
    }

    private static Dictionary<string, object?>? Member(Dictionary<string, object?> map, string name) =>
        map.TryGetValue(name, out var value) ? value as Dictionary<string, object?> : null;

    private static string? PlacementId(Dictionary<string, object?> network, string kind) =>
        Member(network, kind) is { } placement && placement.TryGetValue("adid", out var id) ? TextOf(id) : null;

    /// <summary>The text form of a JSON value: texts as they are, numbers in invariant form, true/false, null as empty.</summary>
    private static string TextOf(object? value) => value switch
    {
        null => "",
        string text => text,
        bool flag => flag ? "true" : "false",
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };
}
