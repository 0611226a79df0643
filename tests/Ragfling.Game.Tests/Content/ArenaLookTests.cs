/*
 * Checks how the arena looks: tiled blocks must continue one texture pattern across a joint, and
 * booted levels must have grass-over-earth grounds and dressing without colliders. The first test
 * works on meshes straight from LookShape.Build and reads them with UvAt; the other boots each
 * listed scene and inspects its renderers. Copies of a prop must share their mesh and material
 * objects, not merely equal ones.
 */
using System.Numerics;
using Ragfling.Content;
using Ragfling.Engine;
using Ragfling.Game.Tests.Combat;

namespace Ragfling.Game.Tests.Content;

[Collection("Game")]
public sealed class ArenaLookTests : LevelFixture
{
    [Fact]
    public void Tiled_blocks_side_by_side_continue_one_pattern_across_their_joint()
    {
        var shape = new LookShape { size = new Vector3(4f, 2f, 4f), tile = 3f };
        // Build takes the block's place in the world, but its vertices stay local. The blocks are
        // 4 wide and centred at -2 and 2, so the joint at world x = 0 is local x = 2 in the left
        // block and -2 in the right.
        var left = shape.Build(new Vector3(-2f, 0f, 0f));
        var right = shape.Build(new Vector3(2f, 0f, 0f));

        // The top corner at the joint (world x = 0, z = 2) has one coordinate in both blocks, and so does the front's.
        Assert.Equal(UvAt(left, new Vector3(2f, 1f, 2f), Vector3.UnitY), UvAt(right, new Vector3(-2f, 1f, 2f), Vector3.UnitY));
        Assert.Equal(UvAt(left, new Vector3(2f, -1f, 2f), Vector3.UnitZ), UvAt(right, new Vector3(-2f, -1f, 2f), Vector3.UnitZ));
        // One repeat every 3 units: the left block's top runs from x = −4 to 0, a third and a third again.
        Assert.Equal(-4f / 3f, UvAt(left, new Vector3(-2f, 1f, 2f), Vector3.UnitY).X, 4);
        // Untiled, each block keeps its own 0 to 1 and the pattern would jump at the joint.
        var plain = new LookShape { size = shape.size };
        // The same corners without a tile size must differ, which shows that the equality above
        // comes from tiling.
        Assert.NotEqual(UvAt(plain.Build(new Vector3(-2f, 0f, 0f)), new Vector3(2f, 1f, 2f), Vector3.UnitY), UvAt(plain.Build(new Vector3(2f, 0f, 0f)), new Vector3(-2f, 1f, 2f), Vector3.UnitY));
    }

    [Theory]
    [InlineData("Level01")]
    [InlineData("Level05")]
    [InlineData("Level07")]
    [InlineData("Level08")]
    public void Every_ground_is_grass_over_earth_and_the_dressing_is_looks_only(string scene)
    {
        using var host = Boot(scene);
        host.Step();
        Assert.Empty(Logs.Messages(LogLevel.Error));
        var grounds = GameObject.FindObjectsOfType<BoxCollider>().Where(c => c.gameObject.layer == Layers.NameToLayer("Ground")).ToList();
        Assert.NotEmpty(grounds);
        foreach (var ground in grounds)
        {
            var textures = ground.GetComponentsInChildren<MeshRenderer>().Select(r => r.sharedMaterial?.mainTexture?.name).ToHashSet();
            // Each ground must show exactly these two textures across its renderers. The set has
            // no order, so it is sorted before comparing.
            Assert.Equal(["earth", "grass"], textures.Order());
            Assert.All(ground.GetComponentsInChildren<MeshRenderer>(), r => Assert.True(r.sharedMaterial!.mainTexture!.mipmaps));
        }
        var dressing = GameObject.Find("Dressing")!.transform;
        Assert.True(dressing.childCount >= 8, $"{scene} has {dressing.childCount} props");
        var props = Enumerable.Range(0, dressing.childCount).Select(i => dressing.GetChild(i).gameObject).ToList();
        foreach (var prop in props)
        {
            Assert.NotEmpty(prop.GetComponentsInChildren<MeshRenderer>());
            // A collider on a dressing prop could get in the way of the fight, so there must be
            // none anywhere beneath it.
            Assert.Empty(prop.GetComponentsInChildren<Collider>());
        }
        // Copies of one prop (Bush1, Bush2, ...) draw with the very same meshes and materials.
        foreach (var kind in props.GroupBy(p => p.name.TrimEnd("0123456789".ToCharArray())))
        {
            var first = kind.First().transform.Find("Look0")!;
            Assert.All(kind, p => Assert.Same(first.GetComponent<MeshFilter>()!.sharedMesh, p.transform.Find("Look0")!.GetComponent<MeshFilter>()!.sharedMesh));
            Assert.All(kind, p => Assert.Same(first.GetComponent<MeshRenderer>()!.sharedMaterial, p.transform.Find("Look0")!.GetComponent<MeshRenderer>()!.sharedMaterial));
        }
    }

    private static Vector2 UvAt(Mesh mesh, Vector3 corner, Vector3 normal)
    {
        var vertices = mesh.vertices;
        for (int i = 0; i < vertices.Length; i++)
        {
            // Faces of a box that meet at a corner have separate vertices there, each with its own
            // normal and coordinate, so the position alone is ambiguous and the normal picks the
            // face.
            if (Vector3.Distance(vertices[i], corner) < 1e-4f && Vector3.Dot(mesh.normals[i], normal) > 0.99f) return mesh.uv[i];
        }
        // Throwing here keeps a mistyped corner from passing as a default coordinate.
        throw new InvalidOperationException($"no vertex at {corner} facing {normal}");
    }
}
