/*
 * Checks what the back key does in each place it is pressed: during an aim, in a level, on the
 * start panel, on the joint screen, with the settings open and on the lose panel. The constructor
 * brings each test into the level's start panel. The tests then raise back and read the outcome
 * from the key's LastAction text, the open panels and the active scene. Leaving and quitting take
 * two presses within a time limit, which a shared helper checks from both sides.
 */
using System.Numerics;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Shell;
using Ragfling.UI;

namespace Ragfling.Game.Tests.Shell;

[Collection("Game")]
public sealed class BackKeyTests : ShellFixture
{
    public BackKeyTests()
    {
        BootToJointScene();
        EnterLevel();
    }

    /// <summary>
    /// Looked up again at each use, on the level manager's own object, so no reference is held over
    /// a scene change.
    /// </summary>
    private static BackKey Back => LevelManager.Ins!.gameObject.GetComponent<BackKey>()!;

    // After a first press has asked: once the time to confirm has passed a press only asks again; a second press soon after does it.
    private void ConfirmsOnlyWithinTheTime(string asked, string done)
    {
        // Waits half a second past the limit, so the question asked before has lapsed and this
        // press counts as a first one. The next press comes 0.3 seconds later, inside the limit,
        // and must carry the action out.
        Host.RunFor(BackKey.ConfirmSeconds + 0.5);
        Application.RaiseBack();
        Assert.Equal(asked, Back.LastAction);
        Host.RunFor(0.3);
        Application.RaiseBack();
        Assert.Equal(done, Back.LastAction);
    }

    [Fact]
    public void In_a_level_back_cancels_an_aim_then_asks_and_a_second_press_leaves_for_the_start_screen()
    {
        Assert.True(Driver.StartLevel());
        Host.RunFor(1);
        Input.QueuePointer(PointerAction.Down, new Vector2(300f, 500f));
        Host.Step();
        Input.QueuePointer(PointerAction.Move, new Vector2(450f, 650f));
        Host.Step();
        Application.RaiseBack();
        // Back now arrives twice before one step, as the raised event and as an Escape key. The
        // last action must still be the cancelled aim, so the pair must not go on to the leave
        // question.
        Input.QueueKey(KeyCode.Escape, true);
        Host.Step();
        Input.QueueKey(KeyCode.Escape, false);
        Input.QueuePointer(PointerAction.Up, new Vector2(450f, 650f));
        Host.Step();
        Assert.Equal("the aim is cancelled", Back.LastAction);
        // The pointer is let go after the cancel, and that release must not fling the fighter: no
        // flings, one cancel.
        Assert.Equal((0, 1), (Fighter.Flings, Fighter.Cancels));

        Application.RaiseBack();
        Assert.Equal("asked to confirm leaving", Back.LastAction);
        // The question alone leaves the level's panel up; only the confirmed press closes it.
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UIMainPanel));
        ConfirmsOnlyWithinTheTime("asked to confirm leaving", "left the level");
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UIStartPanel));
        Assert.False(Ui.IsPanelActive(UIPanelEnum.UIMainPanel));
    }

    /// <summary>
    /// Both Chinese settings show the same text, and Russian, which has none of its own here, shows
    /// the English one.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.Chinese, "再按一次返回离开")]
    [InlineData(LanguageType.SimpleChinese, "再按一次返回离开")]
    [InlineData(LanguageType.English, "PRESS BACK AGAIN TO LEAVE")]
    [InlineData(LanguageType.Japanese, "もう一度押すと退出します")]
    [InlineData(LanguageType.Russian, "PRESS BACK AGAIN TO LEAVE")]
    public void The_leave_question_shows_in_the_players_language(LanguageType language, string shown)
    {
        GameData.LanguageVal = (int)language;
        Assert.True(Driver.StartLevel());
        Host.RunFor(0.5);
        Application.RaiseBack();
        Assert.Equal("asked to confirm leaving", Back.LastAction);
        // One step lets the tip appear before the search, which takes only texts that are active
        // in the scene.
        Host.Step();
        var tip = GameObject.FindObjectsOfType<UIText>().FirstOrDefault(t => t.gameObject.activeInHierarchy && t.text == shown);
        Assert.NotNull(tip);

        // Across the middle of the window, above the fighter.
        var onScreen = RectTransformUtility.WorldToScreenPoint(Ui.UICamera, tip.transform.position);
        // The tip is projected by the UI camera and the fighter by the main one; both give window
        // pixels, so they can be compared. A larger Y is higher up.
        var fighter = Camera.main!.WorldToScreenPoint(Fighter.AnimatedRoot.position);
        Assert.InRange(onScreen.X, Screen.width * 0.5f - 2f, Screen.width * 0.5f + 2f);
        Assert.True(onScreen.Y > fighter.Y, $"the tip at {onScreen} stands above the fighter at {fighter}");
    }

    [Theory]
    [InlineData(LanguageType.SimpleChinese, "再按一次退出游戏")]
    [InlineData(LanguageType.English, "PRESS BACK AGAIN TO QUIT")]
    [InlineData(LanguageType.Japanese, "もう一度押すとゲームを終了します")]
    public void Back_takes_the_start_panel_to_the_joint_screen_which_asks_in_the_players_language_and_quits_on_a_second_press(LanguageType language, string shown)
    {
        GameData.LanguageVal = (int)language;
        int level = GameData.Level;
        Application.RaiseBack();
        Assert.Equal("back to the joint screen", Back.LastAction);
        // Waits for the scene and for the loading panel to go, so the next press meets the joint
        // screen itself.
        RunUntil(() => SceneManager.GetActiveScene().buildIndex == LevelManager.JointSceneIndex && !Ui.IsPanelActive(UIPanelEnum.UILoadingPanel), 400);
        Assert.False(Ui.IsPanelActive(UIPanelEnum.UIStartPanel) || Ui.IsPanelActive(UIPanelEnum.UIMainPanel), "a level's panel is still up over the joint screen");
        // Going back must not cost or grant progress.
        Assert.Equal(level, GameData.Level);

        Application.RaiseBack();
        Assert.Equal("asked to confirm quitting", Back.LastAction);
        Host.Step();
        Assert.Contains(GameObject.FindObjectsOfType<UIText>(), t => t.gameObject.activeInHierarchy && t.text == shown);
        // The first press only asks; the quit request may come no sooner than the confirmed one.
        Assert.False(Application.QuitRequested);
        ConfirmsOnlyWithinTheTime("asked to confirm quitting", "quit");
        Assert.True(Application.QuitRequested);

        // And the joint screen's start still enters the level, with the start panel.
        EnterLevel();
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UIStartPanel));
    }

    [Fact]
    public void Back_folds_the_settings_in_and_takes_the_lose_panel_to_the_start_screen()
    {
        Assert.True(Driver.StartLevel());
        Host.RunFor(0.5);
        // Takes the settings group that is active in the scene, since inactive ones could not be
        // opened.
        var group = GameObject.FindObjectsOfType<UISetGroup>().First(g => g.gameObject.activeInHierarchy);
        group.OnClickSet();
        Assert.True(group.setGroupGo!.activeSelf);
        Application.RaiseBack();
        Assert.Equal("the settings fold in", Back.LastAction);
        Assert.False(group.setGroupGo.activeSelf);

        // Enough damage to lose the level at once. From the lose panel a single press goes back,
        // with no question asked.
        Fighter.Round.Damage(Fighter, 1000f);
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UILosePanel));
        Application.RaiseBack();
        Assert.Equal("back to the start screen", Back.LastAction);
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UIStartPanel));
    }
}
