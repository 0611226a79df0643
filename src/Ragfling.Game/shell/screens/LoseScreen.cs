using Ragfling.Engine;

namespace Ragfling.Shell;

/// <summary>The <c>lose</c> screen: level 1 lost by a ring-out, the lose panel up.</summary>
public sealed class LoseScreen : IScreenRecipe
{
    /// <inheritdoc />
    public string Name => "lose";

    /// <inheritdoc />
    public string Description => "the lose panel of level 1, lost by flinging the fighter over the wall";

    /// <inheritdoc />
    public string? Scene => null;

    /// <inheritdoc />
    public void Reach(GameHost host)
    {
        var driver = new ShellDriver(host);
        if (driver.ReachJoint() && driver.ReachStart() && driver.StartLevel() && driver.LoseLevel()) host.RunFor(1.2);
    }
}
