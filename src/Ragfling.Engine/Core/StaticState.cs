namespace Ragfling.Engine;

/// <summary>
/// The registry of static state. Every class that keeps static state registers a reset here (usually
/// from its static constructor); a boot runs all resets so each run starts clean.
/// </summary>
public static class StaticState
{
    private static readonly object gate = new();
    private static readonly List<Action> resets = [];

    /// <summary>Registers a reset; registering the same delegate twice keeps one.</summary>
    public static void Register(Action reset)
    {
        lock (gate)
        {
            if (!resets.Contains(reset)) resets.Add(reset);
        }
    }

    /// <summary>
    /// Destroys every object, then runs every registered reset in registration order. The objects go first, while
    /// every subsystem still holds its state, so their OnDisable and OnDestroy reactions run against a working engine
    /// and the resets after them clear whatever those reactions left behind.
    /// </summary>
    public static void ResetAll()
    {
        SceneRegistry.DestroyAllObjects();
        Action[] snapshot;
        lock (gate) snapshot = resets.ToArray();
        foreach (var reset in snapshot) reset();
    }
}
