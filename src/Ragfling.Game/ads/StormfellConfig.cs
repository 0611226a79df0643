namespace Ragfling.Ads;

/// <summary>The advertising start-up settings, a JSON resource named "StormfellConfig" in the packaged data.</summary>
public sealed class StormfellConfig
{
    /// <summary>Whether the facade may create the Android part.</summary>
    public bool IsUseAndroidSdk = true;

    /// <summary>Whether the facade may create the iOS part (a build that runs the iOS path).</summary>
    public bool IsUseIosSdk = true;

    /// <summary>The ad network's application id (not read by the game).</summary>
    public string ToponAppId = "";

    /// <summary>The ad network's application key (not read by the game).</summary>
    public string TopOnAppKey = "";

    /// <summary>Interstitial placement id (not read by the game).</summary>
    public string AdsInterId = "";

    /// <summary>Rewarded-video placement id (not read by the game).</summary>
    public string AdsRewardId = "";

    /// <summary>Banner placement id (not read by the game).</summary>
    public string AdsBannerId = "";

    /// <summary>The minimum seconds between two interstitials, used when the facade is created at start.</summary>
    public int AdsInterSpaceTime;
}
