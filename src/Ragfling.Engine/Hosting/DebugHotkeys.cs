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

    /// <summary>Reads the keys; the frame calls it right after input is sampled.</summary>
    internal static void Read()
    {
        if (Input.GetKeyDown(PhysicsShapes)) Physics.debugDraw = !Physics.debugDraw;
    }
}
