using System.Numerics;
using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.Play;

/// <summary>Screens of levels with their own way of moving, reached from the boot as a player reaches them: the runner stretch and the walking character.</summary>
public static class LevelPlayScreens
{
    /// <summary>Level 19 started from the boot, the pointer held down for a moment: the runner on its way to the gate.</summary>
    public static IScreenRecipe Runner { get; } = new ScreenRecipe("runner", "from the boot: level 19 started, the pointer held for 0.8 s: the runner on its way to the x5 gate", null,
        host => Hold(host, 19, Vector2.Zero, 0.8));

    /// <summary>Level 17 started from the boot, a drag to the right held: the walking character on its way to the enemy.</summary>
    public static IScreenRecipe Walker { get; } = new ScreenRecipe("walker", "from the boot: level 17 started, a drag to the right held for 1.2 s: the walking character on its way", null,
        host => Hold(host, 17, new Vector2(120f, 0f), 1.2));

    // Reaches the level from the boot, starts it, presses in the middle of the window, drags by the given pixels and holds.
    private static void Hold(GameHost host, int level, Vector2 drag, double seconds)
    {
        var driver = new ShellDriver(host);
        if (!driver.ReachJoint()) return;
        GameData.Level = level;
        if (!driver.ReachStart() || !driver.StartLevel()) return;
        host.RunFor(0.5);
        var middle = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        Input.QueuePointer(PointerAction.Down, middle);
        host.Step();
        Input.QueuePointer(PointerAction.Move, middle + drag);
        host.RunFor(seconds);
    }
}
