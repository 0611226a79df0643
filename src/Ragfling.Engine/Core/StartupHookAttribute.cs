using System.Reflection;

namespace Ragfling.Engine;

/// <summary>Marks a static, parameterless method to run once at application start, before the first scene loads, by ascending order.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class StartupHookAttribute(int order = 0) : Attribute
{
    /// <summary>Hooks run by ascending order, then by type and method name.</summary>
    public int Order { get; } = order;
}

/// <summary>Finds and runs the start-up hooks of a set of assemblies.</summary>
public static class StartupHooks
{
    /// <summary>The hooks of the assemblies, in the order they run.</summary>
    public static IReadOnlyList<MethodInfo> Find(IEnumerable<Assembly> assemblies) =>
        assemblies
            .SelectMany(a => a.GetTypes())
            .SelectMany(t => t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
            .Select(m => (method: m, hook: m.GetCustomAttribute<StartupHookAttribute>()))
            .Where(x => x.hook is not null && x.method.GetParameters().Length == 0)
            .OrderBy(x => x.hook!.Order)
            .ThenBy(x => x.method.DeclaringType!.FullName, StringComparer.Ordinal)
            .ThenBy(x => x.method.Name, StringComparer.Ordinal)
            .Select(x => x.method)
            .ToArray();

    /// <summary>Runs every hook; a failing hook is logged and the others still run.</summary>
    public static void RunAll(IEnumerable<Assembly> assemblies)
    {
        foreach (var method in Find(assemblies))
        {
            try
            {
                method.Invoke(null, null);
            }
            catch (TargetInvocationException exception)
            {
                Log.Error($"Start-up hook {method.DeclaringType!.Name}.{method.Name} failed: {exception.InnerException}");
            }
        }
    }
}
