using Ragfling.Engine;
using Ragfling.Sdk.Simulated;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>A build whose ready panel layout is damaged: a watched revive video revives the fighter at once.</summary>
[Collection("Game")]
public sealed class DamagedReadyPanelTests() : ShellFixture(packaged => DamagedCorePanel.Damage(packaged, "UIReadyPanel"))
{
    [Fact]
    public void After_a_watched_revive_video_the_fighter_revives_at_once_and_the_level_goes_on()
    {
        Assert.True(Driver.ReachJoint() && Driver.ReachStart() && Driver.StartLevel());
        Assert.True(Driver.LoseLevel());
        Assert.True(Driver.RunUntil(() => SimulatedPublisherSdk.Current?.VideoReady == true, 5));
        Host.RunFor(1.5);
        Tap(Find(UIPanelEnum.UILosePanel, "Revive"));
        var card = GameObject.FindObjectOfType<SimulatedAdCard>()!;
        Assert.True(Driver.RunUntil(() => card.ReachedEnd, 10));
        Tap(card.CloseControl.gameObject);
        Host.RunFor(0.5);

        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UILosePanel));
        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UIReadyPanel));
        Assert.False(Flow.IsComplete, "the revived level can end again");
        Assert.Equal(Fighter.Pd!.MaxHp, Fighter.Pd.Hp);
        DamagedCorePanel.AssertOneErrorNaming(Host, "UIReadyPanel");
    }
}

/// <summary>A build whose lose panel layout is damaged: a lost level starts again.</summary>
[Collection("Game")]
public sealed class DamagedLosePanelTests() : ShellFixture(packaged => DamagedCorePanel.Damage(packaged, "UILosePanel"))
{
    [Fact]
    public void A_lost_level_starts_again()
    {
        Assert.True(Driver.ReachJoint() && Driver.ReachStart() && Driver.StartLevel());
        Assert.False(Driver.LoseLevel(), "a lose panel showed"); // the fighter is rung out, but no panel can show it

        Assert.True(Driver.ReachJoint(), "the flow did not go back to the joint screen");
        Assert.True(Driver.ReachStart());
        Assert.Equal("Level01", SceneManager.GetActiveScene().name);
        DamagedCorePanel.AssertOneErrorNaming(Host, "UILosePanel");
    }
}

/// <summary>A build whose joint-selection layout is damaged: the level is entered without it.</summary>
[Collection("Game")]
public sealed class DamagedJointPanelTests() : ShellFixture(packaged => DamagedCorePanel.Damage(packaged, "UIPlayerJoint"))
{
    [Fact]
    public void The_level_is_entered_with_the_last_choice_and_its_start_panel_opens()
    {
        Assert.True(Driver.RunUntil(() => ShellDriver.Shows(UIPanelEnum.UIStartPanel), 20));
        Assert.Equal("Level01", SceneManager.GetActiveScene().name);
        DamagedCorePanel.AssertOneErrorNaming(Host, "UIPlayerJoint");
    }
}

/// <summary>What the damaged-panel builds share.</summary>
internal static class DamagedCorePanel
{
    /// <summary>Cuts a layout off in the middle, as a damaged download leaves it.</summary>
    public static void Damage(string packaged, string layout) =>
        File.WriteAllText(Path.Combine(packaged, "UI", "Prefab", layout + ".json"), "{ \"objects\": [ { \"name\": ");

    /// <summary>The layout's loader said what is wrong with it, once (its parse error and that the asset could not be loaded), however often it was asked for.</summary>
    public static void AssertOneErrorNaming(GameHost host, string layout)
    {
        var naming = host.Logs.Messages(LogLevel.Error).Where(m => m.Contains(layout + ".json", StringComparison.Ordinal)).ToList();
        Assert.InRange(naming.Count, 1, 2);
        Assert.Equal(naming.Count, naming.Distinct().Count());
    }
}
