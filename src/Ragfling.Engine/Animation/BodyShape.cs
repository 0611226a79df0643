using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// The collision shape and mass of one rigged bone, in the bone's local space: a capsule along y (radius and full
/// height including the caps), a box (size) or a sphere (radius), centred at <see cref="Center"/>.
/// </summary>
public readonly record struct BodyShape(BodyShapeKind Kind, Vector3 Center, float Radius, float Height, Vector3 Size, float Mass);
