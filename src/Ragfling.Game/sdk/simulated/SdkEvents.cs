namespace Ragfling.Sdk.Simulated;

/// <summary>The words of each SDK report: a Java ad-listener method with its arguments, and an iOS listener event with its flag.</summary>
public static class SdkEvents
{
    /// <summary>The Java ad-listener call of a report, or none.</summary>
    public static (string method, object?[] args)? JavaCall(SdkEvent sdkEvent) => sdkEvent switch
    {
        SdkEvent.InterLoaded => ("onRequestInterSuccess", []),
        SdkEvent.InterLoadFailed => ("onRequestInterFailure", ["3001", "no fill"]),
        SdkEvent.InterShown => ("onShowInterSuccess", []),
        SdkEvent.InterShowFailed => ("onShowInterFailure", ["3002", "no interstitial is ready"]),
        SdkEvent.InterClicked => ("onClickInter", []),
        SdkEvent.InterClosed => ("onClosedInter", [true]),
        SdkEvent.VideoLoaded => ("onRequestVideoSuccess", []),
        SdkEvent.VideoLoadFailed => ("onRequestVideoFailure", ["2001", "no fill"]),
        SdkEvent.VideoStarted => ("onShowVideoSuccess", []),
        SdkEvent.VideoShowFailed => ("onShowVideoFailure", ["2002", "no video is ready"]),
        SdkEvent.VideoEnded => ("onShowVideoEnd", []),
        SdkEvent.RewardEarned => ("onRewarded", [true]),
        SdkEvent.RewardNotEarned => ("onRewarded", [false]),
        SdkEvent.VideoClicked => ("onVideoClick", []),
        SdkEvent.VideoClosedWatched or SdkEvent.VideoClosedEarly => ("onVideoClosed", []),
        SdkEvent.BannerLoaded => ("onRequestBannerSuccess", []),
        SdkEvent.BannerLoadFailed => ("onRequestBannerFailure", ["1001", "no fill"]),
        SdkEvent.BannerShown => ("onShowBannerSuccess", []),
        _ => null,
    };

    /// <summary>The iOS listener event of a report with its argument, or none.</summary>
    public static (string method, string argument)? IosMessage(SdkEvent sdkEvent) => sdkEvent switch
    {
        SdkEvent.InterLoadFailed => ("OnIntersitialLoadFail", ""),
        SdkEvent.InterShown => ("OnIntersitialShow", "true"),
        SdkEvent.InterShowFailed => ("OnIntersitialShow", "false"),
        SdkEvent.InterClicked => ("OnIntersitialClick", ""),
        SdkEvent.InterClosed => ("OnIntersitialClose", ""),
        SdkEvent.VideoLoadFailed => ("OnRewardVedioLoadFail", ""),
        SdkEvent.VideoStarted => ("OnRewardVedioPlayVideoStart", ""),
        SdkEvent.VideoShowFailed => ("OnRewardVedioPlayVideoFail", ""),
        SdkEvent.VideoEnded => ("OnRewardVedioPlayVideoEnd", ""),
        SdkEvent.VideoClicked => ("OnRewardVedioClick", ""),
        SdkEvent.VideoClosedWatched => ("OnRewardVedioClose", "true"),
        SdkEvent.VideoClosedEarly => ("OnRewardVedioClose", "false"),
        SdkEvent.BannerLoaded => ("OnBannerLoaded", "true"),
        SdkEvent.BannerLoadFailed => ("OnBannerLoaded", "false"),
        SdkEvent.BannerShown => ("OnBannerShow", ""),
        _ => null,
    };
}
