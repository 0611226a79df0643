using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Ragfling.Engine;

/// <summary>A box of <see cref="size"/> around <see cref="Collider.center"/>, aligned with the object's axes.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 size = Vector3.One;

    private Vector3 builtSize;

    internal override void BuildShapes(List<LocalShape> into, Vector3 scale)
    {
        var extent = Vector3.Abs(size * scale);
        var safe = Vector3.Max(extent, new Vector3(1e-4f));
        into.Add(new LocalShape(new BoxShape(safe.X, safe.Y, safe.Z), center * scale, Quaternion.Identity));
    }

    internal override string? SizeProblem(Vector3 scale) => PhysicsLimits.IsExtent(size * scale) ? null : TooLarge("size", size);

    internal override bool GeometryChanged() => builtSize != size;

    internal override void RememberGeometry() => builtSize = size;
}
