using Ragfling.Engine;
using Ragfling.Util;

namespace Ragfling.Sdk.Simulated;

/// <summary>How the desktop's simulated publisher SDK behaves, read from settings.json (out-of-range values are clamped).</summary>
public readonly record struct SimulatedSdkSettings(
    double FillRate = 0.9,
    double LoadDelaySeconds = 2.0,
    bool AlwaysFail = false,
    int Seed = 1,
    double RewardSeconds = 5.0,
    double InterSeconds = 3.0,
    int IosPacingSeconds = 30)
{
    /// <summary>The settings of a settings file.</summary>
    public static SimulatedSdkSettings From(SettingsFile file) => new(
        FillRate: Math.Clamp(file.GetFloat(AdsSettings.FillRate, 0.9f), 0f, 1f),
        LoadDelaySeconds: Math.Max(file.GetFloat(AdsSettings.LoadDelaySeconds, 2f), 0f),
        AlwaysFail: file.GetBool(AdsSettings.AlwaysFail, false),
        Seed: file.GetInt(AdsSettings.Seed, 1),
        RewardSeconds: Math.Max(file.GetFloat(AdsSettings.RewardSeconds, 5f), 0f),
        InterSeconds: Math.Max(file.GetFloat(AdsSettings.InterSeconds, 3f), 0f),
        IosPacingSeconds: Math.Max(file.GetInt(AdsSettings.IosPacingSeconds, 30), 0));
}
