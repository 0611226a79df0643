/*
 * Boots a headless game whose settings load ads in 0.5 s, always fill them and pay out after 1 s,
 * then lets scripted taps close two rewarded videos. The taps sit at fixed run times, so the
 * RunFor calls must stay in step with them: ShowReward is called at 1.0 s and again at 2.0 s. Both
 * answers collect in one list, in order.
 */
using System.Numerics;
using Ragfling.Ads;
using Ragfling.Engine;
using Ragfling.Sdk.Simulated;

namespace Ragfling.Game.Tests;

/// <summary>A whole headless run whose input script works the ad card, as `simulate --script` does.</summary>
[Collection("Game")]
public sealed class ScriptedAdsRunTests : GameFixture
{
    private string folder => Temp.Path;

    /// <summary>The close control's centre on a 1080 x 1920 screen (canvas scale 1), in pixels from the bottom left.</summary>
    private static readonly Vector2 closeCentre = new(1080 - SimulatedAdCard.CloseInset, 1920 - SimulatedAdCard.CloseInset);

    /// <summary>
    /// Times are seconds of the run: TapAt(1.3) presses at 1.3 and releases at 1.35.
    /// </summary>
    private static IEnumerable<InputScriptEvent> TapAt(double t) =>
        [new(t, PointerAction.Down, closeCentre), new(t + 0.05, PointerAction.Up, closeCentre)];

    [Fact]
    public void The_script_closes_one_video_early_and_watches_the_next_to_the_end()
    {
        File.WriteAllText(Path.Combine(folder, "settings.json"), """{ "simulatedAdsLoadDelaySeconds": 0.5, "simulatedAdsFillRate": 1, "simulatedAdsRewardSeconds": 1 }""");
        using var host = GameHost.Boot(new GameHostOptions
        {
            GameAssemblies = [typeof(GameAdsManager).Assembly],
            UserDataFolder = folder,
            Input = [.. TapAt(1.3), .. TapAt(3.6)],
        });
        var answers = new List<bool>();
        host.RunFor(1.0);
        // The tap at 1.3 s comes 0.3 s into the video, before the reward second is over, so the
        // answer is false.
        GameAdsManager.Instance!.ShowReward(answers.Add, new AdsPlayEvt(AdsPosType.All, null));
        host.RunFor(1.0);
        Assert.Equal([false], answers);
        // This one starts at 2.0 s and is tapped at 3.6 s, 1.6 s in, so the reward is earned.
        GameAdsManager.Instance!.ShowReward(answers.Add, new AdsPlayEvt(AdsPosType.All, null));
        host.RunFor(2.0);

        Assert.Equal([false, true], answers);
        Assert.Equal(["rewarded video closed early", "rewarded video watched"], SimulatedPublisherSdk.Current!.Shows);
        Assert.Null(SimulatedPublisherSdk.Current.Card);
        Assert.Empty(host.Logs.Messages(LogLevel.Warning));
    }
}
