/*
 * Checks how scene files name meshes and materials, covering loading, sharing, writing back, error
 * reports and the shapes themselves. The constructor fills a packaged data folder with material
 * files, Dressed produces the JSON for one object that uses a mesh and a material, and SceneFile
 * turns that text into objects. Materials are resolved by asset path through the resolver set in
 * the constructor, so it has to be in place before a scene is loaded. Problems are expected in the
 * log and not as exceptions, so the tests inspect Logs after loading.
 */
using System.Numerics;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class MeshAndMaterialFileTests : EngineFixture, IDisposable
{
    private readonly PackagedDataFolder assets;

    public MeshAndMaterialFileTests()
    {
        assets = new PackagedDataFolder();
        SceneAssets.UseResolver(new ResourceAssetResolver());
        assets.Write("Materials/Crate.mat.json", """{ "shader": "Lit", "color": "#E0A040FF" }""");
        assets.Write("Materials/Band.mat.json", """{ "shader": "UI/XOffset", "properties": { "_XOffset": 0.25 } }""");
        // This file and the next are broken on purpose, one by an unknown shader and one by a
        // colour that is not in an accepted form. They cause errors only in the rows of BadLooks
        // that refer to them.
        assets.Write("Materials/Shiny.mat.json", """{ "shader": "Shiny" }""");
        assets.Write("Materials/Muddy.mat.json", """{ "color": "brown" }""");
    }

    /// <summary>
    /// The mesh and material arguments are inserted as raw JSON, so a caller can pass an object, a
    /// quoted string or something malformed. With two dollar signs, only double braces interpolate
    /// and the single braces of the JSON stay literal.
    /// </summary>
    private static string Dressed(string name, string mesh, string material) => $$"""
        { "name": "{{name}}", "components": [
            { "type": "MeshFilter", "fields": { "sharedMesh": {{mesh}} } },
            { "type": "MeshRenderer", "fields": { "sharedMaterials": [{{material}}] } } ] }
        """;

    [Fact]
    public void Named_meshes_and_material_files_are_shared_read_back_the_same_and_a_private_copy_stays_private()
    {
        const string crateMaterial = """{ "asset": "Materials/Crate" }""";
        string[] objects =
        [
            Dressed("Crate1", """{ "mesh": "RoundedBox", "size": [2, 1, 1], "radius": 0.2 }""", crateMaterial),
            Dressed("Crate2", """{ "mesh": "RoundedBox", "radius": 0.2, "size": [2, 1, 1] }""", crateMaterial),
            Dressed("Floor", """{ "mesh": "Cube" }""", """{ "color": "#336699FF" }"""),
            Dressed("Sign", """{ "mesh": "Quad", "width": 3 }""", """{ "asset": "Materials/Band" }"""),
        ];
        string json = $"{{ \"objects\": [ {string.Join(", ", objects)} ] }}";
        var roots = SceneFile.InstantiateText(json, "yard.json");
        Assert.Empty(Logs.Messages(LogLevel.Error));
        MeshRenderer Renderer(int i) => roots[i].GetComponent<MeshRenderer>()!;
        Mesh MeshOf(int i) => roots[i].GetComponent<MeshFilter>()!.sharedMesh!;

        // Both crates give the same parameters in a different order, so sharing must depend on the
        // values and not on the text.
        Assert.Same(MeshOf(0), MeshOf(1));
        Assert.Equal(new Vector3(2f, 1f, 1f), MeshOf(0).bounds.size);
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Cube), MeshOf(2));
        // Only the width is given, so the height stays at its default of 1, and a flat quad has no
        // depth.
        Assert.Equal(new Vector3(3f, 1f, 0f), MeshOf(3).bounds.size);
        var crate = Renderer(0).sharedMaterial!;
        Assert.Same(crate, Renderer(1).sharedMaterial);
        Assert.Same(crate, Resources.Load<Material>("Materials/Crate"));
        Assert.Equal((ShaderNames.Lit, "#E0A040FF", "Crate"), (crate.shader, FieldValueWriter.ToHtml(crate.color), crate.name));
        Assert.Equal(0.25f, Renderer(3).sharedMaterial!.GetFloat(ShaderNames.XOffsetProperty));
        Assert.Equal("#336699FF", FieldValueWriter.ToHtml(Renderer(2).sharedMaterial!.color));

        string written = SceneFile.Write(roots);
        Assert.Contains("\"asset\": \"Materials/Crate\"", written);
        // Loading the written text and writing it again must give the same text, so nothing is
        // lost or reordered on the way.
        Assert.Equal(written, SceneFile.Write(SceneFile.InstantiateText(written, "written.json")));
        Assert.Empty(Logs.Messages(LogLevel.Error));

        // Reading material, unlike sharedMaterial, gives this renderer its own copy. The colour
        // change must therefore leave the file's material and the other crate alone.
        Renderer(1).material!.color = Color.red;
        Assert.NotSame(crate, Renderer(1).sharedMaterial);
        Assert.Equal("#E0A040FF", FieldValueWriter.ToHtml(crate.color));
        Assert.Same(crate, Renderer(0).sharedMaterial);
        var rewritten = SceneFile.InstantiateText(SceneFile.Write(roots), "changed.json");
        // The private copy no longer matches its asset, so it has to be written with its own
        // values. A reference to the asset would bring the old colour back, while the untouched
        // crate still resolves to the shared instance.
        Assert.Equal(Color.red, rewritten[1].GetComponent<MeshRenderer>()!.sharedMaterial!.color);
        Assert.Same(crate, rewritten[0].GetComponent<MeshRenderer>()!.sharedMaterial);
    }

    [Fact]
    public void A_mesh_built_at_run_time_is_kept_out_of_the_file_without_a_word()
    {
        var road = new GameObject("Road");
        road.AddComponent<MeshFilter>().sharedMesh = new Mesh("Road") { vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitZ] };
        road.AddComponent<MeshRenderer>().sharedMaterial = Material.DefaultLit;
        string written = SceneFile.Write([road]);
        Assert.DoesNotContain("sharedMesh", written);
        Assert.Empty(Logs.Messages(LogLevel.Warning));
        // The component survives the round trip and only its mesh is missing, because a mesh made
        // in code has no name or parameters from which a file could rebuild it.
        Assert.Null(SceneFile.InstantiateText(written, "road.json")[0].GetComponent<MeshFilter>()!.sharedMesh);
    }

    /// <summary>
    /// Each row holds the mesh JSON, the material JSON and a part of the expected error. The first
    /// four rows break the mesh and the last four the material, and the other half of the row is
    /// valid, so exactly one error is due.
    /// </summary>
    public static TheoryData<string, string, string> BadLooks => new()
    {
        { """{ "mesh": "Cub" }""", """{ "asset": "Materials/Crate" }""", "field \"sharedMesh\" of MeshFilter: unknown mesh \"Cub\" (known: Capsule, Cube, Cylinder, Plane, Quad, Ramp, RoundedBox, Sphere)" },
        { """{ "mesh": "Cube", "radius": 1 }""", """{ "asset": "Materials/Crate" }""", "field \"sharedMesh\" of MeshFilter: the mesh \"Cube\" has no parameter \"radius\" (it takes size)" },
        { """{ "mesh": "Sphere", "radius": -1 }""", """{ "asset": "Materials/Crate" }""", "field \"sharedMesh\" of MeshFilter: the mesh \"Sphere\": radius must be a positive number, got -1" },
        { "\"Cube\"", """{ "asset": "Materials/Crate" }""", "field \"sharedMesh\" of MeshFilter: a mesh is written as {\"mesh\": \"name\"}" },
        { """{ "mesh": "Cube" }""", """{ "asset": "Materials/Nothing" }""", "field \"sharedMaterials\" of MeshRenderer: item 0: the asset \"Materials/Nothing\" (Material) cannot be loaded: no asset at \"Materials/Nothing\"" },
        { """{ "mesh": "Cube" }""", """{ "asset": "Materials/Shiny" }""", "field \"sharedMaterials\" of MeshRenderer: item 0: the asset \"Materials/Shiny\" (Material) cannot be loaded: \"Materials/Shiny\" (Shiny.mat.json) could not be loaded: unknown shader \"Shiny\" (known: Lit, Unlit, UI/Default, UI/XOffset, Particles/Additive)" },
        { """{ "mesh": "Cube" }""", """{ "asset": "Materials/Muddy" }""", "Muddy.mat.json) could not be loaded: \"color\": expected a colour as \"#RRGGBBAA\" or [r, g, b, a], got \"brown\"" },
        { """{ "mesh": "Cube" }""", """{ "shader": "Unlit", "properties": { "_XOffset": 1 } }""", "item 0: inline material: the shader \"Unlit\" has no property \"_XOffset\"" },
    };

    [Theory]
    [MemberData(nameof(BadLooks))]
    public void A_bad_mesh_or_material_is_one_error_naming_the_file_and_object_and_the_object_gets_the_default_look(string mesh, string material, string problem)
    {
        // A valid second object shows that loading goes on after the bad one.
        string good = Dressed("Good", """{ "mesh": "Ramp" }""", """{ "asset": "Materials/Crate" }""");
        string json = $"{{ \"objects\": [ {Dressed("Thing", mesh, material)}, {good} ] }}";
        var roots = SceneFile.InstantiateText(json, "yard.json");
        string error = Assert.Single(Logs.Messages(LogLevel.Error));
        Assert.StartsWith("yard.json: object \"Thing\": field \"", error);
        Assert.Contains(problem, error);
        Assert.EndsWith(".", error);

        var thing = roots[0];
        // The expected text tells which half is broken, since only the mesh rows mention
        // "sharedMesh". A new row has to keep to this, or the material check below expects the
        // wrong result.
        bool badMesh = problem.Contains("sharedMesh", StringComparison.Ordinal);
        // This holds for all rows: a bad mesh falls back to the cube, and the rows with a bad
        // material ask for a plain cube anyway.
        Assert.Same(PrimitiveMeshes.Get(PrimitiveType.Cube), thing.GetComponent<MeshFilter>()!.sharedMesh);
        // One bad field must not spoil the other: with a bad mesh the crate material is still
        // applied, and only a bad material gives way to the default.
        Assert.Same(badMesh ? Resources.Load<Material>("Materials/Crate") : Material.DefaultLit, thing.GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Equal("Ramp", roots[1].GetComponent<MeshFilter>()!.sharedMesh!.name);
    }

    /// <summary>
    /// Each row holds the mesh JSON, its outer size and its exact volume. The cube has 2 · 1 · 3 =
    /// 6, and the ramp is half of its 4 · 1 · 2 box, so 4. The rounded box comes to about 1.873,
    /// against 2 for the same box with sharp edges.
    /// </summary>
    public static TheoryData<string, Vector3, float> Solids => new()
    {
        { """{ "mesh": "Cube", "size": [2, 1, 3] }""", new Vector3(2f, 1f, 3f), 6f },
        { """{ "mesh": "Ramp", "size": [4, 1, 2] }""", new Vector3(4f, 1f, 2f), 4f },
        // Inner box, its faces pushed out, quarter cylinders on the edges and a sphere at the corners.
        { """{ "mesh": "RoundedBox", "size": [2, 1, 1], "radius": 0.2, "segments": 8 }""", new Vector3(2f, 1f, 1f),
            1.6f * 0.6f * 0.6f + 2f * 0.2f * (1.6f * 0.6f * 2f + 0.6f * 0.6f) + MathF.PI * 0.04f * (1.6f + 0.6f + 0.6f) + 4f / 3f * MathF.PI * 0.008f },
        { """{ "mesh": "Sphere", "radius": 1, "segments": 48, "rings": 32 }""", new Vector3(2f), 4f / 3f * MathF.PI },
    };

    [Theory]
    [MemberData(nameof(Solids))]
    public void Named_shapes_are_closed_solids_of_their_size_facing_outwards(string mesh, Vector3 size, float volume)
    {
        string solid = Dressed("Solid", mesh, """{ "asset": "Materials/Crate" }""");
        var roots = SceneFile.InstantiateText($"{{ \"objects\": [ {solid} ] }}", "solid.json");
        // Failing with the joined messages shows what went wrong in loading, where a plain count
        // would not.
        if (Logs.Messages(LogLevel.Error).Count > 0) Assert.Fail(string.Join("\n", Logs.Messages(LogLevel.Error)));
        var shape = roots[0].GetComponent<MeshFilter>()!.sharedMesh!;
        Assert.True(Vector3.Distance(size, shape.bounds.size) < 1e-4f, $"{shape.name} is {shape.bounds.size}");
        // The divergence theorem: a closed surface wound outwards encloses a positive volume of the right size.
        var v = shape.vertices;
        var t = shape.triangles;
        float enclosed = 0f;
        // Adds the signed volume of the tetrahedron between the origin and each triangle. Parts
        // outside the solid cancel out, so the origin may lie anywhere, and a shape wound inwards
        // would give a negative total.
        for (int i = 0; i < t.Length; i += 3) enclosed += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6f;
        // Flat facets cut inside a curved surface, so the mesh may hold up to 2% less than the
        // exact volume. It can hardly hold more, so the upper margin covers only rounding.
        Assert.InRange(enclosed, volume * 0.98f, volume * 1.0001f);
        Assert.All(shape.normals, n => Assert.Equal(1f, n.Length(), 3));
    }

    /// <summary>
    /// Hides the base method instead of overriding it. Because the class lists IDisposable again, a
    /// call through the interface, as the test runner makes, lands here and not in the base class.
    /// The folder is released first and the engine's own clean-up has to be called explicitly.
    /// </summary>
    public new void Dispose()
    {
        assets.Dispose();
        base.Dispose();
    }
}
