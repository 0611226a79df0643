using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Shell;

/// <summary>The <c>boot</c> screen: the logo, once the tables have loaded and the loading bar has gone.</summary>
public sealed class BootScreen : IScreenRecipe
{
    /// <inheritdoc />
    public string Name => "boot";

    /// <inheritdoc />
    public string Description => "the logo as the game starts, after the loading bar";

    /// <inheritdoc />
    public string? Scene => null;

    /// <inheritdoc />
    public void Reach(GameHost host) =>
        new ShellDriver(host).RunUntil(() => UIManager.Instance is { } ui && !ui.IsPanelActive(UIPanelEnum.UILoadingPanel) && ui.LogoGroup?.alpha == 1f, 5);
}
