namespace Ragfling.Engine;

/// <summary>
/// Base of the engine's wait instructions a routine can yield. The waiting state lives in the routine, not in the
/// instruction, so one instance can be cached and yielded again and again (and by several routines at once).
/// </summary>
public abstract class YieldInstruction;
