namespace Ragfling.Play;

/// <summary>One step of a <see cref="StepScene"/>: what it does, in words a person watching reads, and its code.</summary>
public sealed record SceneStep(StepKind Kind, string What, Action? Action = null, Func<bool>? Condition = null, double Seconds = 0);
