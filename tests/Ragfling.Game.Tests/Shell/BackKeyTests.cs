using System.Numerics;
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
