/*
 * Turns a parsed file into live objects, with one loader per file. Instantiate calls Build, which
 * walks the nodes with BuildNode, applies the collected field values and hands back inactive
 * roots; only then does Instantiate switch them on. A node that names a prefab goes through
 * BuildPrefabInstance, which may call Build again with a new loader, so a prefab's own fields are
 * set before the outer file's overrides reach them. Paths and pending fields belong to one loader,
 * while the static state carries the limits and the set of open prefabs across the nested calls.
 * That state has no locking, so loads must not run in parallel.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Ragfling.Engine;

/// <summary>
/// Builds the objects of a scene, prefab or layout file in three passes: the structure (objects, transforms,
/// components, prefab instances) with every root held inactive, then the authored field values (references resolve
/// by path within the file, so they may point forward), then activation, so Awake and OnEnable see their fields set.
/// Each problem logs one error naming the file, the object path and what is wrong; the rest of the file still loads.
/// </summary>
internal sealed class SceneFileLoader
{
    private static readonly HashSet<string> objectKeys = ["name", "layer", "tag", "active", "transform", "rectTransform", "components", "children"];
    /// <summary>
    /// Static initializers run in textual order, so this set must stay below objectKeys, which it
    /// copies.
    /// </summary>
    private static readonly HashSet<string> instanceKeys = [.. objectKeys, "prefab", "overrides"];
    private static readonly HashSet<string> componentKeys = ["type", "enabled", "fields"];
    private static readonly HashSet<string> overrideKeys = ["path", "type", "fields"];
    private static readonly HashSet<string> transformKeys = ["position", "rotation", "scale"];
    /// <summary>
    /// Holds the plain transform keys too, because ReadTransform reads position, rotation and scale
    /// for both kinds.
    /// </summary>
    private static readonly HashSet<string> rectKeys = ["position", "rotation", "scale", "anchorMin", "anchorMax", "pivot", "anchoredPosition", "sizeDelta"];
    /// <summary>
    /// Replaced as a whole by a reset, so code reads it through this field each time instead of
    /// keeping a copy.
    /// </summary>
    private static State state = new();

    private readonly string file;
    /// <summary>
    /// Holds only what this file built, prefab instances' descendants included. A scene can
    /// therefore refer to "Door/Handle" inside an instance, but a prefab file cannot refer to
    /// objects of the scene around it.
    /// </summary>
    private readonly Dictionary<string, GameObject> objectsByPath = new(StringComparer.Ordinal);
    // Loads nest (a prefab inside a scene), so each loader takes a spare list of its own; reusing them keeps the list a
    // big scene needs from being made again, on the large-object heap, at every load.
    private static readonly Stack<List<PendingFields>> spareFieldLists = new();
    /// <summary>
    /// Taken off the stack for the loader's lifetime, so a nested loader can never get the list its
    /// outer loader is filling. Build gives it back, after which the loader must not be used.
    /// </summary>
    private readonly List<PendingFields> pendingFields = spareFieldLists.TryPop(out var spare) ? spare : [];

    static SceneFileLoader() => StaticState.Register(() => state = new State());

    private SceneFileLoader(string file) => this.file = file;

    /// <summary>
    /// Fields points into the parsed document, so an entry must be applied before that document is
    /// disposed; Build does this before it returns. ObjectPath is kept for error messages.
    /// </summary>
    private readonly record struct PendingFields(Component Component, JsonElement Fields, string ObjectPath);

    /// <summary>Builds a document's root objects under <paramref name="parent"/> and activates them (their Awake and OnEnable run).</summary>
    internal static List<GameObject> Instantiate(SceneFileDocument document, Transform? parent)
    {
        // Comes back with the fields of all roots already set, so an Awake run by the first root
        // below can already use the objects of the last one.
        var roots = Build(document, parent);
        foreach (var (root, active) in roots) root.SetActive(active);
        return roots.Select(r => r.root).ToList();
    }

    /// <summary>Builds a document's root objects, each held inactive, with its authored active flag to apply later.</summary>
    internal static List<(GameObject root, bool active)> Build(SceneFileDocument document, Transform? parent)
    {
        // A new loader for each file keeps equal paths in a scene and its prefabs apart.
        var loader = new SceneFileLoader(document.File);
        var roots = new List<(GameObject, bool)>();
        // Only the outermost call starts new counts. A scene that expands a prefab goes from
        // nesting 1 to 2 and keeps counting against the same limits.
        if (state.LoadNesting++ == 0) state.Load = new LoadCounts();
        try
        {
            for (int i = 0; i < document.Objects.Count; i++)
            {
                // The root has no parent path, so "object 0", "object 1" and so on identify it in
                // errors found before its name is known.
                var built = loader.BuildNode(document.Objects[i], "", parent, $"object {i}", 1);
                if (built is not null) roots.Add(built.Value);
            }
            // Must wait until all nodes are built, since a reference may name an object further
            // down the file, and must come before the roots are returned for activation.
            loader.ApplyFields();
        }
        finally
        {
            // Runs on an exception too; a count left above zero would make the next load go on
            // with this one's totals.
            state.LoadNesting--;
            // Emptied before it is shared again, so the next loader does not apply old entries and
            // the spare list does not hold on to components or the parsed file.
            loader.pendingFields.Clear();
            spareFieldLists.Push(loader.pendingFields);
        }
        return roots;
    }

    /// <summary>Creates a prefab's objects, the root held inactive; null with a problem (empty when already logged) when it cannot.</summary>
    internal static GameObject? BuildPrefabInstance(string name, Transform? parent, out bool active, out string problem)
    {
        // Starting values for the early exits and for prefabs built by code; only a prefab file
        // can turn active to false here.
        active = true;
        problem = "";
        // If A contains B and B contains A, the set holds A and B when A is asked for again, so
        // Add fails and the recursion ends. This stands before the try on purpose: the finally
        // would otherwise remove the entry that the outer expansion of A still needs.
        if (!state.PrefabsBuilding.Add(name))
        {
            problem = $"the prefab \"{name}\" contains itself";
            return null;
        }
        try
        {
            // A builder registered in code is asked for first, so it wins over a prefab file of
            // the same name.
            if (PrefabRegistry.TryGetBuilder(name, out var build, out bool rect))
            {
                var root = NewInactive(name, rect, parent);
                try
                {
                    build(root);
                }
                catch (Exception exception)
                {
                    // A failing builder does not stop the load: the root is still returned with
                    // whatever the builder had made by then.
                    Log.Error($"Prefab builder \"{name}\" failed: {exception}");
                }
                return root;
            }
            var document = PrefabRegistry.FileOf(name);
            if (document is null)
            {
                problem = $"unknown prefab \"{name}\"";
                return null;
            }
            // A failed document has no objects either, but its error is logged already, so it is
            // left out here.
            if (document.Objects.Count != 1 && !document.Failed) Log.Error($"{document.File}: a prefab file holds exactly one root object, not {document.Objects.Count}.");
            var roots = Build(document, parent);
            // Extra roots were built along with the first and are removed while still inactive.
            // With three roots, those at 1 and 2 go and the one at 0 becomes the instance.
            for (int i = 1; i < roots.Count; i++) Destruction.DestroyImmediate(roots[i].root);
            // Problem stays empty here because the reason has been logged; the caller then puts an
            // empty object in the prefab's place.
            if (roots.Count == 0) return null;
            active = roots[0].active;
            return roots[0].root;
        }
        finally
        {
            // Allows the same prefab again for a sibling; only nesting within itself is refused.
            state.PrefabsBuilding.Remove(name);
        }
    }

    private static GameObject NewInactive(string name, bool rect, Transform? parent)
    {
        var go = new GameObject(name, rect);
        // Switched off before it gets a parent or components, so that neither step can wake it
        // while its fields are still unset.
        go.SetActive(false);
        if (parent is not null) go.transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>
    /// Builds one node and, by recursion, its children. Returns null when the node is not an object
    /// or breaks a limit, and its children are then not visited. Other problems are logged and the
    /// object is kept. The returned flag is left for the caller to apply.
    /// </summary>
    private (GameObject root, bool active)? BuildNode(JsonElement node, string parentPath, Transform? parent, string where, int depth)
    {
        if (node.ValueKind != JsonValueKind.Object)
        {
            Error(parentPath.Length == 0 ? where : parentPath, "an object must be a JSON object");
            return null;
        }
        if (!WithinLimits(parentPath.Length == 0 ? where : parentPath, state.Load.DepthOffset + depth)) return null;
        string? prefab = ReadString(node, "prefab", parentPath, where);
        // Without a name, an instance of "Enemies/Bat" is called "Bat" and a plain node
        // "GameObject".
        string name = ReadString(node, "name", parentPath, where) ?? (prefab is null ? "GameObject" : Path.GetFileName(prefab));
        string path = parentPath.Length == 0 ? name : $"{parentPath}/{name}";
        CheckKeys(node, prefab is null ? objectKeys : instanceKeys, path, "object");

        bool active = true;
        GameObject go;
        // The mere presence of the key decides the kind of transform. For an instance the prefab
        // decides, and this counts only for the empty object that replaces a failed one.
        bool wantsRect = node.TryGetProperty("rectTransform", out _);
        if (prefab is not null)
        {
            int outerOffset = state.Load.DepthOffset;
            // The prefab's root takes the level of the instance node. An instance at depth 3 with
            // offset 0 sets the offset to 2, so the prefab's root at its own depth 1 is checked as
            // level 3.
            state.Load.DepthOffset += depth - 1;
            GameObject? instance;
            string problem;
            try
            {
                instance = BuildPrefabInstance(prefab, parent, out active, out problem);
            }
            finally
            {
                // Put back even after an exception, as the nodes that follow are measured from
                // this file's own offset.
                state.Load.DepthOffset = outerOffset;
            }
            if (problem.Length > 0) Error(path, problem);
            // An empty object stands in for a prefab that could not be built, so the node's
            // children, components and the references to it still work.
            go = instance ?? NewInactive(name, wantsRect, parent);
            // The instance's name replaces the one given by the prefab, so the object matches the
            // path registered below.
            go.name = name;
        }
        else
        {
            go = NewInactive(name, wantsRect, parent);
        }
        // Done before this node's own children are built, so at an equal path a descendant from
        // the prefab is kept over a child added here.
        Register(path, go);

        // An "active" on the node replaces the flag from the prefab's root; without it, that flag
        // stands.
        if (node.TryGetProperty("active", out var activeJson))
        {
            if (activeJson.ValueKind is JsonValueKind.True or JsonValueKind.False) active = activeJson.GetBoolean();
            else Error(path, $"\"active\" must be true or false, got {activeJson.GetRawText()}");
        }
        if (node.TryGetProperty("layer", out var layerJson)) ReadLayer(go, layerJson, path);
        if (ReadString(node, "tag", path, path) is { } tag) go.tag = tag;
        if (node.TryGetProperty("transform", out var transformJson)) ReadTransform(go.transform, transformJson, transformKeys, path);
        if (node.TryGetProperty("rectTransform", out var rectJson))
        {
            if (go.transform is RectTransform) ReadTransform(go.transform, rectJson, rectKeys, path);
            else Error(path, "\"rectTransform\" given for an object whose prefab has a plain transform");
        }
        if (node.TryGetProperty("components", out var components)) ReadComponents(go, components, path);
        // Runs after the components, so its fields are applied after theirs, and before the
        // children, so a path can only lead to what the prefab brought along.
        if (node.TryGetProperty("overrides", out var overrides)) ReadOverrides(go, overrides, path);
        if (node.TryGetProperty("children", out var children))
        {
            if (children.ValueKind != JsonValueKind.Array)
            {
                Error(path, "\"children\" must be a list");
            }
            else
            {
                int index = 0;
                foreach (var child in children.EnumerateArray())
                {
                    var built = BuildNode(child, path, go.transform, $"child {index++}", depth + 1);
                    // Sets the child's own flag at once. This wakes nothing yet, because the root
                    // above it is still inactive.
                    built?.root.SetActive(built.Value.active);
                }
            }
        }
        return (go, active);
    }

    /// <summary>True while the load stays within the depth and object limits; the first breach is one error, and nothing past it is built.</summary>
    private bool WithinLimits(string path, int depth)
    {
        // Depth is tested first, so a node that is too deep is not counted as an object. Level 100
        // passes and 101 is refused; likewise the 100,000th object passes and the next is refused.
        string? breach = depth > SceneFile.MaxHierarchyDepth ? $"the hierarchy is deeper than {SceneFile.MaxHierarchyDepth} levels; the objects below are not built"
            : ++state.Load.Objects > SceneFile.MaxObjectsPerLoad ? $"the load makes more than {SceneFile.MaxObjectsPerLoad} objects (prefab instances expanded); the rest is not built"
            : null;
        if (breach is null) return true;
        // One flag serves both limits and all nested files, so a load that breaks them many times
        // logs a single error.
        if (!state.Load.LimitReported) Error(path, breach);
        state.Load.LimitReported = true;
        return false;
    }

    /// <summary>Records an object's path (and, for prefab instances, its descendants'); the first object with a path keeps it.</summary>
    private void Register(string path, GameObject go)
    {
        // With two children named "Coin" under "Room", "Room/Coin" means the one built first.
        objectsByPath.TryAdd(path, go);
        foreach (var child in go.transform.Children) Register($"{path}/{child.gameObject.name}", child.gameObject);
    }

    private GameObject? FindObject(string path) => objectsByPath.GetValueOrDefault(path);

    private void ReadLayer(GameObject go, JsonElement json, string path)
    {
        // Accepts a layer name or a whole number from 0 to 31. Numbers such as 32 or 3.5 and all
        // other kinds of value end as −1, which leaves the layer alone and logs an error.
        int layer = json.ValueKind switch
        {
            JsonValueKind.String => Layers.NameToLayer(json.GetString()!),
            JsonValueKind.Number when json.TryGetInt32(out int number) && number is >= 0 and < 32 => number,
            _ => -1,
        };
        if (layer >= 0) go.layer = layer;
        else Error(path, $"unknown layer {json.GetRawText()}");
    }

    private void ReadTransform(Transform transform, JsonElement json, HashSet<string> keys, string path)
    {
        if (json.ValueKind != JsonValueKind.Object)
        {
            Error(path, "a transform must be a JSON object");
            return;
        }
        CheckKeys(json, keys, path, "transform");
        // Only read and checked here, since its use depends on the kind of transform. An absent
        // key ends the test before InRange, so it logs nothing.
        bool hasPosition = Read<Vector3>(json, "position", path, out var position) && InRange(position, PhysicsLimits.IsPosition(position), "position", PhysicsLimits.MaxCoordinate, path);
        if (Read<Quaternion>(json, "rotation", path, out var rotation)) transform.localRotation = rotation;
        if (Read<Vector3>(json, "scale", path, out var scale) && InRange(scale, PhysicsLimits.IsExtent(scale), "scale", PhysicsLimits.MaxExtent, path)) transform.localScale = scale;
        if (transform is not RectTransform rect)
        {
            // Plain transforms are finished here; any rectangle keys in their JSON were already
            // reported by CheckKeys.
            if (hasPosition) transform.localPosition = position;
            return;
        }
        if (Read<Vector2>(json, "anchorMin", path, out var anchorMin) && InFraction(anchorMin, "anchorMin", SceneFile.MinAnchor, SceneFile.MaxAnchor, path)) rect.anchorMin = anchorMin;
        if (Read<Vector2>(json, "anchorMax", path, out var anchorMax) && InFraction(anchorMax, "anchorMax", SceneFile.MinAnchor, SceneFile.MaxAnchor, path)) rect.anchorMax = anchorMax;
        if (Read<Vector2>(json, "pivot", path, out var pivot) && InFraction(pivot, "pivot", SceneFile.MinPivot, SceneFile.MaxPivot, path)) rect.pivot = pivot;
        if (Read<Vector2>(json, "anchoredPosition", path, out var anchored) && InRange(anchored, PhysicsLimits.IsPosition(new Vector3(anchored, 0f)), "anchoredPosition", PhysicsLimits.MaxCoordinate, path)) rect.anchoredPosition = anchored;
        if (Read<Vector2>(json, "sizeDelta", path, out var size) && InRange(size, PhysicsLimits.IsPosition(new Vector3(size, 0f)), "sizeDelta", PhysicsLimits.MaxCoordinate, path)) rect.sizeDelta = size;
        if (!hasPosition) return;
        // A rectangle's x and y follow from its anchors and anchored position; "position" only gives its depth.
        if (position.X != 0f || position.Y != 0f) Error(path, "a rect transform is placed by \"anchoredPosition\"; its \"position\" gives only the depth [0, 0, z]");
        // Only Z is replaced: "position" [5, 0, 2] logs the error above and still sets the depth
        // to 2, with x and y left as the rectangle has them.
        rect.localPosition = rect.localPosition with { Z = position.Z };
    }

    /// <summary>True when a placement value is in the world's range; otherwise one error and the object keeps its default.</summary>
    private bool InRange(object value, bool inRange, string key, float limit, string path)
    {
        // The caller makes the test, because positions and extents have different rules; this only
        // reports the result and passes it on.
        if (!inRange) Error(path, $"\"{key}\" {value} is outside ±{limit}, the range the world can hold; the default is kept");
        return inRange;
    }

    /// <summary>True when both parts of an anchor or pivot (fractions of a rectangle) lie in their bounds; otherwise one error and the default is kept.</summary>
    private bool InFraction(Vector2 value, string key, float min, float max, string path)
    {
        // Both bounds are included, so a pivot part of −1 or 2 passes and 2.5 does not. A NaN
        // fails every comparison and is refused as well.
        bool inRange = value.X >= min && value.X <= max && value.Y >= min && value.Y <= max;
        if (!inRange) Error(path, string.Create(CultureInfo.InvariantCulture, $"\"{key}\" {value} is outside {min} to {max}, where it would place the rectangle off its parent; the default is kept"));
        return inRange;
    }

    /// <summary>
    /// Reads an optional value. An absent key gives false without an error; a value that cannot be
    /// read, or comes back as null or another type, gives false with one. In both cases value is
    /// the type's default and must not be used.
    /// </summary>
    private bool Read<T>(JsonElement json, string key, string path, out T value)
    {
        value = default!;
        if (!json.TryGetProperty(key, out var item)) return false;
        if (FieldValueReader.TryRead(item, typeof(T), FindObject, out var read, out var problem) && read is T typed)
        {
            value = typed;
            return true;
        }
        Error(path, $"\"{key}\": {(problem.Length > 0 ? problem : "missing value")}");
        return false;
    }

    private void ReadComponents(GameObject go, JsonElement components, string path)
    {
        foreach (var (node, type) in TypedEntries(components, "components", componentKeys, path))
        {
            Component component;
            try
            {
                component = go.AddComponent(type);
            }
            catch (Exception exception) when (exception is ArgumentException or System.Reflection.TargetInvocationException or MissingMethodException)
            {
                // An exception thrown in a component's constructor arrives wrapped by reflection,
                // so the inner message is the useful one. The entry is skipped together with its
                // fields.
                Error(path, $"cannot add {type.Name}: {exception.InnerException?.Message ?? exception.Message}");
                continue;
            }
            ReadEnabled(component, node, path);
            // Kept for ApplyFields, because the objects the fields refer to may not be built yet.
            if (node.TryGetProperty("fields", out var fields)) pendingFields.Add(new PendingFields(component, fields, path));
        }
    }

    private void ReadOverrides(GameObject instance, JsonElement overrides, string path)
    {
        foreach (var (node, type) in TypedEntries(overrides, "overrides", overrideKeys, path))
        {
            // A missing or empty path means the instance's root. For an instance at "Boss", the
            // path "Arm/Hand" is looked up below the root and reported as "Boss/Arm/Hand".
            string inner = ReadString(node, "path", path, path) ?? "";
            string targetPath = inner.Length == 0 ? path : $"{path}/{inner}";
            var target = inner.Length == 0 ? instance.transform : instance.transform.Find(inner);
            if (target is null)
            {
                Error(targetPath, "the override's object is not part of the prefab");
                continue;
            }
            var component = target.gameObject.GetComponent(type);
            if (component is null)
            {
                Error(targetPath, $"the prefab has no {type.Name} here to override");
                continue;
            }
            ReadEnabled(component, node, targetPath);
            // Joins this file's list, which is applied after the prefab's own Build has finished,
            // so the override replaces the prefab's value.
            if (node.TryGetProperty("fields", out var fields)) pendingFields.Add(new PendingFields(component, fields, targetPath));
        }
    }

    /// <summary>The entries of a "components" or "overrides" list, each checked for unknown keys and with its component type found.</summary>
    private IEnumerable<(JsonElement node, Type type)> TypedEntries(JsonElement list, string listName, HashSet<string> keys, string path)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            Error(path, $"\"{listName}\" must be a list");
            yield break;
        }
        // Entries are produced one at a time as the caller loops, so an entry's errors are logged
        // after the entries before it have been handled. A bad entry is skipped and the rest go
        // on.
        foreach (var node in list.EnumerateArray())
        {
            if (node.ValueKind != JsonValueKind.Object || ReadString(node, "type", path, path) is not { } typeName)
            {
                Error(path, $"each entry of \"{listName}\" needs a \"type\"");
                continue;
            }
            CheckKeys(node, keys, path, $"{listName} entry {typeName}");
            if (ComponentTypes.TryFind(typeName, out var type, out string problem)) yield return (node, type);
            else Error(path, problem);
        }
    }

    private void ReadEnabled(Component component, JsonElement node, string path)
    {
        if (!node.TryGetProperty("enabled", out var enabled)) return;
        // The "or" belongs to the pattern on ValueKind, so the behaviour test applies to true and
        // false alike. An absent key has already returned and leaves the component's state as it
        // is.
        if (component is Behaviour behaviour && enabled.ValueKind is JsonValueKind.True or JsonValueKind.False) behaviour.enabled = enabled.GetBoolean();
        else Error(path, $"\"enabled\" of {component.GetType().Name} must be true or false on a behaviour");
    }

    /// <summary>
    /// Applies the values in the order they were collected, so a later entry for the same field
    /// wins. A bad field is logged and skipped without affecting the others.
    /// </summary>
    private void ApplyFields()
    {
        foreach (var (component, fields, path) in pendingFields)
        {
            var type = component.GetType();
            if (fields.ValueKind != JsonValueKind.Object)
            {
                Error(path, $"the fields of {type.Name} must be a JSON object");
                continue;
            }
            foreach (var property in fields.EnumerateObject())
            {
                var field = AuthoredFields.Find(type, property.Name);
                if (field is null)
                {
                    Error(path, $"{type.Name} has no authored field \"{property.Name}\"");
                    continue;
                }
                bool read = FieldValueReader.TryRead(property.Value, field.FieldType, FindObject, out var value, out var problem);
                if (!read) Error(path, $"field \"{property.Name}\" of {type.Name}: {problem}");
                // A mesh or material that could not be read still gives the field the default look.
                if (!read && value is null) continue;
                // Remembered only for colliders, the one kind of component whose value may be
                // taken back below.
                var before = component is Collider ? field.GetValue(component) : null;
                AuthoredFields.Set(field, component, value);
                // A collider's size is checked as the physics will hold it; a size it cannot hold keeps the default.
                if (component is Collider collider && collider.ShapeProblem(Vector3.One) is { } shapeProblem)
                {
                    AuthoredFields.Set(field, component, before);
                    Error(path, $"field \"{property.Name}\" of {type.Name}: {shapeProblem}; the default is kept");
                }
            }
        }
    }

    /// <summary>
    /// Gives null both for an absent key, silently, and for a value that is not text, with an
    /// error; a JSON null counts as the latter. The caller's fallback covers both. While the path
    /// is empty, the error names the node by its place in the list.
    /// </summary>
    private string? ReadString(JsonElement node, string key, string path, string where)
    {
        if (!node.TryGetProperty(key, out var value)) return null;
        if (value.ValueKind == JsonValueKind.String) return value.GetString();
        Error(path.Length == 0 ? where : path, $"\"{key}\" must be text, got {value.GetRawText()}");
        return null;
    }

    private void CheckKeys(JsonElement node, HashSet<string> allowed, string path, string what)
    {
        // Unknown keys are only reported, which brings misspellings to light; the known keys of
        // the node are still read.
        foreach (var property in node.EnumerateObject())
        {
            if (!allowed.Contains(property.Name)) Error(path, $"unknown key \"{property.Name}\" in the {what}");
        }
    }

    private void Error(string path, string problem) => Log.Error(SceneFile.FormatError(file, path, problem));

    /// <summary>What loads change, with the values a run starts from; a reset starts a new one.</summary>
    private sealed class State
    {
        /// <summary>The prefab files being expanded now (a prefab that contains itself is refused).</summary>
        public readonly HashSet<string> PrefabsBuilding = new(StringComparer.Ordinal);
        /// <summary>
        /// Number of Build calls now running, one inside the other; zero means the next one is an
        /// outermost load.
        /// </summary>
        public int LoadNesting;
        public LoadCounts Load = new();
    }

    /// <summary>One load, nested prefab files included: how deep the prefab being expanded sits, and how many objects were made.</summary>
    private sealed class LoadCounts
    {
        /// <summary>
        /// DepthOffset is the number of levels above the roots of the file being built: 0 for the
        /// outermost file, changed only while a prefab is expanded. Objects only grows during a
        /// load.
        /// </summary>
        public int DepthOffset, Objects;
        public bool LimitReported;
    }
}
