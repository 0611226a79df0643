namespace Ragfling.Sdk.Simulated;

/// <summary>What the simulated SDK reports, before it is put in the words of the Java listener or the iOS listener.</summary>
public enum SdkEvent
{
    InterLoaded,
    InterLoadFailed,
    InterShown,
    InterShowFailed,
    InterClicked,
    InterClosed,
    VideoLoaded,
    VideoLoadFailed,
    VideoStarted,
    VideoShowFailed,
    VideoEnded,
    RewardEarned,
    RewardNotEarned,
    VideoClicked,
    VideoClosedWatched,
    VideoClosedEarly,
    BannerLoaded,
    BannerLoadFailed,
    BannerShown,
}
