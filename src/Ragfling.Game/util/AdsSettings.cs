using System.Text.Json.Nodes;
using Ragfling.Util;

namespace Ragfling.Util;

/// <summary>
/// The advertising settings of settings.json: which platform path runs, how the desktop's simulated publisher SDK
/// behaves, and the remote ad configuration's server, identifiers and default ids (placeholders of the documented
/// form until the publisher's values replace them). Never logged.
/// </summary>
public static class AdsSettings
{
    /// <summary>"android" (the default) or "ios": which bridge and ad part the game runs.</summary>
    public const string AdsPlatformKey = "adsPlatform";

    /// <summary>Share of ad loads that succeed, 0 to 1.</summary>
    public const string FillRate = "simulatedAdsFillRate";

    /// <summary>Seconds a simulated ad takes to load (and to retry after a failed load).</summary>
    public const string LoadDelaySeconds = "simulatedAdsLoadDelaySeconds";

    /// <summary>When true every load fails, so nothing is ever ready.</summary>
    public const string AlwaysFail = "simulatedAdsAlwaysFail";

    /// <summary>Seed of the load outcomes, so a run can be repeated.</summary>
    public const string Seed = "simulatedAdsSeed";

    /// <summary>Length of a simulated rewarded video in seconds.</summary>
    public const string RewardSeconds = "simulatedAdsRewardSeconds";

    /// <summary>Seconds before a simulated interstitial can be closed.</summary>
    public const string InterSeconds = "simulatedAdsInterSeconds";

    /// <summary>The interstitial pacing the simulated iOS SDK reports, in seconds.</summary>
    public const string IosPacingSeconds = "simulatedAdsIosPacingSeconds";

    /// <summary>Address (scheme and host, optionally a port) of the publisher's configuration server; empty: no request is sent.</summary>
    public const string RemoteConfigHost = "remoteConfigHost";

    /// <summary>The game's identifier at the configuration server: a UUID of lowercase hex digits.</summary>
    public const string RemoteConfigAppId = "remoteConfigAppId";

    /// <summary>Seconds before a configuration request is given up.</summary>
    public const string RemoteConfigTimeoutSeconds = "remoteConfigTimeoutSeconds";

    /// <summary>The ad network's default application id (14 lowercase letters and digits).</summary>
    public const string DefaultAppId = "adsDefaultAppId";

    /// <summary>The ad network's default application key (32 lowercase hex digits).</summary>
    public const string DefaultAppKey = "adsDefaultAppKey";

    /// <summary>Default interstitial placement id (14 lowercase letters and digits).</summary>
    public const string DefaultInterId = "adsDefaultInterId";

    /// <summary>Default rewarded-video placement id (14 lowercase letters and digits).</summary>
    public const string DefaultVideoId = "adsDefaultVideoId";

    /// <summary>Default banner placement id (14 lowercase letters and digits).</summary>
    public const string DefaultBannerId = "adsDefaultBannerId";

    /// <summary>The advertising settings with their defaults, in the order the file shows them.</summary>
    public static IEnumerable<KeyValuePair<string, JsonNode?>> Defaults() =>
    [
        new(AdsPlatformKey, "android"),
        new(FillRate, 0.9),
        new(LoadDelaySeconds, 2.0),
        new(AlwaysFail, false),
        new(Seed, 1),
        new(RewardSeconds, 5.0),
        new(InterSeconds, 3.0),
        new(IosPacingSeconds, 30),
        new(RemoteConfigHost, ""),
        new(RemoteConfigAppId, "00000000-0000-0000-0000-000000000000"),
        new(RemoteConfigTimeoutSeconds, 10.0),
        new(DefaultAppId, "a0000000000000"),
        new(DefaultAppKey, "00000000000000000000000000000000"),
        new(DefaultInterId, "b0000000000000"),
        new(DefaultVideoId, "c0000000000000"),
        new(DefaultBannerId, "d0000000000000"),
    ];

    /// <summary>The platform path chosen in the settings (anything but "ios" runs Android).</summary>
    public static AdsPlatform Platform =>
        string.Equals(GameSettings.File.GetString(AdsPlatformKey, "android").Trim(), "ios", StringComparison.OrdinalIgnoreCase) ? AdsPlatform.Ios : AdsPlatform.Android;
}
