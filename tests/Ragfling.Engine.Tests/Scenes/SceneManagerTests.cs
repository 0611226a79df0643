/*
 * Checks when scene loads and unloads take effect, which objects survive them and in what order
 * callbacks run. The constructor writes a small build list and scene files to a temporary folder;
 * the tests then load scenes and advance frames with Step. SceneProbe components inside those
 * files append their lifecycle events, stamped with the frame number, to the static calls list,
 * which some tests compare as a whole. Other tests look at SceneManager's state, its load history
 * and the log.
 */
namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class SceneManagerTests : EngineFixture, IDisposable
{
    /// <summary>
    /// Static because the loader creates the probes from scene files and they have no link to the
    /// test instance. It outlives a test, so the constructor clears it.
    /// </summary>
    private static readonly List<string> calls = [];
    private readonly PackagedDataFolder assets;

    /// <summary>Records its Awake and Start, and asks for a scene load in its first Update.</summary>
    public sealed class SceneProbe : Behaviour
    {
        /// <summary>
        /// An empty name means no load is asked for. Scene files or tests fill these fields in, and
        /// Update empties them again so that each request is made once.
        /// </summary>
        public string loadInUpdate = "";
        public string loadAsyncInUpdate = "";

        /// <summary>
        /// Hands the operation started inside Update to the test, which has no other way to get
        /// hold of it.
        /// </summary>
        public static SceneOperation? StartedLoad { get; set; }

        public bool listenFromAwake;

        protected override void Awake()
        {
            calls.Add($"{gameObject.name}.Awake@{Time.frameCount}");
            if (listenFromAwake) SceneManager.sceneLoaded += (scene, _) => calls.Add($"{gameObject.name} heard {scene.name}");
        }

        protected override void Start() => calls.Add($"{gameObject.name}.Start@{Time.frameCount}");

        protected override void Update()
        {
            if (loadAsyncInUpdate.Length > 0)
            {
                StartedLoad = SceneManager.LoadSceneAsync(loadAsyncInUpdate, LoadSceneMode.Additive);
                loadAsyncInUpdate = "";
            }
            if (loadInUpdate.Length == 0) return;
            SceneManager.LoadScene(loadInUpdate);
            loadInUpdate = "";
            // Logged after LoadScene returns: the active scene named here is still the old one,
            // which shows that the load is put off.
            calls.Add($"asked@{Time.frameCount}:{SceneManager.GetActiveScene().name}");
        }

        protected override void OnDestroy() => calls.Add($"{gameObject.name}.OnDestroy@{Time.frameCount}");
    }

    /// <summary>
    /// WithBuild writes a plain file for each listed scene, and the next two writes replace those
    /// for Menu and Boot, so the order matters. Build indices follow the list: Boot 0, Menu 1,
    /// Level1 2. Lab is left out of the list on purpose for loads by name only.
    /// </summary>
    public SceneManagerTests()
    {
        calls.Clear();
        assets = new PackagedDataFolder();
        assets.WithBuild("Boot", "Menu", "Levels/Level1");
        assets.Write("Scenes/Menu.json", """{ "objects": [ { "name": "Menu-root", "components": [ { "type": "SceneProbe" } ] }, { "name": "Menu-second", "components": [ { "type": "SceneProbe" } ] } ] }""");
        assets.Write("Scenes/Boot.json", """{ "objects": [ { "name": "Boot-root", "components": [ { "type": "SceneProbe", "fields": { "loadInUpdate": "Menu" } } ] } ] }""");
        assets.Write("Scenes/Lab/Lab.json", """{ "objects": [ { "name": "Lab-root" } ] }""");
    }

    [Fact]
    public void A_synchronous_load_applies_at_the_end_of_the_frame_and_reactions_run_in_registration_order_after_the_objects_exist()
    {
        // Null picks the first scene of the build list, Boot, and loads it at once. The reactions
        // are added afterwards, so they hear only Menu.
        SceneManager.LoadNow(null);
        SceneManager.sceneLoaded += (scene, mode) => calls.Add($"first:{scene.name}:{mode}:{GameObject.Find("Menu-second") is not null}");
        SceneManager.sceneLoaded += (scene, _) => calls.Add($"second:{scene.name}:{SceneManager.GetActiveScene().name}");
        SceneManager.sceneUnloaded += scene => calls.Add($"unloaded:{scene.name}");

        Step(2);

        // Boot wakes in frame 0, then starts and asks for Menu in frame 1. Still in frame 1, Boot
        // is destroyed and reported unloaded, both Menu objects wake, and then the reactions run.
        // Start for Menu waits until frame 2.
        Assert.Equal(
            [
                "Boot-root.Awake@0", "Boot-root.Start@1", "asked@1:Boot",
                "Boot-root.OnDestroy@1", "unloaded:Boot",
                "Menu-root.Awake@1", "Menu-second.Awake@1",
                "first:Menu:Single:True", "second:Menu:Menu",
                "Menu-root.Start@2", "Menu-second.Start@2",
            ],
            calls);
        Assert.Equal((1, 1), (SceneManager.sceneCount, SceneManager.GetActiveScene().buildIndex));
        Assert.Equal(["Boot", "Menu"], SceneManager.LoadHistory.Select(r => r.name));
    }

    [Fact]
    public void An_asynchronous_load_is_never_done_in_its_own_frame_and_holds_at_point_nine_until_activation_is_allowed()
    {
        SceneManager.LoadNow("Menu");
        var operation = SceneManager.LoadSceneAsync(2, LoadSceneMode.Additive)!;
        operation.allowSceneActivation = false;
        bool loadedBeforeCompleted = false;
        SceneManager.sceneLoaded += (scene, _) => loadedBeforeCompleted = scene.name == "Level1" && !operation.isDone;
        int completedFrame = -1;
        operation.completed += _ => completedFrame = Time.frameCount;

        Assert.Equal(0f, operation.progress);
        // Five frames are more than the load needs, so progress stopping at 0.9 comes from the
        // withheld activation.
        Step(5);
        Assert.False(operation.isDone);
        Assert.Equal(0.9f, operation.progress);
        Assert.Null(SceneManager.GetSceneByName("Level1"));

        operation.allowSceneActivation = true;
        Step();
        Assert.True(operation.isDone);
        // Five held frames plus one make frame 6. The flag shows that sceneLoaded ran while the
        // operation was not yet done.
        Assert.Equal((6, true), (completedFrame, loadedBeforeCompleted));
        Assert.Equal("Level1-root", SceneManager.GetSceneByBuildIndex(2)!.GetRootGameObjects().Single().name);
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.NotNull(GameObject.Find("Menu-root"));

        // A load requested during a frame's Update must not finish in that same frame: the first
        // Step leaves it open and the second completes it.
        GameObject.Find("Menu-root")!.GetComponent<SceneProbe>()!.loadAsyncInUpdate = "Lab";
        Step();
        var again = SceneProbe.StartedLoad!;
        Assert.False(again.isDone);
        Step();
        Assert.True(again.isDone);
        SceneManager.SetActiveScene(SceneManager.GetSceneByName("Lab")!);
        Assert.Equal(3, SceneManager.sceneCount);
        // A load without a mode replaces everything, so the three scenes become one. Lab is found
        // by its bare name in a folder of the same name, and its build index is -1 because it is
        // not in the list.
        SceneManager.LoadScene("Lab");
        Step();
        Assert.Equal(("Lab", -1, "Scenes/Lab/Lab.json"), (SceneManager.GetActiveScene().name, SceneManager.GetActiveScene().buildIndex, SceneManager.GetActiveScene().path));
        Assert.Null(GameObject.Find("Menu-root"));
        Assert.Null(GameObject.Find("Level1-root"));
    }

    [Fact]
    public void A_single_load_keeps_persistent_objects_and_unloading_refuses_the_only_scene()
    {
        SceneManager.LoadNow("Lab");
        var keeper = new GameObject("Keeper");
        EngineObject.DontDestroyOnLoad(keeper);
        var loose = new GameObject("Loose");

        var lab = SceneManager.GetActiveScene();
        // Refusal shows as a null operation and a warning; no exception is thrown.
        Assert.Null(SceneManager.UnloadSceneAsync(lab));
        Assert.Equal("Scene \"Lab\" was not unloaded: it is the only loaded scene.", Assert.Single(Logs.Messages(LogLevel.Warning)));

        SceneManager.LoadScene("Menu", LoadSceneMode.Additive);
        Step();
        Assert.Equal(2, SceneManager.sceneCount);
        var unloadedNames = new List<string>();
        SceneManager.sceneUnloaded += scene => unloadedNames.Add(scene.name);
        var unload = SceneManager.UnloadSceneAsync(lab)!;
        // Unloading is deferred like loading, so the scene still counts as loaded until the next
        // Step.
        Assert.True(lab.isLoaded);
        Step();
        Assert.True(unload.isDone);
        Assert.Equal(["Lab"], unloadedNames);
        // Lab was the active scene, so the remaining one takes over. Loose belonged to Lab and
        // goes with it, whereas Keeper had been moved out of its reach.
        Assert.Equal("Menu", SceneManager.GetActiveScene().name);
        Assert.False(loose.IsAlive);

        SceneManager.LoadScene(2);
        Step();
        Assert.True(keeper.IsAlive);
        Assert.Same(keeper, GameObject.Find("Keeper"));
        // The first two records are Lab and Menu, so skipping them leaves the single load of
        // Level1.
        Assert.Equal(["Level1"], SceneManager.LoadHistory.Skip(2).Select(r => r.name));

        // A long run keeps the first loads only.
        while (SceneManager.LoadHistory.Count < SceneManager.KeptLoadRecords) SceneManager.LoadNow("Menu");
        // One load past the limit: the count must not grow, and the record at index 2 must still
        // be Level1, not pushed out by newer loads.
        SceneManager.LoadNow("Menu");
        Assert.Equal(SceneManager.KeptLoadRecords, SceneManager.LoadHistory.Count);
        Assert.Equal("Level1", SceneManager.LoadHistory[2].name);
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_a_clear_error_and_the_build_list_is_counted()
    {
        Assert.Equal(3, SceneManager.sceneCountInBuildSettings);
        // An unknown name gives null and an error, and an index past the end gives an error;
        // neither throws.
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        SceneManager.LoadScene(7);
        Assert.Equal(
            [
                "Scene \"Nowhere\" cannot be loaded: it is not in the build list and there is no scene file Scenes/Nowhere.json.",
                "Scene build index 7 cannot be loaded: the build has 3 scene(s).",
            ],
            Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_broken_scene_file_still_loads_its_good_objects_and_names_the_file_in_its_error()
    {
        // SceneProbe has no field "speed". The object keeps its place in the scene, hence two
        // roots below.
        assets.Write("Scenes/Menu.json", """{ "objects": [ { "name": "Menu-root", "components": [ { "type": "SceneProbe", "fields": { "speed": 2 } } ] }, { "name": "Menu-second" } ] }""");
        var scene = SceneManager.LoadNow("Menu")!;
        Assert.Equal(2, scene.rootCount);
        Assert.Equal("Scenes/Menu.json: object \"Menu-root\": SceneProbe has no authored field \"speed\".", Assert.Single(Logs.Messages(LogLevel.Error)));
    }

    [Fact]
    public void A_reaction_registered_while_a_scene_wakes_hears_that_scene_after_the_earlier_ones()
    {
        assets.Write("Scenes/Menu.json", """{ "objects": [ { "name": "Chooser", "components": [ { "type": "SceneProbe", "fields": { "listenFromAwake": true } } ] } ] }""");
        SceneManager.sceneLoaded += (scene, _) => calls.Add($"early heard {scene.name}");
        SceneManager.LoadNow("Menu");
        SceneManager.LoadScene(2, LoadSceneMode.Additive);
        Step();
        // Chooser registers while Menu is still loading and yet hears Menu, after the earlier
        // listener. It survives the additive load, so both hear Level1 in the same order.
        Assert.Equal(["Chooser.Awake@0", "early heard Menu", "Chooser heard Menu", "Chooser.Start@1", "early heard Level1", "Chooser heard Level1"], calls);
    }

    /// <summary>
    /// The base cleanup runs first, and the data folder is deleted only after it.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        assets.Dispose();
    }
}
