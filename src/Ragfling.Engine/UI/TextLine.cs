using System.Numerics;

namespace Ragfling.Engine;

/// <summary>One laid-out line of a <see cref="Text"/>: its characters, the top-left corner of its box in the rectangle's local frame, and its width.</summary>
public readonly record struct TextLine(string text, Vector2 topLeft, float width);
