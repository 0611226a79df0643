namespace Ragfling.Ads;

/// <summary>The kind of an advertisement, as the ad statistics count it.</summary>
public enum AdsType
{
    /// <summary>A banner.</summary>
    Banner = 1,

    /// <summary>An interstitial.</summary>
    Inter = 2,

    /// <summary>A rewarded video.</summary>
    Video = 3,
}
