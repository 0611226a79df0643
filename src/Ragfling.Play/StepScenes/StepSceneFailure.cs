namespace Ragfling.Play;

/// <summary>A step scene's step failed; the message names the scene, the step and why.</summary>
public sealed class StepSceneFailure(string message) : Exception(message);
