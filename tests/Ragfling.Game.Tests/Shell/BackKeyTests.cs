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

    private static BackKey Back => LevelManager.Ins!.gameObject.GetComponent<BackKey>()!;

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
        Input.QueueKey(KeyCode.Escape, true);
        Host.Step();
        Input.QueueKey(KeyCode.Escape, false);
        Input.QueuePointer(PointerAction.Up, new Vector2(450f, 650f));
        Host.Step();
        Assert.Equal("the aim is cancelled", Back.LastAction);
        Assert.Equal((0, 1), (Fighter.Flings, Fighter.Cancels));

        Application.RaiseBack();
        Assert.Equal("asked to confirm leaving", Back.LastAction);
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UIMainPanel));
        Host.RunFor(BackKey.ConfirmSeconds + 0.5);
        Application.RaiseBack();
        Assert.Equal("asked to confirm leaving", Back.LastAction);
        Host.RunFor(0.3);
        Application.RaiseBack();
        Assert.Equal("left the level", Back.LastAction);
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UIStartPanel));
        Assert.False(Ui.IsPanelActive(UIPanelEnum.UIMainPanel));
    }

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
        Host.Step();
        var tip = GameObject.FindObjectsOfType<UIText>().FirstOrDefault(t => t.gameObject.activeInHierarchy && t.text == shown);
        Assert.NotNull(tip);

        // Across the middle of the window, above the fighter.
        var onScreen = RectTransformUtility.WorldToScreenPoint(Ui.UICamera, tip.transform.position);
        var fighter = Camera.main!.WorldToScreenPoint(Fighter.AnimatedRoot.position);
        Assert.InRange(onScreen.X, Screen.width * 0.5f - 2f, Screen.width * 0.5f + 2f);
        Assert.True(onScreen.Y > fighter.Y, $"the tip at {onScreen} stands above the fighter at {fighter}");
    }

    [Fact]
    public void Back_folds_the_settings_in_and_takes_the_lose_panel_to_the_start_screen()
    {
        Assert.True(Driver.StartLevel());
        Host.RunFor(0.5);
        var group = GameObject.FindObjectsOfType<UISetGroup>().First(g => g.gameObject.activeInHierarchy);
        group.OnClickSet();
        Assert.True(group.setGroupGo!.activeSelf);
        Application.RaiseBack();
        Assert.Equal("the settings fold in", Back.LastAction);
        Assert.False(group.setGroupGo.activeSelf);

        Fighter.Round.Damage(Fighter, 1000f);
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UILosePanel));
        Application.RaiseBack();
        Assert.Equal("back to the start screen", Back.LastAction);
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UIStartPanel));
    }
}
