using Ragfling.Engine;
using Ragfling.Sdk.Simulated;
using Ragfling.Util;

namespace Ragfling.Play;

/// <summary>The run report's "ads": the ad platform in use, whether the simulated SDK has an interstitial and a video ready, and the ads it showed.</summary>
public static class AdsReport
{
    /// <summary>Adds the section; runs at every boot, since a boot clears the report's sections.</summary>
    [StartupHook]
    public static void Register() => SimulationReport.AddSection("ads", () => SimulatedPublisherSdk.Current is not { } sdk ? null : new Dictionary<string, object>
    {
        ["platform"] = AdsSettings.Platform.ToString(),
        ["interReady"] = sdk.InterReady,
        ["videoReady"] = sdk.VideoReady,
        ["shows"] = sdk.Shows,
    });
}
