namespace Ragfling.Engine;

/// <summary>
/// A transition to <see cref="Destination"/>: it fires when every condition holds and, with an exit time, once the
/// source state has played that fraction of its length. <see cref="Duration"/> is the cross-fade in seconds.
/// Triggers named by its conditions are consumed when it fires.
/// </summary>
public sealed record AnimatorTransition(string Destination, IReadOnlyList<AnimatorCondition> Conditions, float Duration = 0.1f, float? ExitTime = null, bool CanTransitionToSelf = false);
