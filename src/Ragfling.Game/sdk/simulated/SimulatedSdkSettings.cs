using Ragfling.Engine;
using Ragfling.Util;

namespace Ragfling.Sdk.Simulated;

/// <summary>
/// How the desktop's simulated publisher SDK behaves, read from settings.json. Every duration has a bound, as a real
/// SDK's ads have (an interstitial can be closed within <see cref="MaxInterSeconds"/>, a video lasts at most
/// <see cref="MaxRewardSeconds"/>); a value outside its range is a warning naming the file and the key, and the
/// nearest bound is used. The fill rate is clamped to 0..1.
/// </summary>
public readonly record struct SimulatedSdkSettings(
    double FillRate = 0.9,
    double LoadDelaySeconds = 2.0,
    bool AlwaysFail = false,
    int Seed = 1,
    double RewardSeconds = 5.0,
    double InterSeconds = 3.0,
    int IosPacingSeconds = 30)
{
    /// <summary>The longest a simulated ad takes to load, in seconds.</summary>
    public const double MaxLoadDelaySeconds = 60;

    /// <summary>The longest simulated rewarded video, in seconds.</summary>
    public const double MaxRewardSeconds = 60;

    /// <summary>The longest an interstitial's close control waits, in seconds.</summary>
    public const double MaxInterSeconds = 30;

    /// <summary>The longest interstitial pacing the simulated iOS SDK reports, in seconds.</summary>
    public const int MaxIosPacingSeconds = 3600;

    /// <summary>The settings of a settings file.</summary>
    public static SimulatedSdkSettings From(SettingsFile file) => new(
        FillRate: Math.Clamp(file.GetFloat(AdsSettings.FillRate, 0.9f), 0f, 1f),
        LoadDelaySeconds: Bounded(file, AdsSettings.LoadDelaySeconds, 2f, MaxLoadDelaySeconds),
        AlwaysFail: file.GetBool(AdsSettings.AlwaysFail, false),
        Seed: file.GetInt(AdsSettings.Seed, 1),
        RewardSeconds: Bounded(file, AdsSettings.RewardSeconds, 5f, MaxRewardSeconds),
        InterSeconds: Bounded(file, AdsSettings.InterSeconds, 3f, MaxInterSeconds),
        IosPacingSeconds: (int)Bounded(file, AdsSettings.IosPacingSeconds, 30, MaxIosPacingSeconds));

    /// <summary>A number of seconds from 0 to <paramref name="max"/>; outside it, a warning and the nearest bound.</summary>
    private static double Bounded(SettingsFile file, string key, float fallback, double max)
    {
        double seconds = file.GetFloat(key, fallback);
        if (seconds >= 0 && seconds <= max) return seconds;
        double bound = Math.Clamp(seconds, 0, max);
        Log.Warning($"Settings file {file.Path}: \"{key}\" must be 0 to {max} seconds; {bound} is used.");
        return bound;
    }
}
