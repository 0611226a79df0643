using Ragfling.Engine;

namespace Ragfling.Shell;

/// <summary>The <c>joint</c> screen: the joint selection with the legs tab open and a piece chosen.</summary>
public sealed class JointScreen : IScreenRecipe
{
    /// <inheritdoc />
    public string Name => "joint";

    /// <inheritdoc />
    public string Description => "the joint selection, a leg piece chosen";

    /// <inheritdoc />
    public string? Scene => null;

    /// <inheritdoc />
    public void Reach(GameHost host)
    {
        var driver = new ShellDriver(host);
        if (driver.ReachJoint()) driver.ChangeLoadout(2, 1);
        host.RunFor(0.5);
    }
}
