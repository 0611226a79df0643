namespace Ragfling.Ads;

/// <summary>The answer to a readiness question: the position asked about and whether an ad is ready for it.</summary>
public sealed class AdsReadyEvt(AdsPosType adsType, bool isReady)
{
    /// <summary>The position asked about.</summary>
    public AdsPosType AdsType = adsType;

    /// <summary>Whether an ad can be shown for it now.</summary>
    public bool IsReady = isReady;
}
