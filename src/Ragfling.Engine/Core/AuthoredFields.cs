using System.Collections.Concurrent;
using System.Reflection;

namespace Ragfling.Engine;

/// <summary>The authored fields of a component type (public instance fields, and private ones marked <see cref="AuthoredAttribute"/>), cached per type.</summary>
public static class AuthoredFields
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> cache = new();
    private static readonly ConcurrentDictionary<FieldInfo, Action<object, object?>> setters = new();

    /// <summary>The authored fields of a type, base types' first.</summary>
    public static FieldInfo[] Of(Type type) => cache.GetOrAdd(type, Collect);

    /// <summary>
    /// Sets a field of an object (a class instance; for a boxed struct use <see cref="FieldInfo.SetValue(object, object)"/>)
    /// through a setter compiled once per field, several times quicker than reflection when a scene sets thousands.
    /// </summary>
    public static void Set(FieldInfo field, object target, object? value) => setters.GetOrAdd(field, CompileSetter)(target, value);

    private static Action<object, object?> CompileSetter(FieldInfo field)
    {
        if (field.DeclaringType is not { IsValueType: false } owner) return field.SetValue;
        var target = System.Linq.Expressions.Expression.Parameter(typeof(object), "target");
        var value = System.Linq.Expressions.Expression.Parameter(typeof(object), "value");
        var assign = System.Linq.Expressions.Expression.Assign(
            System.Linq.Expressions.Expression.Field(System.Linq.Expressions.Expression.Convert(target, owner), field),
            System.Linq.Expressions.Expression.Convert(value, field.FieldType));
        return System.Linq.Expressions.Expression.Lambda<Action<object, object?>>(assign, target, value).Compile();
    }

    /// <summary>The authored field of a type with this name, or null.</summary>
    public static FieldInfo? Find(Type type, string name)
    {
        foreach (var field in Of(type))
        {
            if (field.Name == name) return field;
        }
        return null;
    }

    private static FieldInfo[] Collect(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType) chain.Push(t);
        var fields = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (field.IsPublic || field.IsDefined(typeof(AuthoredAttribute))) fields.Add(field);
            }
        }
        return fields.ToArray();
    }
}
