namespace Ragfling.Engine;

/// <summary>
/// The Java classes this host can reach, by fully qualified name. On a phone the engine's Java interop finds them in
/// the application; on the desktop a stand-in registers itself here. Safe from any thread.
/// </summary>
public static class JavaClasses
{
    private static readonly object gate = new();
    private static readonly Dictionary<string, IJavaStaticClass> classes = new(StringComparer.Ordinal);

    static JavaClasses() => StaticState.Register(() =>
    {
        lock (gate) classes.Clear();
    });

    /// <summary>Makes a class reachable under its Java name (replacing any earlier one of that name).</summary>
    public static void Register(string className, IJavaStaticClass implementation)
    {
        lock (gate) classes[className] = implementation;
    }

    /// <summary>Removes a class.</summary>
    public static void Unregister(string className)
    {
        lock (gate) classes.Remove(className);
    }

    /// <summary>The class registered under a name, or null.</summary>
    public static IJavaStaticClass? Find(string className)
    {
        lock (gate) return classes.GetValueOrDefault(className);
    }
}
