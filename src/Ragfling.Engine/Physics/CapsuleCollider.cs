using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ragfling.Engine;

/// <summary>
/// A capsule around <see cref="Collider.center"/>: total <see cref="height"/> (end to end) along the local axis
/// <see cref="direction"/> (0 = x, 1 = y, 2 = z), with <see cref="radius"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>Radius in local units.</summary>
    public float radius = 0.5f;

    /// <summary>Total length from end to end, caps included.</summary>
    public float height = 2f;

    /// <summary>The local axis of the capsule: 0 = x, 1 = y, 2 = z.</summary>
    public int direction = 1;

    private float builtRadius;
    private float builtHeight;
    private int builtDirection;

    internal override void BuildShapes(List<LocalShape> into, Vector3 scale)
    {
        int axis = Math.Clamp(direction, 0, 2);
        var abs = Vector3.Abs(scale);
        float along = axis == 0 ? abs.X : axis == 1 ? abs.Y : abs.Z;
        float across = axis == 0 ? MathF.Max(abs.Y, abs.Z) : axis == 1 ? MathF.Max(abs.X, abs.Z) : MathF.Max(abs.X, abs.Y);
        float r = MathF.Max(MathF.Abs(radius) * across, 1e-4f);
        float length = MathF.Max(MathF.Abs(height) * along - 2f * r, 0f);
        var shape = length > 1e-5f ? (RigidBodyShape)new CapsuleShape(r, length) : new SphereShape(r);
        into.Add(new LocalShape(shape, center * scale, JitterMath.AxisFromY(axis)));
    }

    internal override string? SizeProblem(Vector3 scale) =>
        !PhysicsLimits.IsExtent(radius * MaxAbs(scale)) ? TooLarge("radius", radius)
        : !PhysicsLimits.IsExtent(height * MaxAbs(scale)) ? TooLarge("height", height)
        : null;

    internal override bool GeometryChanged() => builtRadius != radius || builtHeight != height || builtDirection != direction;

    internal override void RememberGeometry()
    {
        builtRadius = radius;
        builtHeight = height;
        builtDirection = direction;
    }
}
