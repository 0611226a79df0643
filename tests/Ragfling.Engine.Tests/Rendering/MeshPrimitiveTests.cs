/*
 * Checks the geometry of the built-in primitive meshes and the bookkeeping of Mesh itself. The
 * solids are walked triangle by triangle to prove a closed surface with outward faces and normals,
 * the flat shapes are checked for size and facing, and a hand-made triangle shows how normals,
 * sub-meshes, the version counter and index validation behave. The winding rule is the same
 * throughout: the cross product of two edges taken in index order points out of the visible side.
 */
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class MeshPrimitiveTests : EngineFixture
{
    public static TheoryData<PrimitiveType> Solids => [PrimitiveType.Cube, PrimitiveType.Sphere, PrimitiveType.Capsule, PrimitiveType.Cylinder];

    [Theory]
    [MemberData(nameof(Solids))]
    public void Solid_primitives_are_closed_and_face_outwards(PrimitiveType type)
    {
        var mesh = PrimitiveMeshes.Get(type);
        var v = mesh.vertices;
        var t = mesh.triangles;
        Assert.Equal(v.Length, mesh.normals.Length);
        Assert.Equal(v.Length, mesh.uv.Length);
        Assert.True(t.Length > 0 && t.Length % 3 == 0);

        // Weld vertices by position; every edge must then be used exactly once in each direction.
        var weld = new Dictionary<(int, int, int), int>();
        // Rounding to steps of 0.0001 gives vertices at the same place one id even when their
        // normals or uvs differ; without this, seams would look like open edges.
        int Key(int index)
        {
            var p = v[index] * 1e4f;
            var key = ((int)MathF.Round(p.X), (int)MathF.Round(p.Y), (int)MathF.Round(p.Z));
            // The count is read before the entry is added, so ids run 0, 1, 2 and so on.
            if (!weld.TryGetValue(key, out int id)) weld[key] = id = weld.Count;
            return id;
        }
        var directed = new Dictionary<(int, int), int>();
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]];
            var b = v[t[i + 1]];
            var c = v[t[i + 2]];
            // The length is twice the triangle's area, so a value near zero means two corners
            // coincide or all three lie on a line.
            var faceNormal = Vector3.Cross(b - a, c - a);
            Assert.True(faceNormal.Length() > 1e-8f, $"triangle {i / 3} is degenerate");
            // Every primitive is star-shaped about its centre on the y axis at the face's height.
            var centroid = (a + b + c) / 3f;
            // For the tall shapes the inner point slides along the axis: a cap triangle centred at
            // y 0.9 is measured from (0, 0.5, 0).
            var inside = type == PrimitiveType.Cube || type == PrimitiveType.Sphere
                ? Vector3.Zero
                : new Vector3(0f, Math.Clamp(centroid.Y, -0.5f, 0.5f), 0f);
            Assert.True(Vector3.Dot(faceNormal, centroid - inside) > 0f, $"triangle {i / 3} of {type} faces inwards");
            for (int e = 0; e < 3; e++)
            {
                // The modulo closes the loop, giving the edges 0-1, 1-2 and 2-0.
                var edge = (Key(t[i + e]), Key(t[i + (e + 1) % 3]));
                directed[edge] = directed.GetValueOrDefault(edge) + 1;
            }
        }
        foreach (var ((from, to), uses) in directed)
        {
            // Two uses in the same direction would mean a doubled triangle or a neighbour with
            // flipped winding.
            Assert.Equal(1, uses);
            Assert.True(directed.ContainsKey((to, from)), $"edge {from}->{to} of {type} has no opposite: the surface is open");
        }
        for (int i = 0; i < v.Length; i++)
        {
            var outward = v[i] - new Vector3(0f, type == PrimitiveType.Cube || type == PrimitiveType.Sphere ? 0f : Math.Clamp(v[i].Y, -0.5f, 0.5f), 0f);
            Assert.True(Vector3.Dot(mesh.normals[i], outward) > 0f, $"normal {i} of {type} points inwards");
            Assert.Equal(1f, mesh.normals[i].Length(), 3);
        }
    }

    [Fact]
    public void Sizes_and_bounds_match_the_documented_shapes()
    {
        Assert.Equal(Vector3.One, PrimitiveMeshes.Get(PrimitiveType.Cube).bounds.size);
        Assert.Equal(new Vector3(1f, 2f, 1f), PrimitiveMeshes.Get(PrimitiveType.Capsule).bounds.size);
        Assert.Equal(new Vector3(1f, 2f, 1f), PrimitiveMeshes.Get(PrimitiveType.Cylinder).bounds.size);
        Assert.Equal(new Vector3(10f, 0f, 10f), PrimitiveMeshes.Get(PrimitiveType.Plane).bounds.size);
        foreach (var flat in (PrimitiveType[])[PrimitiveType.Plane, PrimitiveType.Quad])
        {
            var mesh = PrimitiveMeshes.Get(flat);
            var expected = flat == PrimitiveType.Plane ? Vector3.UnitY : Vector3.UnitZ;
            var t = mesh.triangles;
            for (int i = 0; i < t.Length; i += 3)
            {
                var n = Vector3.Cross(mesh.vertices[t[i + 1]] - mesh.vertices[t[i]], mesh.vertices[t[i + 2]] - mesh.vertices[t[i]]);
                Assert.True(Vector3.Dot(Vector3.Normalize(n), expected) > 0.999f);
            }
        }
    }

    [Fact]
    public void Recalculated_normals_follow_the_winding_and_changes_bump_the_version()
    {
        // Seen from +z these corners run anticlockwise, and X cross Y is Z, the normal expected
        // below.
        var mesh = new Mesh("tri") { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY] };
        int version = mesh.Version;
        mesh.triangles = [0, 1, 2];
        mesh.RecalculateNormals();
        Assert.True(mesh.Version > version);
        Assert.All(mesh.normals, n => Assert.Equal(Vector3.UnitZ, n));

        // The 1 selects the second sub-mesh, and triangles then returns both lists together: 3 + 6
        // = 9 indices.
        mesh.SetTriangles([0, 1, 2, 2, 1, 0], 1);
        Assert.Equal(2, mesh.subMeshCount);
        Assert.Equal(9, mesh.triangles.Length);

        version = mesh.Version;
        // A bad index rejects the whole assignment: the error is logged, while the version and
        // both sub-meshes stay as they were.
        mesh.triangles = [0, 1, 7];
        Assert.Equal(version, mesh.Version);
        Assert.Contains(Logs.Messages(LogLevel.Error), l => l.Contains("index 7 is outside the 3 vertices"));
        Assert.Equal(2, mesh.subMeshCount);
    }
}
