/*
 * Checks loading scene text into live objects and writing objects back to text. Most tests build a
 * small JSON string, pass it to SceneFile.InstantiateText with a made-up file name, then examine
 * the returned roots and the messages in Logs, where that file name must open each load error.
 * Round trips go on through SceneFile.Write and a second load, comparing text with text. Prefab
 * and asset tests first put files in a PackagedDataFolder. The asset resolver is shared engine
 * state, so the constructor installs one for pictures and Dispose puts the resource one back.
 */
using System.Numerics;

namespace Ragfling.Engine.Tests;

/// <summary>
/// xUnit runs classes of one collection one after another. These tests need that, because the log,
/// the asset resolver and the prefab registry are reached through static members that another
/// engine test could change midway.
/// </summary>
[Collection("Engine")]
public sealed class SceneFileTests : EngineFixture, IDisposable
{
    /// <summary>
    /// Gives a value to each authored field of Everything, so a field kind added there needs an
    /// entry here and an assertion in the first test. Root comes first yet refers to "Other", which
    /// forces forward references to work. PointMarker is named once by its short name and once with
    /// its namespace, so both spellings are covered.
    /// </summary>
    private const string Full = """
        {
          "objects": [
            {
              "name": "Root",
              "layer": "UI",
              "tag": "Player",
              "transform": { "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2] },
              "components": [
                { "type": "Everything", "fields": {
                    "count": 7, "big": 9000000000, "speed": 0.25, "precise": 0.125, "flag": true, "label": "关卡",
                    "mood": "Angry", "v2": [1, 2], "v3": [1, 2, 3], "v4": [1, 2, 3, 4], "turn": [0, 0, 45],
                    "tint": "#FF000080", "area": [0, 0, 10, 20], "numbers": [3, 1, 2], "words": ["a", "b"],
                    "piece": { "id": "arm", "hp": 30, "mass": 1.5 },
                    "pieces": [{ "id": "leg", "hp": 10, "mass": 2 }],
                    "target": { "ref": "Root/Canvas/Fill" }, "anchor": { "ref": "Other" },
                    "marker": { "ref": "Other" }, "markers": [{ "ref": "Other" }, { "ref": "Root/Canvas/Fill" }],
                    "picture": { "asset": "Pictures/bar" }, "secret": 5 } }
              ],
              "children": [
                { "name": "Canvas", "active": false, "rectTransform": { "anchorMin": [0, 0], "anchorMax": [1, 1], "pivot": [0, 1],
                    "anchoredPosition": [5, -5], "sizeDelta": [0, 40] },
                  "children": [ { "name": "Fill", "components": [ { "type": "PointMarker", "enabled": false, "fields": { "value": 2 } } ] } ] }
              ]
            },
            { "name": "Other", "components": [ { "type": "Ragfling.Engine.Tests.PointMarker", "fields": { "value": 1 } } ] }
          ]
        }
        """;

    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one starts with a fresh
    /// PictureResolver and an empty picture cache.
    /// </summary>
    public SceneFileTests() => SceneAssets.UseResolver(new PictureResolver());

    /// <summary>
    /// Loads the full text, checks each value against the JSON, then writes, reloads and writes
    /// again. The first half finds reading mistakes; the second finds values that the writer and
    /// the loader treat differently.
    /// </summary>
    [Fact]
    public void Every_kind_of_value_loads_and_a_written_hierarchy_reads_back_the_same()
    {
        var roots = SceneFile.InstantiateText(Full, "full.json");
        Assert.Empty(Logs.Messages(LogLevel.Error));
        var root = roots[0];
        var e = root.GetComponent<Everything>()!;
        var fill = root.transform.Find("Canvas/Fill")!.gameObject;
        var other = roots[1];

        // Exact equality works for the floating-point values because 0.25 and 0.125 have exact
        // binary forms. The large number is beyond the int range, so it shows that long fields are
        // not narrowed.
        Assert.Equal((7, 9000000000L, 0.25f, 0.125, true, "关卡", Mood.Angry), (e.count, e.big, e.speed, e.precise, e.flag, e.label, e.mood));
        Assert.Equal((new Vector2(1, 2), new Vector3(1, 2, 3), new Vector4(1, 2, 3, 4)), (e.v2, e.v3, e.v4));
        // The file holds the rotation as degrees while the field is a quaternion. Turning it back
        // into degrees rounds, hence the comparison to three decimals.
        Assert.Equal(45f, MathUtil.ToEulerDegrees(e.turn).Z, 3);
        // The last hex pair is alpha: 80 is 128 in decimal, giving 128 / 255, about 0.502.
        Assert.Equal(new Color(1, 0, 0, 128 / 255f), e.tint);
        Assert.Equal(new Rect(0, 0, 10, 20), e.area);
        Assert.Equal([3, 1, 2], e.numbers);
        Assert.Equal(["a", "b"], e.words);
        Assert.Equal(new PieceData { id = "arm", hp = 30, mass = 1.5f }, e.piece);
        Assert.Equal("leg", Assert.Single(e.pieces).id);
        // References must yield the very objects made by this load, so identity is checked and not
        // equality. The same path form serves a GameObject, a Transform or a component field; the
        // field's type decides what is taken from the object found. Fill is reached although its
        // parent Canvas is inactive.
        Assert.Same(fill, e.target);
        Assert.Same(other.transform, e.anchor);
        Assert.Same(other.GetComponent<PointMarker>(), e.marker);
        Assert.Equal([other.GetComponent<PointMarker>()!, fill.GetComponent<PointMarker>()!], e.markers);
        Assert.Equal("Pictures/bar", e.picture!.Path);
        Assert.Equal(5, e.Secret);
        // The layer is written by name in the file and arrives as its number: "UI" is layer 5.
        Assert.Equal((5, "Player", new Vector3(1, 2, 3)), (root.layer, root.tag, root.transform.localPosition));
        var canvas = Assert.IsType<RectTransform>(root.transform.Find("Canvas"));
        Assert.False(canvas.gameObject.activeSelf);
        Assert.Equal((new Vector2(1, 1), new Vector2(0, 1), new Vector2(5, -5), new Vector2(0, 40)), (canvas.anchorMax, canvas.pivot, canvas.anchoredPosition, canvas.sizeDelta));
        Assert.False(fill.GetComponent<PointMarker>()!.enabled);

        string written = SceneFile.Write(roots);
        var copies = SceneFile.InstantiateText(written, "written.json");
        Assert.Empty(Logs.Messages(LogLevel.Error));
        // Equal text from both writes shows that nothing the writer puts out is lost or altered by
        // a load. It can't show which objects the references point at, because originals and
        // copies share the same paths; the identity checks below cover that.
        Assert.Equal(written, SceneFile.Write(copies));
        var copy = copies[0].GetComponent<Everything>()!;
        Assert.Same(copies[0].transform.Find("Canvas/Fill")!.gameObject, copy.target);
        Assert.Same(copies[1].GetComponent<PointMarker>(), copy.marker);
        // The same instance is expected because PictureResolver caches one Picture for each path,
        // and both loads ask for "Pictures/bar".
        Assert.Same(e.picture, copy.picture);
        // Compared without a tolerance, unlike the degrees above, so a rotation must survive
        // writing and reading without drifting.
        Assert.Equal(e.turn, copy.turn);
        Assert.Equal(e.tint, copy.tint);
    }

    /// <summary>
    /// Relies on Everything.SeenInAwake, which freezes count, target name and marker name at the
    /// moment Awake runs. Later changes to the fields can't hide a wrong order.
    /// </summary>
    [Fact]
    public void Awake_runs_after_every_field_of_the_file_is_set_and_only_on_active_objects()
    {
        const string json = """
            { "objects": [
              { "name": "A", "components": [ { "type": "Everything", "fields": { "count": 3, "target": { "ref": "B" }, "marker": { "ref": "B" } } } ] },
              { "name": "B", "components": [ { "type": "PointMarker" } ] },
              { "name": "Off", "active": false, "components": [ { "type": "Everything", "fields": { "count": 1 } } ] }
            ] }
            """;
        var roots = SceneFile.InstantiateText(json, "order.json");
        // A stands before B in the file, so "3:B:B" can appear only if B and its PointMarker
        // existed and the references were bound before A woke. Waking each object as it is read
        // would give "3::".
        Assert.Equal("3:B:B", roots[0].GetComponent<Everything>()!.SeenInAwake);
        Assert.Equal("", roots[2].GetComponent<Everything>()!.SeenInAwake);
        roots[2].SetActive(true);
        // Activation is what triggers the delayed Awake. The count is 1, and both names are blank
        // because this object sets no target or marker.
        Assert.Equal("1::", roots[2].GetComponent<Everything>()!.SeenInAwake);
    }

    /// <summary>
    /// Each row pairs a faulty text with the start of its expected message; some rows stop early
    /// because only the beginning is compared. The sound object "Ok" comes first to show that the
    /// fault stays local. Number rows cover two different limits: 1e39 exceeds what a float can
    /// hold (about 3.4e38), while 1e30 fits a float but lies outside the allowed range for a
    /// position.
    /// </summary>
    public static TheoryData<string, string> Malformed => new()
    {
        { """{ "objects": [ { "name": "Ok" }, { "name": "X" """, "bad.json: not valid JSON (line 1" },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "children": [ { "name": "B", "components": [ { "type": "Nope" } ] } ] } ] }""", "bad.json: object \"A/B\": unknown component type \"Nope\"." },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "components": [ { "type": "PointMarker", "fields": { "valu": 1 } } ] } ] }""", "bad.json: object \"A\": PointMarker has no authored field \"valu\"." },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "components": [ { "type": "PointMarker", "fields": { "value": "one" } } ] } ] }""", "bad.json: object \"A\": field \"value\" of PointMarker: expected a number, got \"one\"." },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "components": [ { "type": "Everything", "fields": { "target": { "ref": "Ok/Missing" } } } ] } ] }""", "bad.json: object \"A\": field \"target\" of Everything: the reference \"Ok/Missing\" resolves to nothing." },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "components": [ { "type": "Everything", "fields": { "marker": { "ref": "Ok" } } } ] } ] }""", "bad.json: object \"A\": field \"marker\" of Everything: the object \"Ok\" has no PointMarker." },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "components": [ { "type": "Everything", "fields": { "mood": "Sad" } } ] } ] }""", "bad.json: object \"A\": field \"mood\" of Everything: expected one of Calm, Angry, got \"Sad\"." },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "components": [ { "type": "Everything", "fields": { "count": 1.5 } } ] } ] }""", "bad.json: object \"A\": field \"count\" of Everything: 1.5 is not a whole number that fits a Int32." },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "components": [ { "type": "Everything", "fields": { "picture": { "asset": "Nowhere/x" } } } ] } ] }""", "bad.json: object \"A\": field \"picture\" of Everything: the asset \"Nowhere/x\" (Picture) was not found." },
        { """{ "objects": [ { "name": "Ok" }, { "prefab": "Ghost", "name": "A" } ] }""", "bad.json: object \"A\": unknown prefab \"Ghost\"." },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "layer": "Lava" } ] }""", "bad.json: object \"A\": unknown layer \"Lava\"." },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "transform": { "position": [1, 2] } } ] }""", "bad.json: object \"A\": \"position\": expected 3 numbers for a Vector3, got [1, 2]." },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "colour": "red" } ] }""", "bad.json: object \"A\": unknown key \"colour\" in the object." },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "transform": { "position": [1e39, 0, 0] } } ] }""", "bad.json: object \"A\": \"position\": item 0 of the Vector3: 1e39 is not a finite number a Single can hold." },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "transform": { "position": [0, 1e30, 0] } } ] }""", "bad.json: object \"A\": \"position\" <0, 1E+30, 0> is outside ±100000, the range the world can hold; the default is kept." },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "transform": { "scale": [1, 1, 1e12] } } ] }""", "bad.json: object \"A\": \"scale\" <1, 1, 1E+12> is outside ±10000" },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "rectTransform": { "pivot": [-1e6, 0.5] } } ] }""", "bad.json: object \"A\": \"pivot\" <-1000000, 0.5> is outside -1 to 2, where it would place the rectangle off its parent; the default is kept." },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "rectTransform": { "anchorMin": [0, 5] } } ] }""", "bad.json: object \"A\": \"anchorMin\" <0, 5> is outside 0 to 1" },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "rectTransform": { "anchorMax": [-0.5, 1] } } ] }""", "bad.json: object \"A\": \"anchorMax\" <-0.5, 1> is outside 0 to 1" },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "components": [ { "type": "Everything", "fields": { "speed": -1e39 } } ] } ] }""", "bad.json: object \"A\": field \"speed\" of Everything: -1e39 is not a finite number a Single can hold." },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "components": [ { "type": "Everything", "fields": { "precise": 1e400 } } ] } ] }""", "bad.json: object \"A\": field \"precise\" of Everything: 1e400 is not a finite number a Double can hold." },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "components": [ { "type": "Everything", "fields": { "tint": [1, 1e39, 0] } } ] } ] }""", "bad.json: object \"A\": field \"tint\" of Everything: 1e39 is not a finite number" },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "components": [ { "type": "BoxCollider", "fields": { "size": [1e15, 1, 1] } } ] } ] }""", "bad.json: object \"A\": field \"size\" of BoxCollider: its size <1E+15, 1, 1> is not finite or beyond 10000; the default is kept." },
        { """{ "objects": [ { "name": "Ok" }, { "name": "A", "components": [ { "type": "SphereCollider", "fields": { "center": [0, -1e20, 0] } } ] } ] }""", "bad.json: object \"A\": field \"center\" of SphereCollider: its centre" },
    };

    /// <summary>
    /// Each row has three items with the bad one in the middle, reported as item 1 because items
    /// count from zero. Keeping two proves that reading goes on after the fault and doesn't stop
    /// there or drop the list.
    /// </summary>
    [Theory]
    [InlineData("markers", """[{ "ref": "M1" }, { "ref": "Gone" }, { "ref": "M2" }]""", "item 1: the reference \"Gone\" resolves to nothing (left out")]
    [InlineData("numbers", """[3, "four", 5]""", "item 1: expected a number")]
    [InlineData("words", """["a", 7, "c"]""", "item 1:")]
    public void One_unreadable_item_of_a_list_is_left_out_with_one_error_and_the_others_are_kept(string field, string items, string problem)
    {
        // With two dollar signs only doubled braces interpolate, so single braces stay JSON. The
        // items go in as raw JSON, not as a quoted string. M1 and M2 are present for each row,
        // even those without references, which keeps A at index 2.
        var roots = SceneFile.InstantiateText($$"""
            { "objects": [ { "name": "M1", "components": [ { "type": "PointMarker" } ] }, { "name": "M2", "components": [ { "type": "PointMarker" } ] },
              { "name": "A", "components": [ { "type": "Everything", "fields": { "{{field}}": {{items}} } } ] } ] }
            """, "list.json");
        var e = roots[2].GetComponent<Everything>()!;

        // The numbers field is an array and has Length, while the two lists have Count. The last
        // arm serves "words", so a new row for another field needs its own arm.
        int kept = field switch { "markers" => e.markers.Count, "numbers" => e.numbers.Length, _ => e.words.Count };
        Assert.Equal(2, kept);
        var error = Assert.Single(Logs.Messages(LogLevel.Error));
        Assert.StartsWith($"list.json: object \"A\": field \"{field}\" of Everything: ", error);
        Assert.Contains(problem, error, StringComparison.Ordinal);
    }

    /// <summary>
    /// Mixes three bad vectors with one good one on the same object: position is out of range,
    /// scale doesn't fit a float, and the collider size is too large, while center is valid.
    /// </summary>
    [Fact]
    public void An_out_of_range_value_leaves_the_object_its_safe_default()
    {
        var roots = SceneFile.InstantiateText("""
            { "objects": [ { "name": "A", "transform": { "position": [1e30, 2, 0], "scale": [1e39, 1, 1] },
              "components": [ { "type": "BoxCollider", "fields": { "size": [1e15, 1, 1], "center": [0, 1, 0] } } ] } ] }
            """, "far.json");
        var a = roots.Single();
        // One bad component discards the whole vector: the valid 2 in position is not kept, and
        // the result is zero rather than (0, 2, 0).
        Assert.Equal((Vector3.Zero, Vector3.One), (a.transform.localPosition, a.transform.localScale));
        // The size falls back to one on each axis, while center, set in the same component, is
        // still applied. A refused field doesn't stop the fields after it.
        Assert.Equal((Vector3.One, Vector3.UnitY), (a.GetComponent<BoxCollider>()!.size, a.GetComponent<BoxCollider>()!.center));
        Assert.Equal(3, Logs.Messages(LogLevel.Error).Count);
        Assert.All(Logs.Messages(LogLevel.Error), e => Assert.StartsWith("far.json: object \"A\": ", e));
    }

    /// <summary>A chain of <paramref name="levels"/> nested objects named L1, L2, … as file text.</summary>
    private static string Chain(int levels)
    {
        // Chain(2) gives { "objects": [ { "name": "L1", "children": [ { "name": "L2" } ] } ] }.
        var text = new System.Text.StringBuilder("""{ "objects": [ """);
        // Opens each object and, except for the deepest, its children list; the objects are left
        // unclosed here.
        for (int i = 1; i <= levels; i++) text.Append($$"""{ "name": "L{{i}}"{{(i < levels ? """, "children": [ """ : "")}}""");
        // Closes from the inside out. The deepest level has no children list, so it gets only a
        // brace; the others close their list first.
        for (int i = levels; i >= 1; i--) text.Append(i < levels ? " ] }" : " }");
        return text.Append(" ] }").ToString();
    }

    /// <summary>
    /// Tests both sides of SceneFile.MaxHierarchyDepth. If the writer allowed more than the loader,
    /// it could produce files that don't load whole; if it allowed less, a loaded scene could not
    /// be saved.
    /// </summary>
    [Fact]
    public void The_writer_and_the_loader_agree_on_the_deepest_hierarchy_a_file_holds()
    {
        var deepest = SceneFile.InstantiateText(Chain(SceneFile.MaxHierarchyDepth), "deep.json").Single();
        Assert.Empty(Logs.Messages(LogLevel.Error));
        string written = SceneFile.Write([deepest]);
        var copy = SceneFile.InstantiateText(written, "written.json").Single();
        Assert.Empty(Logs.Messages(LogLevel.Error));
        Assert.Equal(written, SceneFile.Write([copy]));

        // One level too many is a logged error, not a failed load: the root still comes back. The
        // error names the deepest permitted object, whose children are left out, so its path runs
        // from L1 to the level equal to the limit.
        var tooDeep = SceneFile.InstantiateText(Chain(SceneFile.MaxHierarchyDepth + 1), "deeper.json").Single();
        string error = Assert.Single(Logs.Messages(LogLevel.Error));
        Assert.StartsWith($"deeper.json: object \"{string.Join("/", Enumerable.Range(1, SceneFile.MaxHierarchyDepth).Select(i => $"L{i}"))}\": the hierarchy is deeper than {SceneFile.MaxHierarchyDepth} levels", error);
        var below = new GameObject($"L{SceneFile.MaxHierarchyDepth + 1}");
        // Since the loader cuts the chain at the limit, the extra level has to be attached in
        // code. Each object has at most one child, so following the first child leads to the
        // bottom.
        var last = tooDeep.transform;
        while (last.childCount > 0) last = last.Children[0];
        below.transform.SetParent(last, false);
        // The writer throws where the loader logs, so a hierarchy that is too deep yields no text
        // at all.
        var refused = Assert.Throws<InvalidOperationException>(() => SceneFile.Write([tooDeep]));
        Assert.Contains($"deeper than {SceneFile.MaxHierarchyDepth} levels", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Guards against a few short prefab files multiplying into a huge scene. Expansion must stop
    /// partway, keep what was built and report it once, not once for each refused object.
    /// </summary>
    [Fact]
    public void Prefab_expansion_stops_at_the_object_limit_of_one_load_with_one_error()
    {
        using var assets = new PackagedDataFolder();
        // Each level holds ten of the level below: a file of a few lines asks for over a million objects.
        string Ten(string prefab) => string.Join(", ", Enumerable.Repeat($$"""{ "prefab": "{{prefab}}" }""", 10));
        assets.Write("Prefab/P0.json", """{ "objects": [ { "name": "P0" } ] }""");
        // Every level adds a factor of ten, so P6 asks for 1 + 10 + ... + 1,000,000 = 1,111,111
        // objects.
        for (int level = 1; level <= 6; level++) assets.Write($"Prefab/P{level}.json", $$"""{ "objects": [ { "name": "P{{level}}", "children": [ {{Ten($"P{level - 1}")}} ] } ] }""");
        var roots = SceneFile.InstantiateText("""{ "objects": [ { "prefab": "P6" } ] }""", "swarm.json");
        Assert.Single(roots);
        Assert.Single(Logs.Messages(LogLevel.Error), e => e.Contains($"more than {SceneFile.MaxObjectsPerLoad} objects", StringComparison.Ordinal));
        // The lower bound of half the limit shows that the objects made before the stop are kept;
        // the upper bound shows that the limit holds.
        Assert.InRange(roots[0].GetComponentsInChildren<Transform>(includeInactive: true).Length, SceneFile.MaxObjectsPerLoad / 2, SceneFile.MaxObjectsPerLoad);

        Logs.Clear();
        // P4 expands to 1 + 10 + 100 + 1,000 + 10,000 = 11,111 objects and must pass, so lowering
        // the limit below that breaks this test. It would also fail if the count carried over from
        // the load before.
        SceneFile.InstantiateText("""{ "objects": [ { "prefab": "P4" } ] }""", "small.json");
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// Runs once for each row of Malformed. Exactly one error is allowed, so a fault must not set
    /// off follow-up messages.
    /// </summary>
    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_fault_logs_one_error_naming_file_object_and_problem_and_the_rest_still_loads(string json, string expected)
    {
        var roots = SceneFile.InstantiateText(json, "bad.json");
        var error = Assert.Single(Logs.Messages(LogLevel.Error));
        Assert.StartsWith(expected, error);
        // Text that isn't valid JSON can't promise any objects, so the names are checked only for
        // the other rows. There A must exist too, even when its prefab, layer or component was the
        // faulty part.
        if (!expected.Contains("not valid JSON", StringComparison.Ordinal))
        {
            Assert.Equal(["Ok", "A"], roots.Select(r => r.name));
        }
    }

    /// <summary>
    /// Covers the two sources of prefabs, a file under Prefab and a builder in code, in one scene.
    /// The main risk is references: those inside a prefab must stay within their own instance,
    /// while those in an override look at the scene.
    /// </summary>
    [Fact]
    public void Prefabs_from_builders_and_files_take_overrides_and_keep_their_own_references_inside()
    {
        using var assets = new PackagedDataFolder();
        assets.Write("Prefab/Fighter.json", """
            { "objects": [ { "name": "Fighter", "components": [ { "type": "Everything", "fields": { "count": 10, "target": { "ref": "Fighter/Head" } } } ],
              "children": [ { "name": "Head", "components": [ { "type": "PointMarker", "fields": { "value": 1 } } ] } ] } ] }
            """);
        // The builder receives a root object and fills it in. Its marker is bound directly to the
        // lid, with no path for the loader to resolve.
        PrefabRegistry.Register("Crate", root =>
        {
            var lid = new GameObject("Lid");
            lid.transform.SetParent(root.transform, false);
            lid.AddComponent<PointMarker>().value = 4;
            root.AddComponent<Everything>().marker = lid.GetComponent<PointMarker>();
        });
        // An override without "path" applies to the root of the instance; "path" picks a
        // descendant, here Head. The anchor refers to Box, which comes last, so overrides also
        // need forward references.
        const string scene = """
            { "objects": [
              { "prefab": "Fighter", "name": "Player1", "transform": { "position": [0, 1, 0] },
                "overrides": [ { "type": "Everything", "fields": { "count": 30, "anchor": { "ref": "Box/Lid" } } },
                               { "path": "Head", "type": "PointMarker", "fields": { "value": 2 } } ],
                "children": [ { "name": "Extra" } ] },
              { "prefab": "Fighter", "name": "Enemy" },
              { "prefab": "Crate", "name": "Box" }
            ] }
            """;
        var roots = SceneFile.InstantiateText(scene, "level.json");
        Assert.Empty(Logs.Messages(LogLevel.Error));
        var (player, enemy, box) = (roots[0], roots[1], roots[2]);
        var fighter = player.GetComponent<Everything>()!;
        // Awake saw 30 and not the prefab's 10, so overrides are applied before the instance
        // wakes. The last part is blank because Fighter sets no marker.
        Assert.Equal(("Player1", 30, "30:Head:"), (player.name, fighter.count, fighter.SeenInAwake));
        // The prefab file says "Fighter/Head", yet this instance is named Player1. The path is
        // therefore resolved inside the prefab's own hierarchy, independent of the name given by
        // the scene.
        Assert.Same(player.transform.Find("Head")!.gameObject, fighter.target);
        Assert.Same(box.transform.Find("Lid"), fighter.anchor);
        Assert.Equal(2, player.transform.Find("Head")!.GetComponent<PointMarker>()!.value);
        Assert.NotNull(player.transform.Find("Extra"));
        Assert.Equal(new Vector3(0, 1, 0), player.transform.localPosition);
        // The second instance keeps the file's values and its own Head, which shows that overrides
        // on Player1 don't leak into the prefab or its other instances.
        Assert.Equal(10, enemy.GetComponent<Everything>()!.count);
        Assert.Same(enemy.transform.Find("Head")!.gameObject, enemy.GetComponent<Everything>()!.target);
        Assert.Equal(1, enemy.transform.Find("Head")!.GetComponent<PointMarker>()!.value);
        Assert.Same(box.transform.Find("Lid")!.GetComponent<PointMarker>(), box.GetComponent<Everything>()!.marker);
        Assert.Equal(4, PrefabRegistry.Instantiate("Crate")!.transform.Find("Lid")!.GetComponent<PointMarker>()!.value);
    }

    /// <summary>
    /// Loop's child asks for Loop while Loop is still being expanded. The outer object is kept and
    /// only the inner use is refused, which is why the error names "Loop/Loop".
    /// </summary>
    [Fact]
    public void A_prefab_that_contains_itself_is_reported_instead_of_recursing()
    {
        using var assets = new PackagedDataFolder();
        assets.Write("Prefab/Loop.json", """{ "objects": [ { "name": "Loop", "children": [ { "prefab": "Loop" } ] } ] }""");
        var instance = PrefabRegistry.Instantiate("Loop");
        Assert.NotNull(instance);
        Assert.Equal("Prefab/Loop.json: object \"Loop/Loop\": the prefab \"Loop\" contains itself.", Assert.Single(Logs.Messages(LogLevel.Error)));
    }

    [Fact]
    public void Asset_references_load_through_the_resources_by_default_and_write_back_as_their_path()
    {
        // Replaces the picture resolver from the constructor, which refuses types other than
        // Picture and so could not supply a TextAsset.
        SceneAssets.UseResolver(new ResourceAssetResolver());
        using var assets = new PackagedDataFolder();
        assets.Write("Data/info.txt", "hello");
        const string json = """{ "objects": [ { "name": "Note", "components": [ { "type": "AssetHolder", "fields": { "text": { "asset": "Data/info" } } } ] } ] }""";
        var roots = SceneFile.InstantiateText(json, "note.json");
        Assert.Empty(Logs.Messages(LogLevel.Error));
        Assert.Equal("hello", roots[0].GetComponent<AssetHolder>()!.text!.text);
        // The reference leaves out the .txt extension when read and must be written back in the
        // same short form.
        Assert.Contains("\"asset\": \"Data/info\"", SceneFile.Write(roots));

        // The first load logged nothing, so the single error below belongs to this one.
        SceneFile.InstantiateText(json.Replace("Data/info", "Data/missing", StringComparison.Ordinal), "note.json");
        Assert.Equal("note.json: object \"Note\": field \"text\" of AssetHolder: the asset \"Data/missing\" (TextAsset) cannot be loaded: no asset at \"Data/missing\".", Assert.Single(Logs.Messages(LogLevel.Error)));
    }

    /// <summary>
    /// Puts three unwritable values on one object beside a good one. Each must be dropped with a
    /// warning and the rest must still be written.
    /// </summary>
    [Fact]
    public void The_writer_leaves_out_what_a_file_cannot_hold_and_says_so()
    {
        var outside = new GameObject("Outside").AddComponent<PointMarker>();
        var written = new GameObject("Written");
        var e = written.AddComponent<Everything>();
        e.marker = outside;
        e.speed = float.NaN;
        e.count = 4;
        written.transform.localPosition = new Vector3(float.PositiveInfinity, 0, 0);

        // Only Written is passed on, so the marker on Outside has no path in the text. The reload
        // without errors shows that bad values are omitted, not written in a form the loader would
        // reject.
        var copy = SceneFile.InstantiateText(SceneFile.Write([written]), "written.json").Single();
        Assert.Empty(Logs.Messages(LogLevel.Error));
        // The order is part of the check: transform first, then the fields in the order Everything
        // declares them, so speed precedes marker although marker is set first above.
        Assert.Equal(
            [
                "Writing \"Written\": \"position\" left out: [Infinity, 0, 0] holds a value that is not a number a file can hold.",
                "Writing \"Written\": field \"speed\" of Everything left out: NaN is not a number a file can hold.",
                "Writing \"Written\": field \"marker\" of Everything left out: the reference to \"Outside\" points outside the written objects.",
            ],
            Logs.Messages(LogLevel.Warning));
        var read = copy.GetComponent<Everything>()!;
        // Fields left out take the component's defaults on reading, so speed returns as its
        // initial 1.5 and not as zero.
        Assert.Equal((4, 1.5f, null, Vector3.Zero), (read.count, read.speed, read.marker, copy.transform.localPosition));
    }

    /// <summary>
    /// Hides the base method. Because the class names IDisposable again, xUnit's call through the
    /// interface lands here, and the base cleanup runs only because it is called explicitly.
    /// </summary>
    public new void Dispose()
    {
        SceneAssets.UseResolver(new ResourceAssetResolver());
        base.Dispose();
    }
}
