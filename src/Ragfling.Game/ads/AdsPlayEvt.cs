namespace Ragfling.Ads;

/// <summary>One ad request made by a caller: its position and an optional extra value reported with its analytics.</summary>
public sealed class AdsPlayEvt(AdsPosType adsType, object? datas)
{
    /// <summary>The position of the request.</summary>
    public AdsPosType AdsType = adsType;

    /// <summary>An extra value whose text goes with the request's analytics events; may be none.</summary>
    public object? Datas = datas;
}
