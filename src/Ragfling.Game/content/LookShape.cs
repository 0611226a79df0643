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

    /// <summary>Surface colour (it tints <see cref="material"/> when one is given).</summary>
    public Color color = Color.white;

    /// <summary>A material to draw with instead of a plain one of <see cref="color"/>: a textured ground, say.</summary>
    public Material? material;

    /// <summary>
    /// World units that one repeat of the texture covers, laid flat on each face from the solid's place in the world,
    /// so neighbouring blocks continue one pattern; 0 keeps the mesh's own coordinates (0 to 1 on each face).
    /// </summary>
    public float tile;

    /// <summary>The mesh of this solid; <paramref name="origin"/> is where its centre stands (for <see cref="tile"/>).</summary>
    public Mesh Build(Vector3 origin = default)
    {
        var mesh = kind switch
        {
            BodyShapeKind.Sphere => PrimitiveMeshes.Sphere(size.X, 10, 7),
            BodyShapeKind.Capsule when flat => PrimitiveMeshes.Cylinder(size.X, size.Y, 10),
            BodyShapeKind.Capsule => PrimitiveMeshes.Capsule(size.X, size.Y, 10, 4),
            _ => PrimitiveMeshes.Cube(size),
        };
        if (tile > 0f) mesh.uv = FlatCoordinates(mesh, origin, tile);
        return mesh;
    }

    /// <summary>Texture coordinates from each vertex's place, projected along the axis its normal is closest to.</summary>
    public static Vector2[] FlatCoordinates(Mesh mesh, Vector3 origin, float tile)
    {
        var vertices = mesh.vertices;
        var normals = mesh.normals;
        var uv = new Vector2[vertices.Length];
        for (int i = 0; i < vertices.Length; i++)
        {
            var p = (vertices[i] + origin) / tile;
            var n = i < normals.Length ? Vector3.Abs(normals[i]) : Vector3.UnitZ;
            uv[i] = n.Y >= n.X && n.Y >= n.Z ? new Vector2(p.X, p.Z) : n.Z >= n.X ? new Vector2(p.X, p.Y) : new Vector2(p.Z, p.Y);
        }
        return uv;
    }
}
