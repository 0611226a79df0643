using Ragfling.Engine;

namespace Ragfling.Shell;

/// <summary>The <c>start</c> screen: the first level's start panel over the idle fighters.</summary>
public sealed class StartScreen : IScreenRecipe
{
    /// <inheritdoc />
    public string Name => "start";

    /// <inheritdoc />
    public string Description => "the start panel of level 1 with its upgrades";

    /// <inheritdoc />
    public string? Scene => null;

    /// <inheritdoc />
    public void Reach(GameHost host)
    {
        var driver = new ShellDriver(host);
        if (driver.ReachJoint()) driver.ReachStart();
        host.RunFor(0.4);
    }
}
