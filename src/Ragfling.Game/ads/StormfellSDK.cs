using System.Text.Json;
using KSdk.Analytics;
using Ragfling.Engine;
using Ragfling.Util;

namespace Ragfling.Ads;

/// <summary>
/// The advertising start-up: before the first scene it builds the start-up analytics, a persistent "StormfellSDK"
/// object with the ads facade, and initialises the facade with the interstitial interval of the "StormfellConfig"
/// resource.
/// </summary>
public static class StormfellSDK
{
    /// <summary>The resource name of the start-up settings.</summary>
    public const string ConfigResource = "StormfellConfig";

    private static readonly JsonSerializerOptions readOptions = new() { IncludeFields = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    static StormfellSDK() => StaticState.Register(() =>
    {
        Config = new StormfellConfig();
        Platform = AdsPlatform.Android;
    });

    /// <summary>The loaded start-up settings (the defaults until <see cref="OnInit"/> loads them, or when the resource is missing or malformed).</summary>
    public static StormfellConfig Config { get; set; } = new();

    /// <summary>Which platform path the ads run (the settings choose it on the desktop).</summary>
    public static AdsPlatform Platform { get; set; } = AdsPlatform.Android;

    /// <summary>Runs once before the first scene: after the analytics sinks are registered, before the publisher services start.</summary>
    [StartupHook(-5)]
    public static void OnInit()
    {
        _ = new GameAnalytics();
        var sdk = new GameObject("StormfellSDK");
        EngineObject.DontDestroyOnLoad(sdk);
        Config = LoadConfig();
        Platform = AdsSettings.Platform;
        var manager = sdk.AddComponent<GameAdsManager>();
        manager.OnGameAdsInit("", "", "", "", "", Config.AdsInterSpaceTime);
    }

    /// <summary>The "StormfellConfig" resource; a missing or malformed one is logged and the defaults are used.</summary>
    public static StormfellConfig LoadConfig()
    {
        var asset = Resources.Load<TextAsset>(ConfigResource);
        if (asset is null) return new StormfellConfig();
        try
        {
            return JsonSerializer.Deserialize<StormfellConfig>(asset.text, readOptions) ?? new StormfellConfig();
        }
        catch (JsonException exception)
        {
            Log.Error($"{ConfigResource}.json: {exception.Message}; the defaults are used.");
            return new StormfellConfig();
        }
    }
}
