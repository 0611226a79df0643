using System.Reflection;

namespace Ragfling.Engine;

/// <summary>
/// A managed object that implements a named Java interface: the Java side calls the interface's methods by name with
/// boxed arguments, and <see cref="Invoke"/> runs the public method of the same name and arity on the subclass.
/// Calls may arrive on any thread (the Java side's own).
/// </summary>
public abstract class AndroidJavaProxy
{
    /// <summary>Names the Java interface this object implements.</summary>
    protected AndroidJavaProxy(string javaInterface) => this.javaInterface = javaInterface;

    /// <summary>The fully qualified name of the implemented Java interface.</summary>
    public string javaInterface { get; }

    /// <summary>
    /// Runs the interface method <paramref name="methodName"/>. A method the subclass does not have throws
    /// <see cref="AndroidJavaException"/>, as an unimplemented interface method does on the Java side.
    /// </summary>
    public virtual object? Invoke(string methodName, object?[] args)
    {
        var method = Find(methodName, args) ?? throw new AndroidJavaException(
            $"java.lang.NoSuchMethodError: {javaInterface}.{methodName} with {args.Length} argument(s) is not implemented by {GetType().Name}");
        try
        {
            return method.Invoke(this, args);
        }
        catch (TargetInvocationException exception) when (exception.InnerException is not null)
        {
            throw new AndroidJavaException($"{javaInterface}.{methodName} failed: {exception.InnerException}");
        }
    }

    private MethodInfo? Find(string methodName, object?[] args)
    {
        foreach (var method in GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
        {
            if (method.Name != methodName) continue;
            var parameters = method.GetParameters();
            if (parameters.Length != args.Length) continue;
            bool fits = true;
            for (int i = 0; i < parameters.Length && fits; i++)
            {
                fits = args[i] is null ? !parameters[i].ParameterType.IsValueType : parameters[i].ParameterType.IsInstanceOfType(args[i]);
            }
            if (fits) return method;
        }
        return null;
    }
}
