/*
 * Checks that simulated ad durations from settings.json are brought into their range with a
 * warning, and that a bounded interstitial can then be closed in play. Read writes a settings file
 * with a single key and parses it back through GameSettings.File. The theory compares the parsed
 * value; the last test hands the same result to StartAds and plays the ad.
 */
using Ragfling.Ads;
using Ragfling.Engine;
using Ragfling.Sdk.Simulated;
using Ragfling.Util;

namespace Ragfling.Game.Tests;

/// <summary>The simulated SDK's durations from settings.json: each bounded as a real SDK's ads are, so no ad can hold the game.</summary>
[Collection("Game")]
public sealed class SimulatedSdkSettingsTests : AdsFixture
{
    /// <summary>
    /// The invariant culture keeps the number valid JSON on a machine that writes a decimal comma.
    /// </summary>
    private SimulatedSdkSettings Read(string key, double value)
    {
        File.WriteAllText(Path.Combine(Folder, SettingsFile.FileName), $$"""{ "{{key}}": {{value.ToString(System.Globalization.CultureInfo.InvariantCulture)}} }""");
        return SimulatedSdkSettings.From(GameSettings.File);
    }

    [Theory]
    [InlineData(AdsSettings.InterSeconds, 100000, 30)]
    [InlineData(AdsSettings.InterSeconds, -5, 0)]
    [InlineData(AdsSettings.RewardSeconds, 1e6, 60)]
    [InlineData(AdsSettings.LoadDelaySeconds, 1e9, 60)]
    [InlineData(AdsSettings.IosPacingSeconds, 99999999, 3600)]
    public void A_duration_out_of_its_range_is_a_warning_naming_the_key_and_the_nearest_bound_is_used(string key, double value, double used)
    {
        var settings = Read(key, value);

        // The last arm takes whatever key is left, here IosPacingSeconds, so a new key in the data
        // needs an arm of its own.
        double read = key switch
        {
            AdsSettings.InterSeconds => settings.InterSeconds,
            AdsSettings.RewardSeconds => settings.RewardSeconds,
            AdsSettings.LoadDelaySeconds => settings.LoadDelaySeconds,
            _ => settings.IosPacingSeconds,
        };
        Assert.Equal(used, read);
        Assert.Single(Logs.Messages(LogLevel.Warning), m => m.Contains($"\"{key}\" must be 0 to", StringComparison.Ordinal));
    }

    [Fact]
    public void An_interstitial_set_to_a_hundred_thousand_seconds_can_be_closed_after_thirty()
    {
        var (sdk, ads) = StartAds(settings: Read(AdsSettings.InterSeconds, 100000) with { FillRate = 1, LoadDelaySeconds = 0.5 }, interTime: 0);
        WaitLoaded(sdk);
        ads.ShowInter();
        Step(2);
        Assert.Equal(SimulatedAdKind.Interstitial, sdk.Card!.Kind);

        // At 0.01 s a step this passes the 30 s bound to which 100000 was cut.
        Step(3010); // 30.1 s
        TapClose(sdk);
        Step(2);

        Assert.Null(sdk.Card);
    }
}
