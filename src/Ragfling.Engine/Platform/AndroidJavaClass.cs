namespace Ragfling.Engine;

/// <summary>
/// A handle to a Java class through which its static methods are called by name with boxed arguments. Constructing
/// a handle to a class the host does not have throws <see cref="AndroidJavaException"/>.
/// </summary>
public sealed class AndroidJavaClass : IDisposable
{
    private readonly IJavaStaticClass implementation;

    /// <summary>Finds the class; throws when the host has no class of that name.</summary>
    public AndroidJavaClass(string className)
    {
        this.className = className;
        implementation = JavaClasses.Find(className) ?? throw new AndroidJavaException($"java.lang.ClassNotFoundException: {className}");
    }

    /// <summary>The Java name of the class.</summary>
    public string className { get; }

    /// <summary>Calls a static method that returns nothing.</summary>
    public void CallStatic(string methodName, params object?[] args) => implementation.CallStatic(methodName, args);

    /// <summary>Calls a static method and reads its result as <typeparamref name="T"/>; a result of another type throws.</summary>
    public T CallStatic<T>(string methodName, params object?[] args)
    {
        object? result = implementation.CallStatic(methodName, args);
        if (result is T typed) return typed;
        if (result is null && default(T) is null) return default!;
        throw new AndroidJavaException($"java.lang.ClassCastException: {className}.{methodName} returned {result?.GetType().Name ?? "null"}, not {typeof(T).Name}");
    }

    /// <summary>Releases the handle (nothing to release on the desktop).</summary>
    public void Dispose() { }
}
