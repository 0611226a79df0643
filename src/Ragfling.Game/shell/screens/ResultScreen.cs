using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Shell;

/// <summary>The <c>result</c> screen: a level won by playing, the reward counting up and the coins flying.</summary>
public sealed class ResultScreen : IScreenRecipe
{
    /// <inheritdoc />
    public string Name => "result";

    /// <inheritdoc />
    public string Description => "the result panel of the first level won, coins on their way";

    /// <inheritdoc />
    public string? Scene => null;

    /// <inheritdoc />
    public void Reach(GameHost host)
    {
        if (ScreenPlay.PlayUntil(new ShellDriver(host), UIPanelEnum.UIResultPanel)) host.RunFor(0.75);
    }
}
