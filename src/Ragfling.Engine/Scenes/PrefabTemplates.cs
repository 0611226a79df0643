using System.Runtime.CompilerServices;

namespace Ragfling.Engine;

/// <summary>
/// Prefabs and layouts as assets: the <see cref="GameObject"/> templates that <see cref="Resources"/> loads
/// (<c>Resources.Load&lt;GameObject&gt;("UI/Prefab/X")</c>, or any load of a JSON file in a folder named "Prefab")
/// and <see cref="EngineObject.Instantiate{T}(T, Transform?)"/> copies. A template is built once, from its JSON file
/// or its C# builder, and kept for the run under an inactive holder in a scene of its own: nothing in it wakes,
/// draws or simulates, and scene loads and object searches do not see it. Main thread only.
/// </summary>
internal static class PrefabTemplates
{
    private const string PrefabFolder = "Prefab";
    private static State state = new();

    static PrefabTemplates() => StaticState.Register(Reset);

    /// <summary>True for JSON files that an untyped load reads as a template: those in a folder named "Prefab" at any depth.</summary>
    internal static bool IsTemplateFile(AssetFile file) => file.ResourcePath.Split('/')[..^1].Contains(PrefabFolder, StringComparer.Ordinal);

    /// <summary>The loader of JSON template files: builds the file's one root object as a template.</summary>
    internal static GameObject? Load(AssetFile file)
    {
        string name = file.ResourcePath + file.Extension;
        using var document = SceneFileDocument.Parse(file.Bytes, name);
        if (document.Failed) throw new InvalidDataException($"{name} is not a scene-format file (see the error above)");
        if (document.Objects.Count != 1) throw new InvalidDataException($"a prefab or layout file holds exactly one root object, not {document.Objects.Count}");
        var template = InStore(() =>
        {
            var roots = SceneFileLoader.Build(document, Holder.transform);
            if (roots.Count == 0) return null;
            roots[0].root.SetActive(roots[0].active);
            return roots[0].root;
        });
        if (template is not null) state.Paths.AddOrUpdate(template, file.ResourcePath);
        return template;
    }

    /// <summary>The template of the builder that answers <paramref name="path"/> (its name, or "Prefab/" and its name), built on first use.</summary>
    internal static bool TryFromBuilder(string path, out GameObject? template)
    {
        template = null;
        if (BuilderName(path) is not { } name) return false;
        if (state.FromBuilders.TryGetValue(name, out var known) && known.IsAlive)
        {
            template = known;
            return true;
        }
        template = InStore(() =>
        {
            var root = SceneFileLoader.BuildPrefabInstance(name, Holder.transform, out bool active, out _);
            root?.SetActive(active);
            return root;
        });
        if (template is null) return false;
        state.FromBuilders[name] = template;
        state.Paths.AddOrUpdate(template, path);
        return true;
    }

    /// <summary>The resource path a template was loaded from, so a file that refers to it names it again.</summary>
    internal static bool TryGetPath(GameObject go, out string path) => state.Paths.TryGetValue(go, out path!);

    private static string? BuilderName(string path)
    {
        string name = path.Trim().Replace('\\', '/');
        if (PrefabRegistry.TryGetBuilder(name, out _, out _)) return name;
        string inFolder = name.StartsWith(PrefabFolder + "/", StringComparison.Ordinal) ? name[(PrefabFolder.Length + 1)..] : "";
        return inFolder.Length > 0 && PrefabRegistry.TryGetBuilder(inFolder, out _, out _) ? inFolder : null;
    }

    private static GameObject Holder
    {
        get
        {
            if (state.Holder is not null && state.Holder.IsAlive) return state.Holder;
            state.Store ??= new Scene("Templates", -1);
            state.Holder = InStore(() => new GameObject("Templates"));
            state.Holder.SetActive(false);
            return state.Holder;
        }
    }

    /// <summary>Runs <paramref name="make"/> with new objects going to the template scene.</summary>
    private static T InStore<T>(Func<T> make)
    {
        state.Store ??= new Scene("Templates", -1);
        var previous = SceneRegistry.LoadingTarget;
        SceneRegistry.LoadingTarget = state.Store;
        try
        {
            return make();
        }
        finally
        {
            SceneRegistry.LoadingTarget = previous;
        }
    }

    private static void Reset()
    {
        if (state.Holder is { IsAlive: true } holder) Destruction.DestroyImmediate(holder);
        state = new State();
    }

    /// <summary>What a run changes, with the values a run starts from; a reset starts a new one.</summary>
    private sealed class State
    {
        public readonly Dictionary<string, GameObject> FromBuilders = new(StringComparer.Ordinal);
        public readonly ConditionalWeakTable<GameObject, string> Paths = [];
        public Scene? Store;
        public GameObject? Holder;
    }
}
