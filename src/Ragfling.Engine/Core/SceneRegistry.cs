namespace Ragfling.Engine;

/// <summary>The loaded scenes, the active scene and the persistent scene that survives single loads.</summary>
public static class SceneRegistry
{
    private static readonly List<Scene> loaded = [];
    private static Scene? active;
    private static Scene? persistent;

    static SceneRegistry() => StaticState.Register(Reset);

    /// <summary>The scene that keeps objects across single-mode loads.</summary>
    public static Scene Persistent => persistent ??= new Scene("DontDestroyOnLoad", -1);

    /// <summary>The active scene: new objects go there. Before any load it is an empty "Untitled" scene.</summary>
    public static Scene Active
    {
        get
        {
            if (active is null)
            {
                active = new Scene("Untitled", -1);
                loaded.Add(active);
            }
            return active;
        }
    }

    /// <summary>The scenes loaded now, in load order (the persistent scene not included).</summary>
    public static IReadOnlyList<Scene> Loaded
    {
        get
        {
            _ = Active;
            return loaded;
        }
    }

    /// <summary>Where a new object is placed: the scene being loaded while a load builds its objects, else the active scene.</summary>
    internal static Scene SceneForNewObjects => LoadingTarget ?? Active;

    /// <summary>The scene a load is filling right now, or null.</summary>
    internal static Scene? LoadingTarget { get; set; }

    internal static void AddLoaded(Scene scene) => loaded.Add(scene);

    internal static void RemoveLoaded(Scene scene)
    {
        loaded.Remove(scene);
        scene.isLoaded = false;
        if (ReferenceEquals(active, scene)) active = loaded.Count > 0 ? loaded[0] : null;
    }

    /// <summary>Makes a loaded scene the active one.</summary>
    public static bool SetActive(Scene scene)
    {
        if (!scene.isLoaded || !loaded.Contains(scene)) return false;
        active = scene;
        return true;
    }

    /// <summary>Every object of every loaded scene and the persistent scene, roots first then depth first.</summary>
    public static IEnumerable<GameObject> AllObjects(bool includeInactive)
    {
        foreach (var scene in Loaded.ToArray())
        {
            foreach (var go in Walk(scene, includeInactive)) yield return go;
        }
        if (persistent is not null)
        {
            foreach (var go in Walk(persistent, includeInactive)) yield return go;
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
            foreach (var scene in persistent is null ? loaded.ToArray() : [.. loaded, persistent])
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
        foreach (var scene in loaded) scene.isLoaded = false;
        loaded.Clear();
        active = null;
        LoadingTarget = null;
        persistent = null;
    }
}
