using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// The range of values the physics world can hold. Positions beyond <see cref="MaxCoordinate"/> lose the precision
/// contacts need and sizes beyond <see cref="MaxExtent"/> overflow the solver's inertia, so such values, and any value
/// that is not a finite number, are refused where they are set (the file loader, the rigid body's setters, the
/// colliders' shapes) and a body that reaches them anyway is frozen out of the step. Speeds above
/// <see cref="MaxSpeed"/> and <see cref="MaxAngularSpeed"/> are clamped after each step.
/// </summary>
public static class PhysicsLimits
{
    /// <summary>Largest distance of a body from the origin along any axis, in units.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>Largest size of a collider along any axis (after scale), in units.</summary>
    public const float MaxExtent = 10_000f;

    /// <summary>Largest linear speed, in units per second.</summary>
    public const float MaxSpeed = 1_000f;

    /// <summary>Largest spin, in radians per second.</summary>
    public const float MaxAngularSpeed = 1_000f;

    /// <summary>A body whose origin falls below this height is out of the world: put to sleep and taken out of the step.</summary>
    public const float FallDepth = -1_000f;

    /// <summary>True for a finite position within <see cref="MaxCoordinate"/> on every axis.</summary>
    public static bool IsPosition(Vector3 value) => Within(value, MaxCoordinate);

    /// <summary>True for a finite size within <see cref="MaxExtent"/> on every axis.</summary>
    public static bool IsExtent(Vector3 value) => Within(value, MaxExtent);

    /// <summary>True for a finite size within <see cref="MaxExtent"/>.</summary>
    public static bool IsExtent(float value) => float.IsFinite(value) && MathF.Abs(value) <= MaxExtent;

    /// <summary>True for a finite velocity no faster than <see cref="MaxSpeed"/>.</summary>
    public static bool IsVelocity(Vector3 value) => IsFinite(value) && value.Length() <= MaxSpeed;

    /// <summary>True for a finite spin no faster than <see cref="MaxAngularSpeed"/>.</summary>
    public static bool IsAngularVelocity(Vector3 value) => IsFinite(value) && value.Length() <= MaxAngularSpeed;

    /// <summary>True for a rotation of finite components that is not zero.</summary>
    public static bool IsRotation(Quaternion value) =>
        float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) && float.IsFinite(value.W) && value.LengthSquared() > 1e-12f;

    /// <summary>True when every component is a finite number.</summary>
    public static bool IsFinite(Vector3 value) => float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z);

    private static bool Within(Vector3 value, float limit) =>
        IsFinite(value) && MathF.Abs(value.X) <= limit && MathF.Abs(value.Y) <= limit && MathF.Abs(value.Z) <= limit;
}
