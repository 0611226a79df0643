namespace Ragfling.Engine;

/// <summary>Suspends a routine for a number of real seconds (<see cref="Time.realtimeSinceStartup"/>), whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction
{
    /// <summary>Real seconds to wait.</summary>
    public float seconds { get; } = seconds;
}
