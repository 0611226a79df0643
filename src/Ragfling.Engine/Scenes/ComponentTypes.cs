using System.Collections.Concurrent;
using System.Reflection;

namespace Ragfling.Engine;

/// <summary>
/// Finds component types by name, short ("Fighter") or full ("Ragfling.Combat.Fighter"), across the loaded
/// assemblies. Results are cached; the cache is dropped whenever another assembly loads.
/// </summary>
public static class ComponentTypes
{
    private static readonly ConcurrentDictionary<string, Type[]> cache = new(StringComparer.Ordinal);

    static ComponentTypes()
    {
        StaticState.Register(cache.Clear);
        AppDomain.CurrentDomain.AssemblyLoad += (_, _) => cache.Clear();
    }

    /// <summary>The component type of a name; false with a reason when none or several match.</summary>
    public static bool TryFind(string name, out Type type, out string problem)
    {
        var matches = cache.GetOrAdd(name, Collect);
        type = matches.Length == 1 ? matches[0] : typeof(Component);
        problem = matches.Length switch
        {
            1 => "",
            0 => $"unknown component type \"{name}\"",
            _ => $"the component type \"{name}\" is ambiguous ({string.Join(", ", matches.Select(t => t.FullName))}); use the full name",
        };
        return matches.Length == 1;
    }

    private static Type[] Collect(string name)
    {
        var full = new List<Type>();
        var shortNames = new List<Type>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !CanHoldComponents(assembly)) continue;
            foreach (var type in TypesOf(assembly))
            {
                if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || typeof(Transform).IsAssignableFrom(type)) continue;
                if (type.FullName == name) full.Add(type);
                else if (type.Name == name) shortNames.Add(type);
            }
        }
        return full.Count > 0 ? full.ToArray() : shortNames.ToArray();
    }

    /// <summary>Only the engine and assemblies that reference it can define components.</summary>
    private static bool CanHoldComponents(Assembly assembly)
    {
        var engine = typeof(Component).Assembly;
        if (assembly == engine) return true;
        string engineName = engine.GetName().Name!;
        return assembly.GetReferencedAssemblies().Any(reference => reference.Name == engineName);
    }

    private static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException exception)
        {
            return exception.Types.Where(t => t is not null).ToArray()!;
        }
    }
}
