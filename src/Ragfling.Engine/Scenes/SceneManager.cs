namespace Ragfling.Engine;

/// <summary>
/// Loads and unloads scenes by build index or name, single or additive. A synchronous load is applied at the end of
/// the frame that asked for it; an asynchronous one (<see cref="SceneOperation"/>) at the end of a later frame.
/// A single load destroys every object that is not persistent. Once a scene's objects exist (their Awake and
/// OnEnable have run), <see cref="sceneLoaded"/> runs its handlers in registration order. Called on the main thread.
/// </summary>
public static class SceneManager
{
    private static State state = new();

    static SceneManager() => StaticState.Register(() => state = new State());

    /// <summary>Runs after a scene's objects have been created, in registration order.</summary>
    public static event Action<Scene, LoadSceneMode> sceneLoaded
    {
        add => state.LoadedHandlers.Add(value);
        remove => state.LoadedHandlers.Remove(value);
    }

    /// <summary>Runs after a scene has been unloaded, in registration order.</summary>
    public static event Action<Scene> sceneUnloaded
    {
        add => state.UnloadedHandlers.Add(value);
        remove => state.UnloadedHandlers.Remove(value);
    }

    /// <summary>Number of scenes in the build list.</summary>
    public static int sceneCountInBuildSettings => SceneBuildList.Count;

    /// <summary>Number of scenes loaded now.</summary>
    public static int sceneCount => SceneRegistry.Loaded.Count;

    /// <summary>Scene loads the history keeps; a long run's later loads are not listed (an hour of play has a few hundred).</summary>
    public const int KeptLoadRecords = 1_000;

    /// <summary>The scene loads completed in this run, in order: the first <see cref="KeptLoadRecords"/>.</summary>
    public static IReadOnlyList<SceneLoadRecord> LoadHistory => state.History;

    /// <summary>The active scene: new objects are created in it.</summary>
    public static Scene GetActiveScene() => SceneRegistry.Active;

    /// <summary>Makes a loaded scene the active one; false (with a logged error) when it is not loaded.</summary>
    public static bool SetActiveScene(Scene scene)
    {
        if (SceneRegistry.SetActive(scene)) return true;
        Log.Error($"Scene \"{scene.name}\" cannot become the active scene: it is not loaded.");
        return false;
    }

    /// <summary>The loaded scene at an index of the loaded list.</summary>
    public static Scene GetSceneAt(int index) => SceneRegistry.Loaded[index];

    /// <summary>The loaded scene with this name, or null.</summary>
    public static Scene? GetSceneByName(string name) => SceneRegistry.Loaded.FirstOrDefault(s => s.name == name);

    /// <summary>The loaded scene with this build index, or null.</summary>
    public static Scene? GetSceneByBuildIndex(int buildIndex) => SceneRegistry.Loaded.FirstOrDefault(s => s.buildIndex == buildIndex && buildIndex >= 0);

    /// <summary>Loads a build-list scene at the end of this frame.</summary>
    public static void LoadScene(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Queue(Resolve(buildIndex, mode));

    /// <summary>Loads a scene by name (build list first, then any scene file) at the end of this frame.</summary>
    public static void LoadScene(string name, LoadSceneMode mode = LoadSceneMode.Single) => Queue(Resolve(name, mode));

    /// <summary>Starts loading a build-list scene; null (with a logged error) when there is no such scene.</summary>
    public static SceneOperation? LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single) => Start(Resolve(buildIndex, mode));

    /// <summary>Starts loading a scene by name; null (with a logged error) when there is no such scene.</summary>
    public static SceneOperation? LoadSceneAsync(string name, LoadSceneMode mode = LoadSceneMode.Single) => Start(Resolve(name, mode));

    /// <summary>Starts unloading a loaded scene. The only loaded scene is never unloaded: that logs a warning and returns null.</summary>
    public static SceneOperation? UnloadSceneAsync(Scene scene)
    {
        if (!scene.isLoaded)
        {
            Log.Warning($"Scene \"{scene.name}\" cannot be unloaded: it is not loaded.");
            return null;
        }
        if (RefuseLastUnload(scene)) return null;
        return Start(new SceneRequest(scene.name, scene.buildIndex, scene.path, LoadSceneMode.Additive, scene));
    }

    /// <summary>Starts unloading the loaded scene with this name; null (with a logged warning) when it cannot.</summary>
    public static SceneOperation? UnloadSceneAsync(string name)
    {
        var scene = GetSceneByName(name);
        if (scene is not null) return UnloadSceneAsync(scene);
        Log.Warning($"Scene \"{name}\" cannot be unloaded: it is not loaded.");
        return null;
    }

    /// <summary>Loads a scene at once, outside any frame: how a host boots its first scene. Null when there is no such scene.</summary>
    internal static Scene? LoadNow(string? name)
    {
        var request = name is null ? Resolve(0, LoadSceneMode.Single) : Resolve(name, LoadSceneMode.Single);
        return request is null ? null : Activate(request, SceneFileDocument.Read(request.File));
    }

    private static SceneRequest? Resolve(int buildIndex, LoadSceneMode mode)
    {
        if (buildIndex >= 0 && buildIndex < SceneBuildList.Count) return new SceneRequest(SceneBuildList.NameAt(buildIndex), buildIndex, SceneBuildList.FileAt(buildIndex), mode);
        Log.Error($"Scene build index {buildIndex} cannot be loaded: the build has {SceneBuildList.Count} scene(s).");
        return null;
    }

    private static SceneRequest? Resolve(string name, LoadSceneMode mode)
    {
        if (SceneBuildList.TryLocate(name, out string file, out int buildIndex)) return new SceneRequest(Path.GetFileName(name), buildIndex, file, mode);
        Log.Error($"Scene \"{name}\" cannot be loaded: it is not in the build list and there is no scene file Scenes/{name}.json.");
        return null;
    }

    private static void Queue(SceneRequest? request)
    {
        if (request is not null) state.PendingLoads.Add(request);
    }

    private static SceneOperation? Start(SceneRequest? request)
    {
        if (request is null) return null;
        var operation = new SceneOperation(request, Time.frameCount);
        state.Operations.Add(operation);
        return operation;
    }

    private static bool RefuseLastUnload(Scene scene)
    {
        if (SceneRegistry.Loaded.Count > 1) return false;
        Log.Warning($"Scene \"{scene.name}\" was not unloaded: it is the only loaded scene.");
        return true;
    }

    /// <summary>The end-of-frame pass: synchronous loads asked for until now, then asynchronous operations that may advance.</summary>
    internal static void ApplyPending()
    {
        if (state.PendingLoads.Count > 0)
        {
            var due = state.PendingLoads.ToArray();
            state.PendingLoads.Clear();
            foreach (var request in due) Activate(request, SceneFileDocument.Read(request.File));
        }
        while (state.Operations.Count > 0)
        {
            var operation = state.Operations[0];
            if (Time.frameCount <= operation.StartFrame) return;
            if (operation.Request.Unload is { } scene)
            {
                if (scene.isLoaded && !RefuseLastUnload(scene)) Unload(scene);
            }
            else
            {
                if (operation.Document is null)
                {
                    operation.Document = SceneFileDocument.Read(operation.Request.File);
                    operation.Report(0.9f);
                }
                if (!operation.allowSceneActivation) return;
                Activate(operation.Request, operation.Document);
            }
            state.Operations.RemoveAt(0);
            operation.Complete();
        }
    }

    private static Scene Activate(SceneRequest request, SceneFileDocument document)
    {
        var scene = new Scene(request.Name, request.BuildIndex, request.File);
        var replaced = request.Mode == LoadSceneMode.Single ? SceneRegistry.Loaded.ToArray() : [];
        SceneRegistry.AddLoaded(scene);
        if (request.Mode == LoadSceneMode.Single)
        {
            SceneRegistry.SetActive(scene);
            foreach (var old in replaced) Unload(old);
        }

        var previousTarget = SceneRegistry.LoadingTarget;
        SceneRegistry.LoadingTarget = scene;
        try
        {
            foreach (var (root, active) in SceneFileLoader.Build(document, parent: null)) root.SetActive(active);
        }
        finally
        {
            SceneRegistry.LoadingTarget = previousTarget;
            document.Dispose();
        }
        if (state.History.Count < KeptLoadRecords) state.History.Add(new SceneLoadRecord(scene.name, scene.buildIndex, request.Mode, Time.frameCount));
        foreach (var handler in state.LoadedHandlers.ToArray()) Run(() => handler(scene, request.Mode), "sceneLoaded");
        return scene;
    }

    private static void Unload(Scene scene)
    {
        foreach (var root in scene.GetRootGameObjects()) Destruction.DestroyImmediate(root);
        SceneRegistry.RemoveLoaded(scene);
        // The placeholder scene that exists before the first load came from no file: nobody hears of it going.
        if (scene.path.Length == 0) return;
        foreach (var handler in state.UnloadedHandlers.ToArray()) Run(() => handler(scene), "sceneUnloaded");
    }

    private static void Run(Action handler, string what)
    {
        try
        {
            handler();
        }
        catch (Exception exception)
        {
            Log.Error($"A {what} handler failed: {exception}");
        }
    }

    /// <summary>What a run changes, with the values a run starts from; a reset starts a new one.</summary>
    private sealed class State
    {
        public readonly List<Action<Scene, LoadSceneMode>> LoadedHandlers = [];
        public readonly List<Action<Scene>> UnloadedHandlers = [];
        public readonly List<SceneRequest> PendingLoads = [];
        public readonly List<SceneOperation> Operations = [];
        public readonly List<SceneLoadRecord> History = [];
    }
}
