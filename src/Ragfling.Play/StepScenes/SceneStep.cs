namespace Ragfling.Play;

/// <summary>
/// One step of a <see cref="StepScene"/>: what it does, in words a person watching reads, and its code. An action that
/// is not <paramref name="Paced"/> runs without the window's pause before it, for actions the game's timing calls for.
/// </summary>
public sealed record SceneStep(StepKind Kind, string What, Action? Action = null, Func<bool>? Condition = null, double Seconds = 0, bool Paced = true);
