namespace Ragfling.Engine;

/// <summary>
/// What stands behind a Java class on a host without Java: answers calls of the class's static methods by name with
/// boxed arguments. An unknown method or wrong arguments throw <see cref="AndroidJavaException"/>, as Java would.
/// </summary>
public interface IJavaStaticClass
{
    /// <summary>Calls the static method <paramref name="methodName"/>; returns its boxed result, or null for a void method.</summary>
    object? CallStatic(string methodName, object?[] args);
}
