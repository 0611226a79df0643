using System.Reflection;

namespace Ragfling.Engine;

/// <summary>
/// Prefabs by name: C# builders (registered with <see cref="Register"/> or found through
/// <see cref="PrefabBuilderAttribute"/>) and JSON prefab files, <c>Prefab/NAME.json</c> in the packaged data (or
/// <c>NAME.json</c> when the name is a path of its own), in the same format as scenes. A builder wins over a file
/// of the same name. Registrations belong to a run: register them in a start-up hook.
/// </summary>
public static class PrefabRegistry
{
    private static State state = new();

    static PrefabRegistry() => StaticState.Register(() => state = new State());

    /// <summary>Registers (or replaces) the builder of a prefab.</summary>
    public static void Register(string name, Action<GameObject> build, bool rectTransform = false) => state.Builders[name] = (build, rectTransform);

    /// <summary>Registers every static method marked <see cref="PrefabBuilderAttribute"/> in the assemblies.</summary>
    public static void RegisterBuilders(IEnumerable<Assembly> assemblies)
    {
        foreach (var method in assemblies.SelectMany(a => a.GetTypes()).SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)))
        {
            var attribute = method.GetCustomAttribute<PrefabBuilderAttribute>();
            if (attribute is null) continue;
            var parameters = method.GetParameters();
            if (parameters.Length != 1 || parameters[0].ParameterType != typeof(GameObject) || method.ReturnType != typeof(void))
            {
                Log.Error($"Prefab builder {method.DeclaringType!.Name}.{method.Name} must be static void {method.Name}(GameObject root).");
                continue;
            }
            var build = method.CreateDelegate<Action<GameObject>>();
            Register(attribute.Name, build, attribute.RectTransform);
        }
    }

    /// <summary>True when a builder or a prefab file has this name.</summary>
    public static bool Exists(string name) => state.Builders.ContainsKey(name) || FileOf(name) is not null;

    /// <summary>Creates an instance of a prefab, active unless its file says otherwise; null (with a logged error) when there is no such prefab.</summary>
    public static GameObject? Instantiate(string name, Transform? parent = null)
    {
        var instance = SceneFileLoader.BuildPrefabInstance(name, parent, out bool active, out string problem);
        if (instance is null)
        {
            if (problem.Length > 0) Log.Error($"Cannot create the prefab \"{name}\": {problem}.");
            return null;
        }
        instance.SetActive(active);
        return instance;
    }

    internal static bool TryGetBuilder(string name, out Action<GameObject> build, out bool rect)
    {
        bool found = state.Builders.TryGetValue(name, out var entry);
        (build, rect) = entry;
        return found;
    }

    /// <summary>The parsed prefab file of a name (cached for the run), or null when there is none.</summary>
    internal static SceneFileDocument? FileOf(string name)
    {
        if (state.Files.TryGetValue(name, out var cached)) return cached;
        SceneFileDocument? document = null;
        if (!name.Contains("..", StringComparison.Ordinal) && !Path.IsPathRooted(name))
        {
            foreach (var relative in new[] { $"Prefab/{name}.json", $"{name}.json" })
            {
                string full = Path.Combine(EnginePaths.PackagedData, relative);
                if (!File.Exists(full)) continue;
                document = SceneFileDocument.Read(relative);
                break;
            }
        }
        state.Files[name] = document;
        return document;
    }

    /// <summary>What a run registers and reads (a file that could not be read as null); a reset starts a new one.</summary>
    private sealed class State
    {
        public readonly Dictionary<string, (Action<GameObject> build, bool rect)> Builders = new(StringComparer.Ordinal);
        public readonly Dictionary<string, SceneFileDocument?> Files = new(StringComparer.Ordinal);
    }
}
