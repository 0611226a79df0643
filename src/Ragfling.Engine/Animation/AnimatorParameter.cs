namespace Ragfling.Engine;

/// <summary>A parameter of an animator controller: name, kind and starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f);
