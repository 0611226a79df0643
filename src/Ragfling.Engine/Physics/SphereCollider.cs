using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ragfling.Engine;

/// <summary>A sphere of <see cref="radius"/> around <see cref="Collider.center"/>; the largest axis of the object's scale scales it.</summary>
public sealed class SphereCollider : Collider
{
    /// <summary>Radius in local units.</summary>
    public float radius = 0.5f;

    private float builtRadius;

    internal override void BuildShapes(List<LocalShape> into, Vector3 scale)
    {
        float r = MathF.Max(MathF.Abs(radius) * MaxAbs(scale), 1e-4f);
        into.Add(new LocalShape(new SphereShape(r), center * scale, Quaternion.Identity));
    }

    internal override string? SizeProblem(Vector3 scale) => PhysicsLimits.IsExtent(radius * MaxAbs(scale)) ? null : TooLarge("radius", radius);

    internal override bool GeometryChanged() => builtRadius != radius;

    internal override void RememberGeometry() => builtRadius = radius;
}
