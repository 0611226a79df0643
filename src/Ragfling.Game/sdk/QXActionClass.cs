namespace Ragfling.Sdk;

/// <summary>The callbacks the Android ad part installs for the publisher SDK's ad events; each is called only when set.</summary>
public sealed class QXActionClass
{
    /// <summary>Never called by the listener.</summary>
    public Action? OnInitSucess, OnInitFailed;

    /// <summary>The banner was shown, or could not be.</summary>
    public Action? OnBannerShowSucess, OnBannerShowFailed;

    /// <summary>An interstitial was shown, or could not be.</summary>
    public Action? OnShowInterSuccess, OnShowInterFailed;

    /// <summary>An interstitial loaded, or failed to.</summary>
    public Action? OnRequestInterSuccess, OnRequestInterFailed;

    /// <summary>An interstitial was closed.</summary>
    public Action? OnInterClosed;

    /// <summary>A rewarded video started, or could not.</summary>
    public Action? OnShowVideoSuccess, OnShowVideoFailed;

    /// <summary>A rewarded video loaded, or failed to.</summary>
    public Action? OnRequestVideoSuccess, OnRequestVideoFailed;

    /// <summary>The reward answer of a rewarded video.</summary>
    public Action<bool>? OnRewarded;

    /// <summary>A rewarded video was closed.</summary>
    public Action? OnVideoClosed;
}
