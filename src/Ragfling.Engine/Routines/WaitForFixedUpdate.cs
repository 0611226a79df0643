namespace Ragfling.Engine;

/// <summary>
/// Suspends a routine until the next fixed step has run its physics; it resumes in that step, right after the
/// physics step (see <see cref="EngineLoop"/>). Yielded from FixedUpdate, it resumes after the same step's physics.
/// </summary>
public sealed class WaitForFixedUpdate : YieldInstruction;
