/*
 * Steps the host through a lost level and a watched revive video by polling game state between
 * frames. Each wait has a frame budget, and all but the last abandon the sequence silently on
 * timeout, so the order of steps matters.
 */
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Sdk.Simulated;
using Ragfling.Shell;
using Ragfling.UI;

namespace Ragfling.Ads;

/// <summary>The <c>revive-ready</c> screen: the first level lost, the revive video watched to the end, "Tap to continue" showing.</summary>
public sealed class ReviveReadyScreen : IScreenRecipe
{
    /// <inheritdoc />
    public string Name => "revive-ready";

    /// <inheritdoc />
    public string Description => "after a lost level and a watched revive video: the ready panel's \"Tap to continue\"";

    /// <inheritdoc />
    public string? Scene => null;

    /// <inheritdoc />
    public void Reach(GameHost host)
    {
        bool Run(Func<bool> done, int frames)
        {
            // Tests before each step, so an already true condition costs no frames; the final call
            // also accepts one met on the last step.
            for (int i = 0; i < frames && !done(); i++) host.Step();
            return done();
        }
        var ui = () => UIManager.Instance;
        if (!Run(() => SceneManager.GetActiveScene().buildIndex == 1 && ui() is { } u && !u.IsPanelActive(UIPanelEnum.UILoadingPanel), 1200)) return;
        SceneManager.LoadScene(LevelManager.CurrentLevelSceneIndex);
        if (!Run(() => ui()!.IsPanelActive(UIPanelEnum.UIStartPanel) && !ui()!.IsPanelActive(UIPanelEnum.UILoadingPanel), 800)) return;
        LevelManager.Ins?.StartLevel();
        host.Step(10);
        var fighter = LevelManager.Ins?.Player;
        fighter?.UpdateHp(fighter.Pd?.Hp ?? 0f);
        // Waits for the video as well as the panel, because the revival click below leads to the
        // video card.
        if (!Run(() => ui()!.IsPanelActive(UIPanelEnum.UILosePanel) && SimulatedPublisherSdk.Current?.VideoReady == true, 1500)) return;
        host.RunFor(1.5);
        ui()!.GetPanelTrans(UIPanelEnum.UILosePanel)?.GetComponent<UILosePanel>()?.OnClickRevival();
        // Success proves Current and Card are non-null, which the Close call relies on.
        if (!Run(() => SimulatedPublisherSdk.Current?.Card?.ReachedEnd == true, 1500)) return;
        SimulatedPublisherSdk.Current!.Card!.Close();
        Run(() => ui()!.IsPanelActive(UIPanelEnum.UIReadyPanel), 300);
        host.RunFor(0.6);
    }
}
