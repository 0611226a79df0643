using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// One point of a contact, seen from the side that receives it: the normal points from the other collider towards
/// this one (the way this side is pushed), and separation is negative while the shapes overlap.
/// </summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal, float separation, Collider thisCollider, Collider otherCollider);
