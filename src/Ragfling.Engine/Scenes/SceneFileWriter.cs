/*
 * Turns live root objects into indented scene JSON in three passes over the same hierarchy. The
 * first refuses trees that are too deep, the second gives objects their paths, and the third
 * builds the nodes recursively. Paths must be complete before the third pass, because a component
 * field may refer to an object that is written later. Dead objects are skipped in each pass, so a
 * reference to one finds no path.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ragfling.Engine;

/// <summary>
/// Writes live objects in the scene file format. Values equal to what a fresh object or component already has are
/// left out, so written files stay short and hand-editable. A value that cannot be written (a reference outside the
/// written objects, an asset without a path) is left out with a logged warning naming the object and the field.
/// </summary>
internal static class SceneFileWriter
{
    /// <summary>
    /// Each hierarchy level adds two JSON levels, a children array and the object in it, so the
    /// serializer's default limit of 64 would be used up after about 32 objects.
    /// </summary>
    private static readonly JsonSerializerOptions indented = new() { WriteIndented = true, MaxDepth = JsonFiles.MaxDepth };

    internal static string Write(IEnumerable<GameObject> roots)
    {
        // Copied to a list because the three passes below must see the same roots in the same
        // order.
        var rootList = roots.Where(r => r.IsAlive).ToList();
        foreach (var root in rootList) CheckDepth(root.transform, root.name, 1);
        var paths = new Dictionary<GameObject, string>(ReferenceEqualityComparer.Instance);
        // Shared by all roots, so a second root with the same name gets no path either. Comparison
        // is ordinal: "Door" and "door" are two paths.
        var taken = new HashSet<string>(StringComparer.Ordinal);
        foreach (var root in rootList) AssignPaths(root, "", paths, taken);
        string? PathOf(GameObject go) => paths.GetValueOrDefault(go);

        var objects = new JsonArray();
        foreach (var root in rootList) objects.Add(WriteObject(root, PathOf, paths));
        return new JsonObject { ["objects"] = objects }.ToJsonString(indented);
    }

    /// <summary>Refuses, before anything is written, a hierarchy deeper than a file can hold.</summary>
    private static void CheckDepth(Transform transform, string path, int depth)
    {
        // Roots count as level 1, so a tree of exactly MaxHierarchyDepth levels passes and one
        // more throws.
        if (depth > SceneFile.MaxHierarchyDepth)
        {
            throw new InvalidOperationException($"Writing \"{path}\": the hierarchy is deeper than {SceneFile.MaxHierarchyDepth} levels, which a scene file cannot hold.");
        }
        foreach (var child in transform.Children)
        {
            if (child.IsAlive) CheckDepth(child, $"{path}/{child.gameObject.name}", depth + 1);
        }
    }

    /// <summary>Paths as the loader resolves them: the first object with a path keeps it; later namesakes cannot be referenced.</summary>
    private static void AssignPaths(GameObject go, string parentPath, Dictionary<GameObject, string> paths, HashSet<string> taken)
    {
        string path = parentPath.Length == 0 ? go.name : $"{parentPath}/{go.name}";
        // With two children "Lamp" under "Room", the first gets "Room/Lamp" and the second no
        // entry. The walk still goes below the second, so its child "Bulb" gets "Room/Lamp/Bulb"
        // if that is free.
        if (taken.Add(path)) paths[go] = path;
        foreach (var child in go.transform.Children)
        {
            if (child.IsAlive) AssignPaths(child.gameObject, path, paths, taken);
        }
    }

    private static JsonObject WriteObject(GameObject go, Func<GameObject, string?> pathOf, Dictionary<GameObject, string> paths)
    {
        // A later namesake has no path, so its warnings show the bare name.
        string where = paths.GetValueOrDefault(go) ?? go.name;
        var node = new JsonObject { ["name"] = go.name };
        if (go.layer != 0) node["layer"] = Layers.LayerToName(go.layer) is { Length: > 0 } layerName ? layerName : go.layer;
        if (go.tag != "Untagged") node["tag"] = go.tag;
        if (!go.activeSelf) node["active"] = false;
        var transform = WriteTransform(go.transform, where);
        // An all-default rectangle still writes an empty "rectTransform", since the key is what
        // tells it from a plain transform.
        if (go.transform is RectTransform || transform.Count > 0) node[go.transform is RectTransform ? "rectTransform" : "transform"] = transform;

        var components = new JsonArray();
        foreach (var component in go.Components)
        {
            if (component is Transform || !component.IsAlive) continue;
            components.Add(WriteComponent(component, pathOf, where));
        }
        if (components.Count > 0) node["components"] = components;

        var children = new JsonArray();
        foreach (var child in go.transform.Children)
        {
            if (child.IsAlive) children.Add(WriteObject(child.gameObject, pathOf, paths));
        }
        if (children.Count > 0) node["children"] = children;
        return node;
    }

    private static JsonObject WriteTransform(Transform transform, string where)
    {
        var node = new JsonObject();
        void Put(string key, object value, object fresh)
        {
            // Equality is exact: a scale of 1.0001 is written, and so is a negated identity
            // quaternion, though it is the same rotation.
            if (value.Equals(fresh)) return;
            if (FieldValueWriter.TryWrite(value, value.GetType(), _ => null, out var json, out var problem)) node[key] = json;
            else Log.Warning($"Writing \"{where}\": \"{key}\" left out: {problem}.");
        }
        // A rectangle's local x and y are derived from its anchors; only its depth is its own.
        Put("position", transform is RectTransform ? new Vector3(0f, 0f, transform.localPosition.Z) : transform.localPosition, Vector3.Zero);
        Put("rotation", transform.localRotation, Quaternion.Identity);
        Put("scale", transform.localScale, Vector3.One);
        if (transform is RectTransform rect)
        {
            // These defaults are literals, not read from a new object as in WriteComponent. They
            // must match what a fresh RectTransform starts with, or a left-out value would load
            // differently.
            Put("anchorMin", rect.anchorMin, new Vector2(0.5f, 0.5f));
            Put("anchorMax", rect.anchorMax, new Vector2(0.5f, 0.5f));
            Put("pivot", rect.pivot, new Vector2(0.5f, 0.5f));
            Put("anchoredPosition", rect.anchoredPosition, Vector2.Zero);
            Put("sizeDelta", rect.sizeDelta, new Vector2(100f, 100f));
        }
        return node;
    }

    private static JsonObject WriteComponent(Component component, Func<GameObject, string?> pathOf, string where)
    {
        var type = component.GetType();
        // The short name is used only when looking it up gives this very type; otherwise the full
        // name keeps types with equal short names apart.
        bool shortNameWorks = ComponentTypes.TryFind(type.Name, out var found, out _) && found == type;
        var node = new JsonObject { ["type"] = shortNameWorks ? type.Name : type.FullName };
        if (component is Behaviour { enabled: false }) node["enabled"] = false;

        // Supplies the default field values and is attached to no object. The type needs a public
        // parameterless constructor, otherwise this throws and the whole write fails.
        var fresh = (Component)Activator.CreateInstance(type)!;
        var fields = new JsonObject();
        foreach (var field in AuthoredFields.Of(type))
        {
            if (!FieldValueWriter.TryWrite(field.GetValue(component), field.FieldType, pathOf, out var json, out var problem))
            {
                Log.Warning($"Writing \"{where}\": field \"{field.Name}\" of {type.Name} left out: {problem}.");
                continue;
            }
            FieldValueWriter.TryWrite(field.GetValue(fresh), field.FieldType, _ => "", out var freshJson, out _);
            // Compares the JSON, not the values, so a separate list with the same items as the
            // default still counts as unchanged.
            if (!JsonNode.DeepEquals(json, freshJson)) fields[field.Name] = json;
        }
        if (fields.Count > 0) node["fields"] = fields;
        return node;
    }
}
