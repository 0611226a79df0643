namespace Ragfling.Engine;

/// <summary>One test of a transition: a parameter, a mode and a threshold.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f);
