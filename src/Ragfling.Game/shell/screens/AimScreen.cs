using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Shell;

/// <summary>The <c>aim</c> screen: level 1 in play, the pointer held after a drag, the aim showing and time slowed.</summary>
public sealed class AimScreen : IScreenRecipe
{
    /// <inheritdoc />
    public string Name => "aim";

    /// <inheritdoc />
    public string Description => "aiming a fling in level 1: pointer held after a drag";

    /// <inheritdoc />
    public string? Scene => null;

    /// <inheritdoc />
    public void Reach(GameHost host)
    {
        var driver = new ShellDriver(host);
        if (!driver.ReachJoint() || !driver.ReachStart() || !driver.StartLevel()) return;
        host.RunFor(0.5);
        var from = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        Input.QueuePointer(PointerAction.Down, from);
        host.Step();
        for (int i = 1; i <= 10; i++)
        {
            Input.QueuePointer(PointerAction.Move, from + new Vector2(-24f, -14f) * i);
            host.Step();
        }
        host.RunFor(0.2);
    }
}
