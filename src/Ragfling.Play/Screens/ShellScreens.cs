using System.Numerics;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Play;

/// <summary>The shell's screens for <c>screenshot --screen</c>, each reached from the boot by playing with the pointer.</summary>
public static class ShellScreens
{
    /// <summary>The logo, once the tables have loaded and the loading bar has gone.</summary>
    public static IScreenRecipe Boot { get; } = new ScreenRecipe("boot", "the logo as the game starts, after the loading bar", null, host =>
        new ShellDriver(host).RunUntil(() => UIManager.Instance is { } ui && !ui.IsPanelActive(UIPanelEnum.UILoadingPanel) && ui.LogoGroup?.alpha == 1f, 5));

    /// <summary>The loading bar half way, when the tables have loaded.</summary>
    public static IScreenRecipe Loading { get; } = new ScreenRecipe("loading", "the loading bar at one half, the tables loaded", null, host =>
        new ShellDriver(host).RunUntil(() => UILoadingPanel.Ins?.Progress >= 0.5f, 5));

    /// <summary>The joint selection with the legs tab open and a piece chosen.</summary>
    public static IScreenRecipe Joint { get; } = new ScreenRecipe("joint", "the joint selection, a leg piece chosen", null, host =>
    {
        var driver = new ShellDriver(host);
        if (driver.ReachJoint()) driver.ChangeLoadout(2, 1);
        host.RunFor(0.5);
    });

    /// <summary>The first level's start panel over the idle fighters.</summary>
    public static IScreenRecipe Start { get; } = new ScreenRecipe("start", "the start panel of level 1 with its upgrades", null, host =>
    {
        var driver = new ShellDriver(host);
        if (driver.ReachJoint()) driver.ReachStart();
        host.RunFor(0.4);
    });

    /// <summary>Level 1 started, the in-level panel over the fighters.</summary>
    public static IScreenRecipe Level { get; } = new ScreenRecipe("level", "level 1 in play with the in-level panel", null, host =>
    {
        var driver = new ShellDriver(host);
        if (driver.ReachJoint() && driver.ReachStart()) driver.StartLevel();
        host.RunFor(0.6);
    });

    /// <summary>Level 1 in play, the pointer held after a drag, the aim showing and time slowed.</summary>
    public static IScreenRecipe Aim { get; } = new ScreenRecipe("aim", "aiming a fling in level 1: pointer held after a drag", null, host =>
    {
        var driver = new ShellDriver(host);
        if (!driver.ReachJoint() || !driver.ReachStart() || !driver.StartLevel()) return;
        host.RunFor(0.5);
        var from = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        Input.QueuePointer(PointerAction.Down, from);
        host.Step();
        for (int i = 1; i <= 10; i++)
        {
            Input.QueuePointer(PointerAction.Move, from + new Vector2(-24f, -14f) * i);
            host.Step();
        }
        host.RunFor(0.2);
    });

    /// <summary>A level won by playing, the reward counting up and the coins flying.</summary>
    public static IScreenRecipe Result { get; } = new ScreenRecipe("result", "the result panel of the first level won, coins on their way", null, host =>
    {
        if (ScreenPlay.PlayUntil(new ShellDriver(host), UIPanelEnum.UIResultPanel)) host.RunFor(0.75);
    });

    /// <summary>Level 1 lost by a ring-out, the lose panel up.</summary>
    public static IScreenRecipe Lose { get; } = new ScreenRecipe("lose", "the lose panel of level 1, lost by flinging the fighter over the wall", null, host =>
    {
        var driver = new ShellDriver(host);
        if (driver.ReachJoint() && driver.ReachStart() && driver.StartLevel() && driver.LoseLevel()) host.RunFor(1.2);
    });

    /// <summary>Every shell screen, in the order the help lists them.</summary>
    public static IReadOnlyList<IScreenRecipe> All { get; } = [Boot, Loading, Joint, Start, Level, Aim, Result, Lose];
}
