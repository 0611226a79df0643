namespace Ragfling.Ads;

/// <summary>The position (purpose) of an ad request: it picks the analytics names, and every value but <see cref="InterstitialLevel"/> means a rewarded video.</summary>
public enum AdsPosType
{
    /// <summary>The interstitial position.</summary>
    InterstitialLevel = 0,

    /// <summary>Reported as ready when a rewarded video has loaded.</summary>
    VideoNext = 1,

    /// <summary>Declared for the publisher's positions; not used by the game.</summary>
    VideoGoldRecruit = 2,

    /// <summary>Declared for the publisher's positions; not used by the game.</summary>
    VideoLvUpDoubleGold = 3,

    /// <summary>Declared for the publisher's positions; not used by the game.</summary>
    VideoRouletteDoubleGold = 4,

    /// <summary>Declared for the publisher's positions; not used by the game.</summary>
    VideoRouletteGetPower = 5,

    /// <summary>Declared for the publisher's positions; not used by the game.</summary>
    VideoSpeedUpCoin = 6,

    /// <summary>Every rewarded video the game asks for; also the analytics names shared by all positions.</summary>
    All = 7,
}
