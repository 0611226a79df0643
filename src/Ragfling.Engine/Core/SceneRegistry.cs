namespace Ragfling.Engine;

/// <summary>The loaded scenes, the active scene and the persistent scene that survives single loads.</summary>
public static class SceneRegistry
{
    private static State state = new();

    static SceneRegistry() => StaticState.Register(Reset);

    /// <summary>The scene that keeps objects across single-mode loads.</summary>
    public static Scene Persistent => state.Persistent ??= new Scene("DontDestroyOnLoad", -1);

    /// <summary>The active scene: new objects go there. Before any load it is an empty "Untitled" scene.</summary>
    public static Scene Active
    {
        get
        {
            if (state.Active is null)
            {
                state.Active = new Scene("Untitled", -1);
                state.Loaded.Add(state.Active);
            }
            return state.Active;
        }
    }

    /// <summary>The scenes loaded now, in load order (the persistent scene not included).</summary>
    public static IReadOnlyList<Scene> Loaded
    {
        get
        {
            _ = Active;
            return state.Loaded;
        }
    }

    /// <summary>Where a new object is placed: the scene being loaded while a load builds its objects, else the active scene.</summary>
    internal static Scene SceneForNewObjects => LoadingTarget ?? Active;

    /// <summary>The scene a load is filling right now, or null.</summary>
    internal static Scene? LoadingTarget
    {
        get => state.LoadingTarget;
        set => state.LoadingTarget = value;
    }

    internal static void AddLoaded(Scene scene) => state.Loaded.Add(scene);

    internal static void RemoveLoaded(Scene scene)
    {
        state.Loaded.Remove(scene);
        scene.isLoaded = false;
        if (ReferenceEquals(state.Active, scene)) state.Active = state.Loaded.Count > 0 ? state.Loaded[0] : null;
    }

    /// <summary>Makes a loaded scene the active one.</summary>
    public static bool SetActive(Scene scene)
    {
        if (!scene.isLoaded || !state.Loaded.Contains(scene)) return false;
        state.Active = scene;
        return true;
    }

    /// <summary>Every object of every loaded scene and the persistent scene, roots first then depth first.</summary>
    public static IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in Loaded.ToArray())
        {
            foreach (var go in Walk(scene, includeInactive)) yield return go;
        }
        if (state.Persistent is not null)
        {
            foreach (var go in Walk(state.Persistent, includeInactive)) yield return go;
        }
    }

    private static IEnumerable<GameObject> Walk(Scene scene, bool includeInactive)
    {
        var stack = new Stack<GameObject>();
        var roots = scene.Roots;
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var go = stack.Pop();
            if (!go.IsAlive || (!includeInactive && !go.activeSelf)) continue;
            yield return go;
            var children = go.transform.Children;
            for (int i = children.Count - 1; i >= 0; i--) stack.Push(children[i].gameObject);
        }
    }

    /// <summary>
    /// Destroys every object of every loaded scene and the persistent scene, and what their reactions create on the
    /// way out (a few rounds; an object that keeps replacing itself is left to the reset).
    /// </summary>
    internal static void DestroyAllObjects()
    {
        for (int round = 0; round < 4; round++)
        {
            bool any = false;
            foreach (var scene in state.Persistent is null ? state.Loaded.ToArray() : [.. state.Loaded, state.Persistent])
            {
                foreach (var root in scene.GetRootGameObjects())
                {
                    any = true;
                    Destruction.DestroyImmediate(root);
                }
            }
            if (!any) return;
        }
    }

    private static void Reset()
    {
        DestroyAllObjects();
        foreach (var scene in state.Loaded) scene.isLoaded = false;
        state = new State();
    }

    /// <summary>What a run changes, with the values a run starts from; a reset starts a new one.</summary>
    private sealed class State
    {
        public readonly List<Scene> Loaded = [];
        public Scene? Active, Persistent, LoadingTarget;
    }
}
