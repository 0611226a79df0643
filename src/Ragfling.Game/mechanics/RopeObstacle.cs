using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Mechanics;

/// <summary>
/// A collider near a rope, as it stands during one physics step (the world does not move while the rope steps): its
/// pose and scale read once, and the sphere-against-shape penetration worked out directly for boxes, spheres and
/// capsules. Other shapes (a road's mesh) go through the physics world's penetration test.
/// </summary>
internal struct RopeObstacle
{
    private Collider collider;
    private Vector3 position, scale, min, max;
    private Quaternion rotation, inverse;
    private bool aligned;

    /// <summary>Reads <paramref name="other"/>'s pose and its world box widened by <paramref name="margin"/>.</summary>
    public void Set(Collider other, float margin)
    {
        collider = other;
        var t = other.transform;
        position = t.position;
        rotation = t.rotation;
        inverse = Quaternion.Inverse(rotation);
        // Most level geometry stands square to the world: its tests skip the turns.
        aligned = MathF.Abs(rotation.W) >= 1f - 1e-7f;
        scale = Vector3.Abs(t.lossyScale);
        var box = other.bounds;
        min = box.min - new Vector3(margin);
        max = box.max + new Vector3(margin);
    }

    /// <summary>Whether a point lies in the widened world box (a cheap first test).</summary>
    public readonly bool Near(Vector3 p) =>
        p.X >= min.X && p.Y >= min.Y && p.Z >= min.Z && p.X <= max.X && p.Y <= max.Y && p.Z <= max.Z;

    /// <summary>The smallest move that takes a sphere at <paramref name="p"/> out of the collider, or false.</summary>
    public readonly bool Penetration(SphereCollider tester, Vector3 p, float radius, out Vector3 direction, out float distance)
    {
        switch (collider)
        {
            case BoxCollider box:
                return OutOfBox(box, p, radius, out direction, out distance);
            case SphereCollider sphere:
                var centre = position + Vector3.Transform(sphere.center * scale, rotation);
                return OutOfSphere(p - centre, radius + sphere.radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), out direction, out distance);
            case CapsuleCollider capsule:
                return OutOfCapsule(capsule, p, radius, out direction, out distance);
            default:
                return Physics.ComputePenetration(tester, p, Quaternion.Identity, collider, position, rotation, out direction, out distance);
        }
    }

    private readonly bool OutOfBox(BoxCollider box, Vector3 p, float radius, out Vector3 direction, out float distance)
    {
        var half = Vector3.Abs(box.size * scale) / 2f;
        var d = (aligned ? p - position : Vector3.Transform(p - position, inverse)) - box.center * scale;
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
        var axis = depth.X <= depth.Y && depth.X <= depth.Z ? Vector3.UnitX : depth.Y <= depth.Z ? Vector3.UnitY : Vector3.UnitZ;
        float along = Vector3.Dot(d, axis);
        direction = aligned ? axis * (along < 0f ? -1f : 1f) : Vector3.Transform(axis * (along < 0f ? -1f : 1f), rotation);
        distance = Vector3.Dot(depth, axis) + radius;
        return true;
    }

    private readonly bool OutOfCapsule(CapsuleCollider capsule, Vector3 p, float radius, out Vector3 direction, out float distance)
    {
        int axisIndex = Math.Clamp(capsule.direction, 0, 2);
        var axis = axisIndex == 0 ? Vector3.UnitX : axisIndex == 1 ? Vector3.UnitY : Vector3.UnitZ;
        float along = axisIndex == 0 ? scale.X : axisIndex == 1 ? scale.Y : scale.Z;
        float across = axisIndex == 0 ? MathF.Max(scale.Y, scale.Z) : axisIndex == 1 ? MathF.Max(scale.X, scale.Z) : MathF.Max(scale.X, scale.Y);
        float r = MathF.Abs(capsule.radius) * across;
        float halfSegment = MathF.Max(MathF.Abs(capsule.height) * along / 2f - r, 0f);
        var d = Vector3.Transform(p - position, inverse) - capsule.center * scale;
        var onAxis = axis * Math.Clamp(Vector3.Dot(d, axis), -halfSegment, halfSegment);
        if (!OutOfSphere(d - onAxis, radius + r, out var localDirection, out distance))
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
