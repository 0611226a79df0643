namespace Ragfling.Engine;

/// <summary>Suspends a routine for a number of scaled seconds (<see cref="Time.time"/>); a time scale of 0 holds it.</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction
{
    /// <summary>Scaled seconds to wait.</summary>
    public float seconds { get; } = seconds;
}
