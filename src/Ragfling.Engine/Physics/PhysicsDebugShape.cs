using System.Numerics;

namespace Ragfling.Engine;

/// <summary>The kind of a shape in the physics debug view.</summary>
public enum PhysicsDebugShapeKind
{
    /// <summary>A box: <see cref="PhysicsDebugShape.size"/> is its full extent.</summary>
    Box,

    /// <summary>A sphere: size.X is the radius.</summary>
    Sphere,

    /// <summary>A capsule along its local y: size.X is the radius, size.Y the length from end to end.</summary>
    Capsule,

    /// <summary>A convex hull: drawn as its box, size is the box's extent.</summary>
    Hull,

    /// <summary>One triangle of a mesh: the three corners are a, b and c.</summary>
    Triangle,
}

/// <summary>One collider shape for the debug drawing, in world space.</summary>
public readonly record struct PhysicsDebugShape(
    Collider collider, PhysicsDebugShapeKind kind, Vector3 position, Quaternion rotation, Vector3 size,
    Vector3 a, Vector3 b, Vector3 c, bool isTrigger, bool isSleeping);

/// <summary>One contact point for the debug drawing.</summary>
public readonly record struct PhysicsDebugContact(Vector3 point, Vector3 normal, float separation);
