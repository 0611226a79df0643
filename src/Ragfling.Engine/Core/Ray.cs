using System.Numerics;

namespace Ragfling.Engine;

/// <summary>A half-line from an origin along a unit direction.</summary>
public readonly record struct Ray
{
    /// <summary>A ray from <paramref name="origin"/> along <paramref name="direction"/> (normalised here).</summary>
    public Ray(Vector3 origin, Vector3 direction)
    {
        this.origin = origin;
        this.direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : Vector3.Zero;
    }

    /// <summary>Where the ray starts.</summary>
    public Vector3 origin { get; }

    /// <summary>The unit direction.</summary>
    public Vector3 direction { get; }

    /// <summary>The point <paramref name="distance"/> units along the ray.</summary>
    public Vector3 GetPoint(float distance) => origin + direction * distance;

    /// <summary>
    /// Distance along the ray to the plane through <paramref name="planePoint"/> with normal <paramref name="planeNormal"/>;
    /// false when the ray is parallel to the plane or the plane lies behind the origin.
    /// </summary>
    public bool IntersectPlane(Vector3 planePoint, Vector3 planeNormal, out float distance)
    {
        float denominator = Vector3.Dot(planeNormal, direction);
        distance = 0f;
        if (MathF.Abs(denominator) < 1e-8f) return false;
        distance = Vector3.Dot(planePoint - origin, planeNormal) / denominator;
        return distance >= 0f;
    }
}
