using Ragfling.Engine;

namespace Ragfling.Ads;

/// <summary>The analytics event names of each ad position, one per stage: request, show, complete, fail.</summary>
public static class AnalyticsConfig
{
    /// <summary>The names by position; positions without a row send no stage events. The ad parts share these lists.</summary>
    public static readonly Dictionary<AdsPosType, List<string>> AnalyticsEvts = [];

    static AnalyticsConfig()
    {
        Fill();
        StaticState.Register(Fill);
    }

    private static void Fill()
    {
        AnalyticsEvts.Clear();
        AnalyticsEvts[AdsPosType.InterstitialLevel] = ["Insert_R_level", "Insert_S_level", "Insert_C_level", "Insert_F_level"];
        AnalyticsEvts[AdsPosType.VideoNext] = ["DV_R_skip", "DV_S_skip", "DV_C_skip", "DV_F_skip"];
        AnalyticsEvts[AdsPosType.All] = ["DV_R_all", "DV_S_all", "DV_C_all", "DV_F_all"];
    }
}
