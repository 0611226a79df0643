namespace Ragfling.Engine;

/// <summary>
/// The engine's debug keys, read in every scene and every host right after input is sampled: F1 shows or hides the
/// physics shapes and contacts (<see cref="Physics.debugDraw"/>). The desktop backend's own keys (F3 stats, F11, F12)
/// live in the backend.
/// </summary>
public static class DebugHotkeys
{
    /// <summary>The key that flips <see cref="Physics.debugDraw"/>.</summary>
    public const KeyCode PhysicsShapes = KeyCode.F1;

    // After Input's own sampling (order 0), before the UI reads the pointer.
    private const int HookOrder = 1;

    /// <summary>Plugs the keys into the frame's input phase (a start-up hook; the wiring survives resets).</summary>
    [StartupHook]
    public static void Install() => EngineLoop.AddHook(FramePhase.Input, Read, HookOrder);

    private static void Read()
    {
        if (Input.GetKeyDown(PhysicsShapes)) Physics.debugDraw = !Physics.debugDraw;
    }
}
