namespace Ragfling.Engine;

/// <summary>
/// Suspends a routine until the next fixed step has run its physics; it resumes in that step's
/// <see cref="FramePhase.AfterFixedStep"/> phase. Yielded from FixedUpdate, it resumes after the same step's physics.
/// </summary>
public sealed class WaitForFixedUpdate : YieldInstruction;
