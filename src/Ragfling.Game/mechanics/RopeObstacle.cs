using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Mechanics;

/// <summary>
/// A collider near a rope, as it stands during one physics step (the world does not move while the rope steps): its
/// pose, scale, scaled shape and world box read once, and the sphere-against-shape penetration worked out directly
/// for boxes, spheres and capsules. Other shapes (a road's mesh) go through the physics world's penetration test.
/// The world box of a box, sphere or capsule is worked out here too: asking the collider for its bounds would bring
/// the whole physics world up to date again for each one.
/// </summary>
internal struct RopeObstacle
{
    private enum Shape { Box, Sphere, Capsule, Other }

    private Collider collider;
    private Shape shape;
    private Vector3 position, boxCentre, boxExtent;
    private Quaternion rotation, inverse;
    private bool aligned;
    // Scaled, once a step: a box's half size, a capsule's axis; the centre's offset in the collider's frame (a
    // sphere's: in the world); a sphere's or capsule's radius; a capsule's half segment.
    private Vector3 half, offset, axis;
    private float shapeRadius, halfSegment;

    /// <summary>Reads <paramref name="other"/>'s pose, its scaled shape and its world box.</summary>
    public void Set(Collider other)
    {
        collider = other;
        var t = other.transform;
        position = t.position;
        rotation = t.rotation;
        inverse = Quaternion.Inverse(rotation);
        // Most level geometry stands square to the world: its tests skip the turns.
        aligned = MathF.Abs(rotation.W) >= 1f - 1e-7f;
        var scale = Vector3.Abs(t.lossyScale);
        switch (other)
        {
            case BoxCollider cube:
                shape = Shape.Box;
                half = Vector3.Abs(cube.size * scale) / 2f;
                offset = cube.center * scale;
                boxCentre = position + Vector3.Transform(offset, rotation);
                boxExtent = Turned(Vector3.UnitX * half.X) + Turned(Vector3.UnitY * half.Y) + Turned(Vector3.UnitZ * half.Z);
                break;
            case SphereCollider sphere:
                shape = Shape.Sphere;
                offset = position + Vector3.Transform(sphere.center * scale, rotation);
                shapeRadius = sphere.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
                boxCentre = offset;
                boxExtent = new Vector3(MathF.Abs(shapeRadius));
                break;
            case CapsuleCollider capsule:
                shape = Shape.Capsule;
                SetCapsule(capsule, scale);
                boxCentre = position + Vector3.Transform(offset, rotation);
                boxExtent = Turned(axis * halfSegment) + new Vector3(shapeRadius);
                break;
            default:
                shape = Shape.Other;
                var box = other.bounds;
                boxCentre = box.center;
                boxExtent = box.extents;
                break;
        }
    }

    // The world box half size of a local half-axis once turned.
    private readonly Vector3 Turned(Vector3 halfAxis) => Vector3.Abs(Vector3.Transform(halfAxis, rotation));

    private void SetCapsule(CapsuleCollider capsule, Vector3 scale)
    {
        int axisIndex = Math.Clamp(capsule.direction, 0, 2);
        axis = axisIndex == 0 ? Vector3.UnitX : axisIndex == 1 ? Vector3.UnitY : Vector3.UnitZ;
        float along = axisIndex == 0 ? scale.X : axisIndex == 1 ? scale.Y : scale.Z;
        float across = axisIndex == 0 ? MathF.Max(scale.Y, scale.Z) : axisIndex == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        shapeRadius = MathF.Abs(capsule.radius) * across;
        halfSegment = MathF.Max(MathF.Abs(capsule.height) * along / 2f - shapeRadius, 0f);
        offset = capsule.center * scale;
    }

    /// <summary>Whether a point lies in the world box widened by <paramref name="margin"/> (a cheap first test: a sphere of a smaller radius centred outside it cannot overlap the shape).</summary>
    public readonly bool Near(Vector3 p, float margin)
    {
        var away = Vector3.Abs(p - boxCentre) - boxExtent;
        return away.X <= margin && away.Y <= margin && away.Z <= margin;
    }

    /// <summary>The smallest move that takes a sphere at <paramref name="p"/> out of the collider, or false.</summary>
    public readonly bool Penetration(SphereCollider tester, Vector3 p, float radius, out Vector3 direction, out float distance)
    {
        if (shape == Shape.Box) return OutOfBox(p, radius, out direction, out distance);
        if (shape == Shape.Sphere) return OutOfSphere(p - offset, radius + shapeRadius, out direction, out distance);
        if (shape == Shape.Capsule) return OutOfCapsule(p, radius, out direction, out distance);
        return Physics.ComputePenetration(tester, p, Quaternion.Identity, collider, position, rotation, out direction, out distance);
    }

    private readonly bool OutOfBox(Vector3 p, float radius, out Vector3 direction, out float distance)
    {
        var d = (aligned ? p - position : Vector3.Transform(p - position, inverse)) - offset;
        var closest = Vector3.Clamp(d, -half, half);
        if (closest != d)
        {
            var outside = d - closest;
            float gap = outside.Length();
            direction = Vector3.Zero;
            distance = 0f;
            if (gap >= radius) return false;
            direction = aligned ? outside / gap : Vector3.Transform(outside / gap, rotation);
            distance = radius - gap;
            return true;
        }
        // Inside: out through the nearest face.
        var depth = half - Vector3.Abs(d);
        var face = depth.X <= depth.Y && depth.X <= depth.Z ? Vector3.UnitX : depth.Y <= depth.Z ? Vector3.UnitY : Vector3.UnitZ;
        float along = Vector3.Dot(d, face);
        direction = aligned ? face * (along < 0f ? -1f : 1f) : Vector3.Transform(face * (along < 0f ? -1f : 1f), rotation);
        distance = Vector3.Dot(depth, face) + radius;
        return true;
    }

    private readonly bool OutOfCapsule(Vector3 p, float radius, out Vector3 direction, out float distance)
    {
        var d = Vector3.Transform(p - position, inverse) - offset;
        var onAxis = axis * Math.Clamp(Vector3.Dot(d, axis), -halfSegment, halfSegment);
        if (!OutOfSphere(d - onAxis, radius + shapeRadius, out var localDirection, out distance))
        {
            direction = Vector3.Zero;
            return false;
        }
        direction = Vector3.Transform(localDirection, rotation);
        return true;
    }

    private static bool OutOfSphere(Vector3 offset, float reach, out Vector3 direction, out float distance)
    {
        float gap = offset.Length();
        direction = Vector3.Zero;
        distance = 0f;
        if (gap >= reach) return false;
        direction = gap > 1e-6f ? offset / gap : Vector3.UnitY;
        distance = reach - gap;
        return true;
    }
}
