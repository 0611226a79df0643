using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Content;

/// <summary>One box of a tiled look: a place and turn in the object's frame, its edges, a material and a tint.</summary>
[Serializable]
public sealed class LookShape
{
    /// <summary>Centre in the object's frame.</summary>
    public Vector3 center;

    /// <summary>Turn in the object's frame (Euler degrees in files).</summary>
    public Quaternion rotation = Quaternion.Identity;

    /// <summary>The box's edges.</summary>
    public Vector3 size = Vector3.One;

    /// <summary>Tint of <see cref="material"/> (or the colour of a plain material when none is given).</summary>
    public Color color = Color.white;

    /// <summary>The material to draw with: a textured ground, say.</summary>
    public Material? material;

    /// <summary>
    /// World units that one repeat of the texture covers, laid flat on each face from the box's place in the world,
    /// so neighbouring blocks continue one pattern; 0 keeps the mesh's own coordinates (0 to 1 on each face).
    /// </summary>
    public float tile;

    /// <summary>The mesh of this box; <paramref name="origin"/> is where its centre stands (for <see cref="tile"/>).</summary>
    public Mesh Build(Vector3 origin = default)
    {
        var mesh = PrimitiveMeshes.Cube(size);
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
