using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Content;

/// <summary>One solid of a look: a kind, a place and turn in the object's frame, a size and a colour.</summary>
[Serializable]
public sealed class LookShape
{
    /// <summary>Box, sphere, capsule or cylinder.</summary>
    public BodyShapeKind kind = BodyShapeKind.Box;

    /// <summary>Centre in the object's frame.</summary>
    public Vector3 center;

    /// <summary>Turn in the object's frame (Euler degrees in files).</summary>
    public Quaternion rotation = Quaternion.Identity;

    /// <summary>Box: the edges; sphere: x is the radius; capsule and cylinder: x the radius, y the length along y.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Draw as a cylinder instead of a capsule.</summary>
    public bool flat;

    /// <summary>Surface colour.</summary>
    public Color color = Color.white;

    /// <summary>The mesh of this solid.</summary>
    public Mesh Build() => kind switch
    {
        BodyShapeKind.Sphere => PrimitiveMeshes.Sphere(size.X, 10, 7),
        BodyShapeKind.Capsule when flat => PrimitiveMeshes.Cylinder(size.X, size.Y, 10),
        BodyShapeKind.Capsule => PrimitiveMeshes.Capsule(size.X, size.Y, 10, 4),
        _ => PrimitiveMeshes.Cube(size),
    };
}
