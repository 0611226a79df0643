/*
 * Follows the game from boot through the joint scene, a level and its win or loss to the next
 * scene. LevelSceneIndexTests checks the arithmetic that turns a level number into a build index,
 * LevelFlowTests plays the transitions on a booted game, and StoredSceneIndexTests boots with a
 * prepared stored value. Scene 1 is the joint scene, and the level scenes follow from index 2.
 * Scenes and panels arrive over several frames, so the tests wait for a condition before they
 * assert.
 */
using System.Numerics;
using Ragfling.Combat;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Feedback;
using Ragfling.Shell;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

[Collection("Game")]
public sealed class LevelSceneIndexTests
{
    /// <summary>
    /// With 12 scenes there are 10 level scenes, so level 11 gives 2 + 10 % 10 = 2, the first one
    /// again. Level 26 of 4 scenes gives 2 + 25 % 2 = 3. Level 0 is treated like level 1, and a
    /// build of 2 scenes, which has no level scene to divide by, gives 2.
    /// </summary>
    [Theory]
    [InlineData(1, 12, 2)]
    [InlineData(0, 12, 2)]
    [InlineData(3, 12, 4)]
    [InlineData(10, 12, 11)]
    [InlineData(11, 12, 2)]
    [InlineData(25, 4, 2)]
    [InlineData(26, 4, 3)]
    [InlineData(5, 2, 2)]
    public void Level_L_plays_scene_2_plus_L_minus_1_modulo_the_level_scenes(int level, int scenes, int buildIndex) =>
        Assert.Equal(buildIndex, LevelManager.LevelSceneIndex(level, scenes));
}

[Collection("Game")]
public sealed class LevelFlowTests : ShellFixture
{
    [Fact]
    public void Boot_creates_the_managers_in_order_and_starts_the_flow_only_after_the_tables_have_loaded()
    {
        var main = GameObject.Find("GameMain")!;
        Assert.Equal(["AssetManager", "AudioManager", "LevelManager", "LocalNotify", "InputManager"], main.transform.Children.Select(c => c.name));
        Assert.Same(GameObject.Find("UIRoot")!.GetComponent<UIManager>(), UIManager.Instance);
        Assert.Single(GameObject.Find("UIRoot")!.GetComponents<UIManager>());
        // The LevelManager object already exists, but Ins is set only once the tables have loaded,
        // so code that runs this early can't count on it.
        Assert.Null(LevelManager.Ins);
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UILoadingPanel));
        Assert.False(Ui.IsPanelActive(UIPanelEnum.UIMainPanel));
        Assert.Equal([UIPanelEnum.UILoadingPanel, UIPanelEnum.UIMainPanel, UIPanelEnum.UIStartPanel], Ui.AllPanels.Keys);

        BootToJointScene();

        Assert.Equal(1, Flow.CurSceneIndex);
        Assert.Equal(1, GameData.Level);
        // The bar has filled and the panel has hidden by now, which puts the progress back to 0
        // for the next load.
        Assert.Equal(0f, UILoadingPanel.Ins!.Progress);
        Assert.False(Ui.LogoGroup!.gameObject.activeSelf);
        Assert.Empty(Ui.OpenPanels());
        Assert.True(Ragfling.Audio.AudioManager.Instance!.SourceOf("1")?.isPlaying, "the background music plays from the joint screen on");
        Assert.Empty(Host.Logs.Messages(LogLevel.Error));
    }

    /// <summary>Level <c>timesAround</c> × (the build's level count) + <c>levelInRound</c> plays the round's level scene.</summary>
    [Theory]
    [InlineData(0, 1, 2)]
    [InlineData(0, 3, 4)]
    [InlineData(1, 1, 2)]
    [InlineData(1, 4, 5)]
    public void The_joint_screens_start_asks_the_flow_for_the_scene_of_the_current_level(int timesAround, int levelInRound, int buildIndex)
    {
        BootToJointScene();
        // Taken from the build list, so the rows hold for whatever number of level scenes it has.
        // With 10 of them, timesAround 1 and levelInRound 4 make level 14, and 2 + 13 % 10 = 5.
        int levels = SceneManager.sceneCountInBuildSettings - LevelManager.FirstLevelSceneIndex;
        GameData.Level = timesAround * levels + levelInRound;
        GameObject.FindObjectOfType<UIPlayerJoint>()!.OnClickStart();
        // The scene becoming active doesn't mean its start panel is open yet, so both are awaited.
        RunUntil(() => SceneManager.GetActiveScene().buildIndex == buildIndex && Ui.IsPanelActive(UIPanelEnum.UIStartPanel), 400);
        Assert.Same(Fighter, Flow.Player);
    }

    [Fact]
    public void Win_and_loss_are_exclusive_within_one_scene_visit_and_a_new_visit_clears_the_flag()
    {
        BootToJointScene();
        EnterLevel();
        Tap(Find(UIPanelEnum.UIStartPanel, "StartBg"));
        Assert.True(Fighter.CanInput);
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UIMainPanel));

        // The first call decides the visit: the win and the second loss must leave neither a panel
        // nor a report behind.
        Flow.OpenLosePanel();
        Flow.OpenWinPanel(1);
        Flow.OpenLosePanel();
        Host.RunFor(1.5);

        Assert.True(Ui.IsPanelActive(UIPanelEnum.UILosePanel));
        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UIResultPanel));
        Assert.Equal(1, Count("level_fail"));
        Assert.Equal(0, Count("level_victor"));

        Tap(Find(UIPanelEnum.UILosePanel, "Button"));
        RunUntil(() => SceneManager.GetActiveScene().buildIndex == 1 && !Ui.IsPanelActive(UIPanelEnum.UILoadingPanel));
        Assert.False(Flow.IsComplete);
        // Null means that the panel is gone, not merely hidden; a hidden panel is still returned.
        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UILosePanel));
        Assert.Equal(1, GameData.Level);
    }

    [Fact]
    public void A_win_leaves_the_knock_out_on_screen_for_a_moment_and_a_level_left_meanwhile_opens_no_result_panel_but_is_paid()
    {
        BootToJointScene();
        EnterLevel();
        Tap(Find(UIPanelEnum.UIStartPanel, "StartBg"));
        Flow.OpenWinPanel(1);
        Assert.Equal((20, 2), ((int)GameData.CoinCount, GameData.Level));   // paid and advanced at once
        // Back is tapped while the result panel is still waiting for its delay, so leaving the
        // scene has to drop that pending panel.
        Tap(Find(UIPanelEnum.UIMainPanel, "Back"));
        RunUntil(() => SceneManager.GetActiveScene().buildIndex == 1);
        // Runs past the whole delay, so a panel that was still pending would have opened by now.
        Host.RunFor(LevelManager.ResultPanelDelay + 0.5);
        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UIResultPanel));
        // The back control in that moment goes on as the result panel would: no retry of a won level, no second payment.
        Assert.Equal((20, 2), ((int)GameData.CoinCount, GameData.Level));
        Assert.Null(LevelOf("LevelRestart"));
        Assert.Equal("Select", LevelOf("LevelStarted"));

        EnterLevel();
        Tap(Find(UIPanelEnum.UIStartPanel, "StartBg"));
        // The reverse order of the exclusive test: here the win comes first and the loss is
        // ignored.
        Flow.OpenWinPanel(1);
        Flow.OpenLosePanel();
        Assert.Equal(2, Count("level_victor"));
        // Stops 0.1 s short of the delay, and the 0.3 s allowed below reach just past it. Together
        // they pin the moment at which the panel opens.
        Host.RunFor(LevelManager.ResultPanelDelay - 0.1);
        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UIResultPanel));
        Assert.True(Driver.RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UIResultPanel), 0.3));
        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UILosePanel));
        Assert.Equal(20 + 25, (int)GameData.CoinCount);                   // level 2 pays 25
        Assert.Equal(3, GameData.Level);
    }

    [Fact]
    public void A_loss_lets_the_fighter_go_down_slowly_before_the_lose_panel_and_a_tap_skips_the_wait()
    {
        BootToJointScene();
        EnterLevel();
        Tap(Find(UIPanelEnum.UIStartPanel, "StartBg"));
        // Far more damage than the fighter can take, so this one call decides the level as a loss.
        Fighter.Round.Damage(Fighter, 1000f);
        Host.RunFor(FightFeel.DownSeconds / 2);
        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UILosePanel));
        // Half-way through the fall the game still runs in slow motion; it is back at 1 once the
        // panel is open.
        Assert.Equal(FightFeel.KnockOutTimeScale, Time.timeScale);
        Assert.Equal(1, Count("level_fail"));                              // reported at the loss, shown after the fall
        // The limit is the second half of the fall plus the hold, with 0.1 s to spare.
        Assert.True(Driver.RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UILosePanel), FightFeel.DownSeconds / 2 + FightFeel.DownHoldSeconds + 0.1));
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0, FeelStats.KnockOuts);                              // the knock-outs counted are the wins'

        Host.RunFor(1);
        Tap(Find(UIPanelEnum.UILosePanel, "Button"));
        RunUntil(() => SceneManager.GetActiveScene().buildIndex == 1 && !Ui.IsPanelActive(UIPanelEnum.UILoadingPanel));
        EnterLevel();
        Tap(Find(UIPanelEnum.UIStartPanel, "StartBg"));
        Fighter.Round.Damage(Fighter, 1000f);
        // Lets the fall begin, so that the tap lands during the wait and not before it.
        Host.RunFor(0.1);
        Input.QueuePointer(PointerAction.Down, new Vector2(360f, 300f));
        Host.Step();
        Input.QueuePointer(PointerAction.Up, new Vector2(360f, 300f));
        // Only 0.1 s is allowed after the release, where an undisturbed loss would go through the
        // fall and the hold first.
        Assert.True(Driver.RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UILosePanel), 0.1), "a tap did not skip the fall");
    }

    [Fact]
    public void Restart_reports_under_the_level_scene_left_and_next_level_reports_its_start_under_scene_1()
    {
        BootToJointScene();
        EnterLevel();
        Flow.OnReset();
        RunUntil(() => SceneManager.GetActiveScene().buildIndex == 1);
        // The restart is reported under the level being left, although the game has reached scene
        // 1 by the time this is read.
        Assert.Equal("Level01", LevelOf("LevelRestart"));

        EnterLevel();
        Flow.OpenWinPanel(1);
        Flow.GoNextLevel(null);
        RunUntil(() => SceneManager.GetActiveScene().buildIndex == 1);
        Assert.Equal("Select", LevelOf("LevelStarted"));
        Assert.Equal(2, GameData.Level);
    }

    [Fact]
    public void Next_level_from_the_last_scene_stores_1_and_the_level_scenes_cycle()
    {
        BootToJointScene();
        int last = SceneManager.sceneCountInBuildSettings - 1;
        // Inverts the level-to-scene formula to get the level that plays the last scene: with last
        // = 11 it gives 11 - 2 + 1 = 10, and 2 + 9 % 10 = 11.
        GameData.Level = last - LevelManager.FirstLevelSceneIndex + 1;
        EnterLevel();
        Assert.Equal(SceneBuildList.NameAt(last), SceneManager.GetActiveScene().name);
        Assert.Equal(last, Flow.CurSceneIndex);

        Flow.GoNextLevel(null);

        // The value is stored as text and at once, before the scene has changed. It is 1, the
        // joint scene, because no scene follows the last one.
        Assert.Equal("1", Prefs.GetString(LevelManager.LEVEL_COMPLETE));
        RunUntil(() => SceneManager.GetActiveScene().buildIndex == 1);
        EnterLevel();
        Assert.Equal(SceneBuildList.NameAt(LevelManager.FirstLevelSceneIndex), SceneManager.GetActiveScene().name);
    }

    [Fact]
    public void Callbacks_by_name_and_by_index_of_one_scene_both_run_once_name_first_and_a_second_request_keeps_the_first()
    {
        BootToJointScene();
        var calls = new List<string>();
        // Level01 is the scene at index 2, so all three requests mean the same scene. One callback
        // is kept for the name and one for the index, and the second request by index doesn't
        // replace the callback already waiting.
        Flow.LoadScene("Level01", () => calls.Add("name"), LoadSceneMode.Single);
        Flow.LoadScene(2, () => calls.Add("index"), LoadSceneMode.Single);
        Flow.LoadScene(2, () => calls.Add("second"), LoadSceneMode.Single);
        RunUntil(() => SceneManager.GetActiveScene().name == "Level01");
        // The extra steps and the change to scene 1 give a callback the chance to run a second
        // time, which the list would show.
        Host.Step(5);
        Flow.LoadScene(1, null, LoadSceneMode.Single);
        RunUntil(() => SceneManager.GetActiveScene().buildIndex == 1);

        Assert.Equal(["name", "index"], calls);
    }

    [Fact]
    public void Back_home_after_a_loss_reloads_the_level_under_the_white_cover_then_fades_it_over_the_start_panel()
    {
        BootToJointScene();
        EnterLevel();
        Tap(Find(UIPanelEnum.UIStartPanel, "StartBg"));
        // Kept for comparison: a different Player1 object later proves that the level was loaded
        // again and not just reset.
        var before = GameObject.Find("Player1");
        Assert.True(Driver.LoseLevel()); // flung out of the level
        Host.RunFor(1);

        // NoBtn goes back to the start of the same level, whereas Button on this panel leads to
        // the joint scene.
        Tap(Find(UIPanelEnum.UILosePanel, "NoBtn"));
        Assert.Null(Ui.GetPanelTrans(UIPanelEnum.UILosePanel));

        var white = Find(UIPanelEnum.UILoadingPanel, "WhiteImg").GetComponent<Image>()!;
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UILoadingPanel));
        Assert.Equal(1f, white.alpha);
        Assert.False(Find(UIPanelEnum.UILoadingPanel, "Slider").activeSelf);
        // The cover must still be opaque after the reload has swapped the fighter, or the player
        // would see the change.
        Host.RunFor(0.9);
        Assert.Equal(1f, white.alpha);
        Assert.NotSame(before, GameObject.Find("Player1"));
        RunUntil(() => !Ui.IsPanelActive(UIPanelEnum.UILoadingPanel), 400);
        Assert.Equal(0f, white.alpha);
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UIStartPanel));
        Assert.False(Ui.IsPanelActive(UIPanelEnum.UIMainPanel));
        Assert.False(Flow.IsComplete);

        Assert.False(Fighter.FellOut, "the fighter stands in the level again");
        TapAt(new System.Numerics.Vector2(540, 1500));
        Assert.True(Fighter.CanInput);
        Assert.Empty(Host.Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Gives the Level of the last matching line. Only one service's lines are read, and the result
    /// is null when the event was never reported, which the test of a level left after a win relies
    /// on.
    /// </summary>
    private static string? LevelOf(string eventName) =>
        AnalyticsLines().Where(l => (string?)l["event"] == eventName && (string?)l["service"] == "facebook").Select(l => (string?)l["params"]?["Level"]).LastOrDefault();
}

[Collection("Game")]
public sealed class StoredSceneIndexTests
{
    /// <summary>
    /// The three cases are text that doesn't parse, a number past the last scene and a usable
    /// index, which is kept as it is.
    /// </summary>
    [Theory]
    [InlineData("abc", 0)]
    [InlineData("99", 1)]
    [InlineData("3", 3)]
    public void A_stored_scene_index_that_is_not_a_number_gives_0_and_one_beyond_the_build_gives_1(string stored, int expected)
    {
        using var run = new Run(stored);
        run.Boot();
        Assert.Equal(expected, LevelManager.Ins!.CurSceneIndex);
    }

    /// <summary>
    /// A fixture for each row, because the stored value has to be in the preferences before the
    /// game boots. The test creates it with using, so that it is disposed when the row ends.
    /// </summary>
    private sealed class Run(string stored) : ShellFixture(prefs: new Dictionary<string, object> { [LevelManager.LEVEL_COMPLETE] = stored })
    {
        // Just past the tables' load: scene 1 has not arrived, so InitPlayer has not replaced the stored value yet.
        public void Boot() => RunUntil(() => LevelManager.Ins is not null, 200);
    }
}
