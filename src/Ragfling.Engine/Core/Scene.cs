namespace Ragfling.Engine;

/// <summary>A loaded scene: a name, its build index (−1 when not in the build list) and its root objects.</summary>
public sealed class Scene
{
    private static int nextHandle;
    private readonly List<GameObject> roots = [];

    internal Scene(string name, int buildIndex, string path = "")
    {
        this.name = name;
        this.buildIndex = buildIndex;
        this.path = path;
        handle = Interlocked.Increment(ref nextHandle);
    }

    /// <summary>The scene's name.</summary>
    public string name { get; }

    /// <summary>Index in the build list, or −1.</summary>
    public int buildIndex { get; }

    /// <summary>The file the scene was loaded from (relative to the packaged data), or empty.</summary>
    public string path { get; }

    /// <summary>A handle unique to this load of the scene.</summary>
    public int handle { get; }

    /// <summary>True while the scene is loaded.</summary>
    public bool isLoaded { get; internal set; } = true;

    /// <summary>Number of root objects.</summary>
    public int rootCount => roots.Count;

    /// <summary>The root objects, in order.</summary>
    public GameObject[] GetRootGameObjects() => roots.ToArray();

    internal IReadOnlyList<GameObject> Roots => roots;

    internal void AddRoot(GameObject go) => roots.Add(go);

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    /// <inheritdoc />
    public override string ToString() => $"{name} (#{buildIndex})";
}
