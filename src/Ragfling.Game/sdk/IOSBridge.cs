using System.Text.Json;
using Ragfling.Data;
using Ragfling.Engine;

namespace QXiOSSDK;

/// <summary>
/// The game's side of the iOS publisher SDK: each operation calls a native function by name. A function the host does
/// not link (every platform but iOS, unless a stand-in links it) is replaced by a fallback with a fixed answer.
/// </summary>
public static class IOSBridge
{
    private static readonly JsonSerializerOptions readOptions = new() { IncludeFields = true };
    private static bool bannerLastState;
    private static List<int>? disablePoints;

    static IOSBridge()
    {
        StaticState.Register(() =>
        {
            bannerLastState = false;
            disablePoints = null;
        });
        Log.Info("IOSBridge static constructor");
    }

    /// <summary>Wraps a bare JSON array so the reader can read it as an object's field.</summary>
    public sealed class Pack<T>
    {
        /// <summary>The wrapped value.</summary>
        public T? data;
    }

    /// <summary>The banner should be visible (the last show or remove request).</summary>
    public static bool BannerLastState => bannerLastState;

    /// <summary>The ad point ids on which interstitials are switched off, once the native side has reported them.</summary>
    public static IReadOnlyList<int>? disablePointList => disablePoints;

    /// <summary>The SDK's minimum seconds between interstitials.</summary>
    public static int InterShowPacing => Call("Inter_showpacingCallBack", 0);

    /// <summary>JSON array of the ad point ids on which interstitials are switched off.</summary>
    public static string AdDisablePointsData => Call("show_pointInfo", "");

    /// <summary>Subscribes the banner handler: a banner that finishes loading is shown again when it is still wanted.</summary>
    public static void LinkBannerHandler()
    {
        IOSListener.OnBannerLoaded -= OnBannerLoaded;
        IOSListener.OnBannerLoaded += OnBannerLoaded;
    }

    /// <summary>Whether an interstitial is ready.</summary>
    public static bool IsIntersitialReady() => Call("isReadyIntersitial", true);

    /// <summary>Shows the interstitial.</summary>
    public static void ShowIntersitial() => Call<object?>("showIntersitial", null);

    /// <summary>Whether a rewarded video is ready.</summary>
    public static bool IsRewardVideoReady() => Call("isReadyRewardVideo", true);

    /// <summary>Shows the rewarded video.</summary>
    public static void ShowRewardVideo() => Call<object?>("showRewardVideo", null);

    /// <summary>Shows an interstitial when one is ready; answers whether it did.</summary>
    public static bool TryShowIntersitial()
    {
        if (!IsIntersitialReady()) return false;
        ShowIntersitial();
        return true;
    }

    /// <summary>Shows a rewarded video when one is ready; answers whether it did.</summary>
    public static bool TryShowRewardVideo()
    {
        if (!IsRewardVideoReady()) return false;
        ShowRewardVideo();
        return true;
    }

    /// <summary>False on a point where interstitials are switched off; otherwise tries to show one and answers true.</summary>
    public static bool TryShowIntersitial(int pointId)
    {
        if (IsDiableAdPoint(pointId)) return false;
        TryShowIntersitial();
        return true;
    }

    /// <summary>
    /// Whether interstitials are switched off on a point. The list is read from the native side until it first reports
    /// one; a list that is not a JSON array of whole numbers is logged and counts as no list (asked again next time).
    /// </summary>
    public static bool IsDiableAdPoint(int id)
    {
        if (disablePoints is null)
        {
            string text = AdDisablePointsData;
            if (string.IsNullOrEmpty(text)) return false;
            try
            {
                disablePoints = [.. FromJson<int[]>(text) ?? []];
            }
            catch (JsonException exception)
            {
                Log.Error($"IOSBridge: the disabled ad points are not a JSON array of whole numbers: {exception.Message}");
                return false;
            }
        }
        return disablePoints.Contains(id);
    }

    /// <summary>Shows the banner (and remembers that it is wanted).</summary>
    public static void ShowBanner()
    {
        bannerLastState = true;
        Call<object?>("showBannerView", null);
    }

    /// <summary>Hides the banner (and remembers that it is not wanted).</summary>
    public static void RemoveBanner()
    {
        bannerLastState = false;
        Call<object?>("removeBannerView", null);
    }

    /// <summary>Shows the app-rating view.</summary>
    public static void ShowEvaView() => Call<object?>("show_evaViewMethod", null);

    /// <summary>Records an event without parameters (the native side gets an empty JSON object).</summary>
    public static void SendEvent(string eventName) => Call<object?>("sendEvent", null, eventName, "{}");

    /// <summary>Records an event with parameters as a JSON object; an empty map sends the name alone.</summary>
    public static void SendEvent(string eventName, Dictionary<string, string>? eventData)
    {
        if (eventData is null || eventData.Count == 0) SendEvent(eventName);
        else Call<object?>("sendEvent", null, eventName, DictionaryToJson(eventData));
    }

    /// <summary>A map of texts as a compact JSON object, keys in order, every key and value escaped.</summary>
    public static string DictionaryToJson(Dictionary<string, string> dict) => JsonHelper.Serialize(dict) ?? "{}";

    /// <summary>
    /// Reads JSON text as <typeparamref name="T"/>: nothing for empty text and a reference type; a list or array type is
    /// read as the field of a wrapping object. Malformed text throws <see cref="JsonException"/>.
    /// </summary>
    public static T? FromJson<T>(string json)
    {
        if (string.IsNullOrEmpty(json) && !typeof(T).IsValueType) return default;
        bool listLike = typeof(T).IsArray || (typeof(T).IsGenericType && typeof(T).GetGenericTypeDefinition() == typeof(List<>));
        if (listLike) return JsonSerializer.Deserialize<Pack<T>>("{\"data\":" + json + "}", readOptions) is { } pack ? pack.data : default;
        return JsonSerializer.Deserialize<T>(json, readOptions);
    }

    private static void OnBannerLoaded(bool loaded)
    {
        if (loaded && bannerLastState) Call<object?>("showBannerView", null);
    }

    private static T Call<T>(string function, T fallback, params object?[] args)
    {
        if (!NativeFunctions.TryCall(function, args, out object? result)) return fallback;
        return result is T typed ? typed : fallback;
    }
}
