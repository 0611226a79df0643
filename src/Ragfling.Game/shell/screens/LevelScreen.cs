using Ragfling.Engine;

namespace Ragfling.Shell;

/// <summary>The <c>level</c> screen: level 1 started, the in-level panel over the fighters.</summary>
public sealed class LevelScreen : IScreenRecipe
{
    /// <inheritdoc />
    public string Name => "level";

    /// <inheritdoc />
    public string Description => "level 1 in play with the in-level panel";

    /// <inheritdoc />
    public string? Scene => null;

    /// <inheritdoc />
    public void Reach(GameHost host)
    {
        var driver = new ShellDriver(host);
        if (driver.ReachJoint() && driver.ReachStart()) driver.StartLevel();
        host.RunFor(0.6);
    }
}
