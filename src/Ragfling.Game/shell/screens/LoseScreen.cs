using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Shell;

/// <summary>The <c>lose</c> screen: the lose panel of the first level lost by playing.</summary>
public sealed class LoseScreen : IScreenRecipe
{
    /// <inheritdoc />
    public string Name => "lose";

    /// <inheritdoc />
    public string Description => "the lose panel of the first level lost";

    /// <inheritdoc />
    public string? Scene => null;

    /// <inheritdoc />
    public void Reach(GameHost host)
    {
        if (ScreenPlay.PlayUntil(new ShellDriver(host), UIPanelEnum.UILosePanel)) host.RunFor(1.2);
    }
}
