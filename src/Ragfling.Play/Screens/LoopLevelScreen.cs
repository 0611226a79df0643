using Ragfling.Engine;

namespace Ragfling.Play;

/// <summary>The <c>level-play</c> screen: the whole game from the boot, a sword chosen, level 1 started with its panels.</summary>
public sealed class LoopLevelScreen : IScreenRecipe
{
    /// <inheritdoc />
    public string Name => "level-play";

    /// <inheritdoc />
    public string Description => "from the boot: a sword chosen, level 1 started, the in-level panel over the fighters at rest";

    /// <inheritdoc />
    public string? Scene => null;

    /// <inheritdoc />
    public void Reach(GameHost host)
    {
        var driver = new ShellDriver(host);
        if (!driver.ReachJoint()) return;
        driver.ChangeLoadout(4, 0);
        if (driver.ReachStart() && driver.StartLevel()) host.RunFor(0.5);
    }
}
