/*
 * Plays the game from the boot with a ShellDriver, through a lost level and its revive video, to
 * the ready panel. Each stage runs only if the one before it succeeded, so a failed stage leaves
 * the screen as it then stands.
 */
using Ragfling.Engine;
using Ragfling.Sdk.Simulated;
using Ragfling.UI;

namespace Ragfling.Play;

/// <summary>The <c>revive-ready</c> screen: level 1 lost by a ring-out, the revive video watched to the end, "Tap to continue" showing.</summary>
public static class ReviveReadyScreen
{
    /// <summary>The recipe.</summary>
    public static IScreenRecipe Recipe { get; } =
        new ScreenRecipe("revive-ready", "after a lost level and a watched revive video: the ready panel's \"Tap to continue\"", null, Reach);

    private static void Reach(GameHost host)
    {
        var driver = new ShellDriver(host);
        if (!driver.ReachJoint() || !driver.ReachStart() || !driver.StartLevel() || !driver.LoseLevel()) return;
        if (!driver.RunUntil(() => SimulatedPublisherSdk.Current?.VideoReady == true, 15)) return;
        host.RunFor(1.5);
        if (UIManager.Instance?.GetPanelTrans(UIPanelEnum.UILosePanel)?.transform.Find("Revive") is not { } revive) return;
        driver.Tap(revive.gameObject);
        // Seeing true here also proves that Current and Card are not null, which the tap below
        // relies on.
        if (!driver.RunUntil(() => SimulatedPublisherSdk.Current?.Card?.ReachedEnd == true, 30)) return;
        driver.Tap(SimulatedPublisherSdk.Current!.Card!.CloseControl.gameObject);
        // The result is ignored, so the last 0.6 seconds run even if the panel never shows.
        driver.RunUntil(() => ShellDriver.Shows(UIPanelEnum.UIReadyPanel), 3);
        host.RunFor(0.6);
    }
}
