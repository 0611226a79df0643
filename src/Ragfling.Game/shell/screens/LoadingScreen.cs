using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Shell;

/// <summary>The <c>loading</c> screen: the loading bar half way, when the tables have loaded.</summary>
public sealed class LoadingScreen : IScreenRecipe
{
    /// <inheritdoc />
    public string Name => "loading";

    /// <inheritdoc />
    public string Description => "the loading bar at one half, the tables loaded";

    /// <inheritdoc />
    public string? Scene => null;

    /// <inheritdoc />
    public void Reach(GameHost host) => new ShellDriver(host).RunUntil(() => UILoadingPanel.Ins?.Progress >= 0.5f, 5);
}
