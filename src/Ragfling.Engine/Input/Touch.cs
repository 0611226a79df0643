using System.Numerics;

namespace Ragfling.Engine;

/// <summary>One touch in the current frame, in screen pixels with the origin at the bottom left and y up.</summary>
public readonly record struct Touch(int fingerId, Vector2 position, Vector2 deltaPosition, TouchPhase phase);
