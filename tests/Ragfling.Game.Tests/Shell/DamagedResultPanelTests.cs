/*
 * Plays a win through to the point where its panel should open, then checks that the reward and
 * the next level were still given, and that the player can leave and enter the next level.
 */
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Shell;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>A build whose result panel layout is damaged: the win is the flow's, so it is paid all the same.</summary>
[Collection("Game")]
public sealed class DamagedResultPanelTests() : ShellFixture(packaged =>
    File.WriteAllText(Path.Combine(packaged, "UI", "Prefab", "UIResultPanel.json"), "{ \"objects\": [ { \"name\": "))
{
    [Fact]
    public void A_win_whose_panel_cannot_load_is_paid_and_advanced_with_a_logged_error_and_the_game_goes_on()
    {
        BootToJointScene();
        EnterLevel();
        Tap(Find(UIPanelEnum.UIStartPanel, "StartBg"));
        // Hands each enemy its whole remaining hit points, which wins the level.
        foreach (var enemy in GameObject.FindObjectsOfType<Ragfling.Combat.NpcController>()) enemy.UpdateHp(enemy.Pd!.Hp);
        Host.RunFor(LevelManager.ResultPanelDelay + 0.5);

        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UIResultPanel));
        Assert.Contains(Host.Logs.Messages(LogLevel.Error), m => m.Contains("UIResultPanel", StringComparison.Ordinal));
        // Checks the store first and then the values in memory: 20 coins, stored as text, and
        // level 2.
        Assert.Equal(("20", 2), (Prefs.GetString("coinCount"), Prefs.GetInt("level")));
        Assert.Equal((20, 2), ((int)GameData.CoinCount, GameData.Level));

        // With no result panel to press on, the way out is the main panel's back button.
        Tap(Find(UIPanelEnum.UIMainPanel, "Back"));
        RunUntil(() => SceneManager.GetActiveScene().buildIndex == 1 && !Ui.IsPanelActive(UIPanelEnum.UILoadingPanel));
        EnterLevel();
        Assert.Equal("Level02", SceneManager.GetActiveScene().name);
        Assert.Equal(2, GameData.Level);
    }
}
