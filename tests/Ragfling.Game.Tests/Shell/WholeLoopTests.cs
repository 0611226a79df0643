/*
 * Plays one session through the shell with the pointer driver: a loadout change, two won levels,
 * then a lost one with a restart. The single test is one long sequence in which each step starts
 * from the state the step before it left, so steps cannot be reordered or dropped on their own.
 * Level and coins are checked along the way, and saved preferences, analytics lines and the error
 * log once more at the end. The two helpers at the bottom pick analytics lines by event and
 * service.
 */
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Shell;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// GameData, Prefs and SceneManager are static.
/// </summary>
[Collection("Game")]
public sealed class WholeLoopTests : ShellFixture
{
    [Fact]
    public void Two_wins_and_a_loss_played_with_the_pointer_from_the_boot()
    {
        Assert.True(Driver.ReachJoint());
        Assert.Equal((1, 0), (GameData.Level, (int)GameData.CoinCount));
        Assert.True(Driver.ChangeLoadout(0, 1), "a different left arm is chosen");

        // Level 1, won: the base reward of level 1.
        Assert.True(Driver.ReachStart());
        Assert.Equal("Level01", SceneManager.GetActiveScene().name);
        Assert.Equal("LEVEL 1", ((UIStartPanel)Ui.GetPanelTrans(UIPanelEnum.UIStartPanel)!).LevelText);
        Assert.True(Driver.StartLevel());
        Assert.True(Driver.PlayLevel());
        Assert.True(ShellDriver.Shows(UIPanelEnum.UIResultPanel));
        Assert.Equal(20, (int)GameData.CoinCount);
        // The stored value is already 2 while the result panel is still up, before the next-level
        // button is used.
        Assert.Equal("2", Prefs.GetString(LevelManager.LEVEL_COMPLETE));
        Assert.True(Driver.NextLevel());
        Assert.Equal(2, GameData.Level);
        // Moving on raises the stored value again, so it now stands one above GameData.Level.
        Assert.Equal("3", Prefs.GetString(LevelManager.LEVEL_COMPLETE));
        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UIResultPanel));

        // Level 2, won: 25 more.
        Assert.True(Driver.ReachStart());
        Assert.Equal("Level02", SceneManager.GetActiveScene().name);
        Assert.True(Driver.StartLevel());
        Assert.True(Driver.PlayLevel());
        Assert.True(ShellDriver.Shows(UIPanelEnum.UIResultPanel));
        Assert.True(Driver.NextLevel());
        Assert.Equal((3, 45), (GameData.Level, (int)GameData.CoinCount));

        // Level 3, lost: the fighter is flung over the wall and falls out of the level; nothing is paid and the level stays.
        Assert.True(Driver.ReachStart());
        Assert.True(Driver.StartLevel());
        Assert.True(Driver.LoseLevel());
        Assert.True(Fighter.IsOutOfRing, "lost by the ring-out");
        Assert.True(ShellDriver.Shows(UIPanelEnum.UILosePanel));
        Assert.False(Ui.IsPanelActive(UIPanelEnum.UIResultPanel));
        Assert.True(Driver.Restart());
        Assert.Equal((3, 45), (GameData.Level, (int)GameData.CoinCount));
        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UILosePanel));
        Assert.Empty(Ui.OpenPanels());
        Assert.True(Driver.ReachStart());
        Assert.Equal("Level03", SceneManager.GetActiveScene().name);

        Assert.Equal((3, "45"), (Prefs.GetInt("level"), Prefs.GetString("coinCount")));
        // Three StartLevel calls give three level_start events; the last ReachStart stops at the
        // start panel and adds none.
        Assert.Equal([3, 2, 1, 1], new[] { "level_start", "level_victor", "level_fail", "level_resurgence" }.Select(Analytics));
        Assert.Equal([2, 1, 1], new[] { "LevelComplete", "LevelFailed", "LevelRestart" }.Select(name => Facebook(name).Length));
        // The comparison is ordered, so the two wins must also be reported in the order they were
        // played.
        Assert.Equal(["Level01", "Level02"], Facebook("LevelComplete"));
        Assert.Equal(["Level03"], Facebook("LevelFailed"));
        Assert.Empty(Host.Logs.Messages(LogLevel.Error));
    }

    private static int Analytics(string name) => AnalyticsLines().Count(l => (string?)l["event"] == name && (string?)l["service"] == "analytics");

    /// <summary>
    /// A matching line without "params" throws here instead of being skipped.
    /// </summary>
    private static string[] Facebook(string name) =>
        AnalyticsLines().Where(l => (string?)l["event"] == name && (string?)l["service"] == "facebook").Select(l => (string)l["params"]!["Level"]!).ToArray();
}
