using System.Numerics;

namespace Ragfling.Engine;

/// <summary>A UI triangle corner: a point in the rectangle's local frame and a texture coordinate (origin bottom left).</summary>
public readonly record struct UIVertex(Vector2 position, Vector2 uv);
