namespace Ragfling.Sdk.Simulated;

/// <summary>The kinds of full-window ads the simulated SDK shows.</summary>
public enum SimulatedAdKind
{
    /// <summary>An interstitial: closable once its countdown ends.</summary>
    Interstitial,

    /// <summary>A rewarded video: closable at any time, rewarding only when watched to the end.</summary>
    RewardedVideo,
}
