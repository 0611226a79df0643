/*
 * Checks that prefab and layout files load as templates: objects kept outside the scene, from
 * which live copies are made. The constructor writes three JSON files into a data folder and
 * registers one prefab built by code, and the tests reach them through Resources, Instantiate and
 * SceneFile. xUnit builds a new instance per test, so both tests start from the same files. The
 * shared "Engine" collection keeps these classes from running in parallel, which matters because
 * the engine state they touch is static.
 */
namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class TemplateAssetTests : EngineFixture, IDisposable
{
    /// <summary>
    /// The panel's target names the child by its path from the root, so loading has to resolve a
    /// reference to an object listed later in the same file.
    /// </summary>
    private const string Panel = """
        { "objects": [ { "name": "UIStartPanel", "rectTransform": { "sizeDelta": [1080, 1920] },
            "components": [ { "type": "Everything", "fields": { "count": 3, "target": { "ref": "UIStartPanel/Title" } } } ],
            "children": [ { "name": "Title", "rectTransform": {}, "components": [ { "type": "PointMarker", "fields": { "value": 9 } } ] } ] } ] }
        """;

    private readonly PackagedDataFolder assets;

    public TemplateAssetTests()
    {
        assets = new PackagedDataFolder();
        SceneAssets.UseResolver(new ResourceAssetResolver());
        assets.Write("UI/Prefab/UIStartPanel.json", Panel);
        assets.Write("Prefab/Crate.json", """{ "objects": [ { "name": "Crate", "active": false, "components": [ { "type": "PointMarker", "fields": { "value": 4 } } ] } ] }""");
        assets.Write("Prefab/Twins.json", """{ "objects": [ { "name": "A" }, { "name": "B" } ] }""");
        PrefabRegistry.Register("Marker", root => root.AddComponent<PointMarker>().value = 7);
    }

    [Fact]
    public void A_layout_loaded_asynchronously_is_a_sleeping_template_and_each_copy_is_a_live_object_of_its_own()
    {
        // The request completes only once a frame has been stepped, and a later synchronous load
        // of that path returns the very same template.
        var request = Resources.LoadAsync("UI/Prefab/UIStartPanel");
        Assert.False(request.isDone);
        Step();
        Assert.True(request.isDone);
        var template = Assert.IsType<GameObject>(request.asset);
        Assert.Same(template, Resources.Load<GameObject>("UI/Prefab/UIStartPanel"));
        Assert.Equal("", template.GetComponent<Everything>()!.SeenInAwake);
        Assert.False(template.activeInHierarchy);
        Assert.Null(GameObject.Find("UIStartPanel"));
        // Even a search that includes inactive objects must miss the template's marker, so being
        // inactive is not all that hides it.
        Assert.Empty(GameObject.FindObjectsOfType<PointMarker>(includeInactive: true));

        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        Assert.Empty(Logs.Messages(LogLevel.Error));
        foreach (var copy in new[] { first, second })
        {
            Assert.True(copy.activeInHierarchy);
            Assert.Equal(SceneRegistry.Active, copy.scene);
            var everything = copy.GetComponent<Everything>()!;
            // The text recorded in Awake already holds the count 3 and the name Title, so fields
            // and references are filled in before Awake runs. The next check shows that the
            // reference points to the copy's own child, not the template's.
            Assert.Equal("3:Title:", everything.SeenInAwake);
            Assert.Same(copy.transform.Find("Title")!.gameObject, everything.target);
        }
        first.transform.Find("Title")!.GetComponent<PointMarker>()!.value = 1;
        Assert.Equal(9, second.transform.Find("Title")!.GetComponent<PointMarker>()!.value);
        Assert.Equal(9, template.transform.Find("Title")!.GetComponent<PointMarker>()!.value);
        // Three markers exist by now, but the template's is not counted.
        Assert.Equal(2, GameObject.FindObjectsOfType<PointMarker>().Length);

        // Templates are assets: a scene load takes the copies and leaves the template.
        assets.WithBuild("Next");
        SceneManager.LoadScene("Next");
        Step();
        Assert.False(first.IsAlive);
        Assert.True(template.IsAlive);
        Assert.Equal(9, EngineObject.Instantiate(template).transform.Find("Title")!.GetComponent<PointMarker>()!.value);

        // A template destroyed by mistake is built again on the next load, not handed out dead.
        EngineObject.Destroy(template);
        Step();
        var again = Resources.Load<GameObject>("UI/Prefab/UIStartPanel")!;
        Assert.True(again.IsAlive && !ReferenceEquals(again, template));
    }

    /// <summary>
    /// A prefab built by code answers to its bare name and to the same name under "Prefab/", giving
    /// one shared template for both.
    /// </summary>
    [Fact]
    public void Json_prefabs_and_builder_prefabs_give_templates_alike_and_a_file_names_them_by_path()
    {
        var crate = Resources.Load<GameObject>("Prefab/Crate")!;
        var marker = Resources.Load<GameObject>("Prefab/Marker")!;
        Assert.Same(marker, Resources.Load<GameObject>("Marker"));
        Assert.Same(marker, Resources.Load("Prefab/Marker"));
        Assert.False(EngineObject.Instantiate(crate).activeSelf);
        Assert.Equal(4, EngineObject.Instantiate(crate).GetComponent<PointMarker>()!.value);
        var markerCopy = EngineObject.Instantiate(marker);
        Assert.Equal((7, true), (markerCopy.GetComponent<PointMarker>()!.value, markerCopy.activeInHierarchy));

        const string json = """
            { "objects": [ { "name": "Spawner", "components": [
                { "type": "Everything", "fields": { "target": { "asset": "Prefab/Crate" } } },
                { "type": "Everything", "fields": { "target": { "asset": "Marker" } } } ] } ] }
            """;
        var spawner = SceneFile.InstantiateText(json, "spawner.json")[0];
        Assert.Empty(Logs.Messages(LogLevel.Error));
        // An asset reference yields the template itself, not a copy, whether it names a file path
        // or a registered prefab.
        Assert.Equal([crate, marker], spawner.GetComponents<Everything>().Select(e => e.target));
        string written = SceneFile.Write([spawner]);
        Assert.Contains("\"asset\": \"Prefab/Crate\"", written);
        // Writing, reading back and writing again must give identical text, so asset references
        // survive the round trip.
        Assert.Equal(written, SceneFile.Write(SceneFile.InstantiateText(written, "again.json")));

        // Two roots make the load return null and log one error. Assert.Single also proves that
        // nothing earlier in this test logged another.
        Assert.Null(Resources.Load<GameObject>("Prefab/Twins"));
        Assert.Equal("Resources: \"Prefab/Twins\" (Twins.json) could not be loaded: a prefab or layout file holds exactly one root object, not 2", Assert.Single(Logs.Messages(LogLevel.Error)));
        // The requested type decides the result: the path that gave a GameObject template gives
        // the raw JSON as a TextAsset.
        Assert.Contains("UIStartPanel", Resources.Load<TextAsset>("UI/Prefab/UIStartPanel")!.text);
    }

    /// <summary>
    /// Because the class lists IDisposable again, a call through that interface lands here instead
    /// of on the hidden base method; without it the data folder would not be disposed.
    /// </summary>
    public new void Dispose()
    {
        assets.Dispose();
        base.Dispose();
    }
}
