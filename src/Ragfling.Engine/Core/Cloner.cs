using System.Collections;

namespace Ragfling.Engine;

/// <summary>
/// Deep copy of a hierarchy: new component instances are created (their field initialisers run), then authored
/// fields are copied, with references to objects and components inside the copied hierarchy remapped to their copies.
/// References outside the hierarchy are kept; runtime state is not copied. Lists and arrays are copied element-wise
/// (remapped the same way); plain records of a <see cref="SerializableAttribute"/> class are copied field by field
/// (authored fields, remapped the same way); other reference values are shared. Awake and OnEnable of the copy run after all fields are set.
/// </summary>
internal static class Cloner
{
    internal static T Instantiate<T>(T original, Transform? parent) where T : EngineObject
    {
        if (!original.IsAlive) throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        var sourceRoot = original switch
        {
            GameObject go => go,
            Component component => component.gameObject,
            _ => throw new ArgumentException($"Cannot copy a {original.GetType().Name}.", nameof(original)),
        };

        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copyRoot = CopyStructure(sourceRoot, map);
        if (parent is not null)
        {
            copyRoot.transform.SetParent(parent, worldPositionStays: false);
        }
        else if (sourceRoot.transform.parent is not null)
        {
            // A copy of a nested object becomes a root where the original stands in the world.
            copyRoot.transform.SetPositionAndRotation(sourceRoot.transform.position, sourceRoot.transform.rotation);
            copyRoot.transform.localScale = sourceRoot.transform.lossyScale;
        }
        foreach (var (source, copy) in map)
        {
            if (source is Component sourceComponent and not Transform) CopyFields(sourceComponent, (Component)copy, map);
        }
        if (sourceRoot.activeSelf) copyRoot.SetActive(true);
        return (T)map[original];
    }

    /// <summary>Creates the copy's objects and components, all held inactive so no reaction runs yet.</summary>
    private static GameObject CopyStructure(GameObject source, Dictionary<EngineObject, EngineObject> map)
    {
        var copy = new GameObject(source.name, source.transform is RectTransform);
        copy.SetActive(false);
        copy.layer = source.layer;
        copy.tag = source.tag;
        copy.transform.CopyLayoutFrom(source.transform);
        map[source] = copy;
        map[source.transform] = copy.transform;
        foreach (var component in source.Components)
        {
            if (component is Transform || !component.IsAlive) continue;
            var added = copy.AddComponent(component.GetType());
            if (component is Behaviour b) ((Behaviour)added).enabled = b.enabled;
            map[component] = added;
        }
        foreach (var child in source.transform.Children)
        {
            if (!child.IsAlive) continue;
            var childCopy = CopyStructure(child.gameObject, map);
            childCopy.transform.SetParent(copy.transform, worldPositionStays: false);
            childCopy.transform.CopyLayoutFrom(child.transform);
            if (child.gameObject.activeSelf) childCopy.SetActive(true);
        }
        return copy;
    }

    private static void CopyFields(Component source, Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in AuthoredFields.Of(source.GetType()))
        {
            field.SetValue(copy, Remap(field.GetValue(source), map));
        }
    }

    private static object? Remap(object? value, Dictionary<EngineObject, EngineObject> map)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case Array array:
                var arrayCopy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (int i = 0; i < array.Length; i++) arrayCopy.SetValue(Remap(array.GetValue(i), map), i);
                return arrayCopy;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var listCopy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) listCopy.Add(Remap(item, map));
                return listCopy;
            case not null when IsAuthoredRecord(value.GetType()):
                var type = value.GetType();
                var recordCopy = Activator.CreateInstance(type, nonPublic: true)!;
                foreach (var field in AuthoredFields.Of(type)) field.SetValue(recordCopy, Remap(field.GetValue(value), map));
                return recordCopy;
            default:
                return value;
        }
    }

    /// <summary>A game-defined record class marked [Serializable] with a parameterless constructor.</summary>
    private static bool IsAuthoredRecord(Type type) =>
        type.IsClass && !type.IsArray && type != typeof(string) && type.IsDefined(typeof(SerializableAttribute), false)
        && type.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) is not null
        && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;
}
