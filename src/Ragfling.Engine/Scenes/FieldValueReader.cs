using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Ragfling.Engine;

/// <summary>
/// Converts JSON values of scene, prefab and layout files into field values: numbers, bools, strings, enums by
/// name, Vector2/3/4 and Rect as arrays, Quaternion as Euler degrees, Color as "#RRGGBBAA" or an array, arrays and
/// lists, plain data objects by their public fields, references to objects and components by path
/// (<c>{"ref": "Canvas/Fill"}</c>), assets by resource path (<c>{"asset": "UI/bar"}</c>; a prefab or layout path
/// gives its template), meshes by name (<c>{"mesh": "RoundedBox", "radius": 0.2}</c>, see <see cref="MeshLibrary"/>)
/// and materials by the path of their file or inline (see <see cref="MaterialFile"/>). A mesh or material that cannot
/// be read is a problem like any other, but its field still gets the engine's default look (a cube, the default lit
/// material), handed back as the value of the failed read.
/// </summary>
internal static class FieldValueReader
{
    /// <summary>Reads a value of <paramref name="type"/>; false with a reason when the JSON does not fit (the value is then null, or the default look of a mesh or material).</summary>
    internal static bool TryRead(JsonElement json, Type type, Func<string, GameObject?> findObject, out object? value, out string problem)
    {
        value = null;
        problem = "";
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            if (!type.IsValueType || underlying is not null) return true;
            problem = $"null is not a {type.Name}";
            return false;
        }
        type = underlying ?? type;

        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("ref", out var path)) return TryReadReference(path, type, findObject, out value, out problem);
        if (type == typeof(Mesh) || type == typeof(Material)) return TryReadLook(json, type, out value, out problem);
        if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("asset", out var assetPath)) return TryReadAsset(assetPath, type, out value, out problem);
        if (IsSceneObject(type))
        {
            problem = $"a {type.Name} is written as {{\"ref\": \"path\"}}";
            return false;
        }

        if (type == typeof(string)) return Expect(json, JsonValueKind.String, "text", out value, out problem, j => j.GetString());
        if (type == typeof(bool)) return TryReadBool(json, out value, out problem);
        if (type.IsEnum) return TryReadEnum(json, type, out value, out problem);
        if (IsNumber(type)) return TryReadNumber(json, type, out value, out problem);
        if (type == typeof(Vector2)) return TryReadFloats(json, 2, type, static f => new Vector2(f.X, f.Y), out value, out problem);
        if (type == typeof(Vector3)) return TryReadFloats(json, 3, type, static f => new Vector3(f.X, f.Y, f.Z), out value, out problem);
        if (type == typeof(Vector4)) return TryReadFloats(json, 4, type, static f => f, out value, out problem);
        if (type == typeof(Quaternion)) return TryReadFloats(json, 3, type, static f => MathUtil.FromEulerDegrees(new Vector3(f.X, f.Y, f.Z)), out value, out problem);
        if (type == typeof(Rect)) return TryReadFloats(json, 4, type, static f => new Rect(f.X, f.Y, f.Z, f.W), out value, out problem);
        if (type == typeof(Color)) return TryReadColor(json, out value, out problem);
        if (type.IsArray) return TryReadArray(json, type, findObject, out value, out problem);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return TryReadList(json, type, findObject, out value, out problem);
        if (IsPlainData(type)) return TryReadData(json, type, findObject, out value, out problem);
        problem = $"values of type {type.Name} cannot be written in a file; use {{\"asset\": \"path\"}} for an asset";
        return false;
    }

    /// <summary>True for the number types a field can have.</summary>
    internal static bool IsNumber(Type type) =>
        type == typeof(int) || type == typeof(float) || type == typeof(double) || type == typeof(long) || type == typeof(short) ||
        type == typeof(byte) || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte) || type == typeof(decimal);

    /// <summary>True for the types a reference by path can fill: game objects, components and interfaces components implement.</summary>
    private static bool IsSceneObject(Type type) => type == typeof(GameObject) || type == typeof(EngineObject) || typeof(Component).IsAssignableFrom(type);

    /// <summary>True for data classes and structs written as JSON objects of their public fields.</summary>
    internal static bool IsPlainData(Type type) =>
        !type.IsAbstract && !type.IsInterface && !type.IsPrimitive && !type.IsEnum && !typeof(Delegate).IsAssignableFrom(type) &&
        !typeof(EngineObject).IsAssignableFrom(type) && !typeof(IEnumerable).IsAssignableFrom(type) &&
        (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null) && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    /// <summary>
    /// Resolves the path to a game object first, then lets the field's type decide what to take
    /// from it. For a Transform field, {"ref": "Canvas/Fill"} finds the object at that path and
    /// asks it for its Transform.
    /// </summary>
    private static bool TryReadReference(JsonElement path, Type type, Func<string, GameObject?> findObject, out object? value, out string problem)
    {
        value = null;
        problem = "";
        if (path.ValueKind != JsonValueKind.String)
        {
            problem = "a reference needs a path as text";
            return false;
        }
        string text = path.GetString()!;
        // Interfaces pass because a component may implement one; whether this object has such a
        // component is decided by GetComponent below.
        if (!IsSceneObject(type) && !type.IsInterface)
        {
            problem = $"a {type.Name} cannot hold a reference";
            return false;
        }
        var target = findObject(text);
        if (target is null)
        {
            problem = $"the reference \"{text}\" resolves to nothing";
            return false;
        }
        // A field of the base type EngineObject receives the game object itself, not one of its
        // components.
        if (type == typeof(GameObject) || type == typeof(EngineObject))
        {
            value = target;
            return true;
        }
        value = target.GetComponent(type);
        if (value is null) problem = $"the object \"{text}\" has no {type.Name}";
        return value is not null;
    }

    /// <summary>What a mesh or material field shows when its value cannot be read.</summary>
    internal static object DefaultLook(Type type) => type == typeof(Mesh) ? PrimitiveMeshes.Get(PrimitiveType.Cube) : Material.DefaultLit;

    private static bool TryReadLook(JsonElement json, Type type, out object? value, out string problem)
    {
        bool read;
        if (type == typeof(Mesh))
        {
            read = MeshLibrary.TryRead(json, out var mesh, out problem);
            value = mesh;
        }
        else if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("asset", out var assetPath))
        {
            read = TryReadAsset(assetPath, type, out value, out problem);
        }
        else
        {
            read = MaterialFile.TryRead(json, "Material", out var material, out problem);
            value = material;
            if (!read) problem = $"inline material: {problem}";
        }
        if (!read) value = DefaultLook(type);
        return read;
    }

    private static bool TryReadAsset(JsonElement path, Type type, out object? value, out string problem)
    {
        value = null;
        problem = "";
        if (path.ValueKind != JsonValueKind.String)
        {
            problem = "an asset reference needs a resource path as text";
            return false;
        }
        string text = path.GetString()!;
        var resolver = SceneAssets.Resolver;
        if (resolver is null)
        {
            problem = $"the asset \"{text}\" cannot be loaded: no asset loader is installed";
            return false;
        }
        if (resolver.TryResolve(text, type, out value, out string why) && (value is null || type.IsInstanceOfType(value))) return true;
        value = null;
        problem = $"the asset \"{text}\" ({type.Name}) {(why.Length > 0 ? $"cannot be loaded: {why}" : "was not found")}";
        return false;
    }

    /// <summary>
    /// Runs read only after the kind matches, since getters such as GetString throw on an element
    /// of another kind.
    /// </summary>
    private static bool Expect(JsonElement json, JsonValueKind kind, string what, out object? value, out string problem, Func<JsonElement, object?> read)
    {
        if (json.ValueKind == kind)
        {
            value = read(json);
            problem = "";
            return true;
        }
        value = null;
        problem = $"expected {what}, got {Describe(json)}";
        return false;
    }

    private static bool TryReadBool(JsonElement json, out object? value, out string problem)
    {
        value = null;
        problem = "";
        // JSON booleans have two kinds, True and False, so Expect with its single kind does not
        // serve here.
        if (json.ValueKind is JsonValueKind.True or JsonValueKind.False)
        {
            value = json.GetBoolean();
            return true;
        }
        problem = $"expected true or false, got {Describe(json)}";
        return false;
    }

    private static bool TryReadEnum(JsonElement json, Type type, out object? value, out string problem)
    {
        value = null;
        problem = "";
        // Names are case-sensitive. Enum.TryParse also accepts numbers as text, so text starting
        // with a digit, such as "2", is turned down although it parses. Empty text fails the
        // parse, which keeps the index [0] after it in range.
        if (json.ValueKind == JsonValueKind.String && Enum.TryParse(type, json.GetString(), ignoreCase: false, out var parsed) && !char.IsDigit(json.GetString()![0]))
        {
            value = parsed;
            return true;
        }
        if (json.ValueKind == JsonValueKind.Number && json.TryGetInt64(out long number))
        {
            // Enum.ToObject does not ask whether the number has a name, so an undefined value is
            // accepted. A fraction such as 2.5 fails TryGetInt64 and gets the problem below.
            value = Enum.ToObject(type, number);
            return true;
        }
        problem = $"expected one of {string.Join(", ", Enum.GetNames(type))}, got {Describe(json)}";
        return false;
    }

    private static bool TryReadNumber(JsonElement json, Type type, out object? value, out string problem)
    {
        value = null;
        problem = "";
        if (json.ValueKind != JsonValueKind.Number)
        {
            problem = $"expected a number, got {Describe(json)}";
            return false;
        }
        if (type == typeof(float) || type == typeof(double))
        {
            if (!TryReadFinite(json, type, out double number, out problem)) return false;
            value = type == typeof(float) ? (object)(float)number : number;
            return true;
        }
        try
        {
            value = type == typeof(decimal) ? json.GetDecimal()
                : Convert.ChangeType(decimal.Parse(json.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture), type, CultureInfo.InvariantCulture);
            if (value is not decimal && Convert.ToDecimal(value, CultureInfo.InvariantCulture) != json.GetDecimal()) throw new OverflowException();
            return true;
        }
        catch (Exception exception) when (exception is OverflowException or FormatException or InvalidCastException)
        {
            problem = $"{json.GetRawText()} is not a whole number that fits a {type.Name}";
            return false;
        }
    }

    /// <summary>A JSON number as a finite value of <paramref name="type"/> (float or double); false for one that overflows it.</summary>
    private static bool TryReadFinite(JsonElement json, Type type, out double number, out string problem)
    {
        problem = "";
        bool read = json.TryGetDouble(out number);
        if (read && (type == typeof(float) ? float.IsFinite((float)number) : double.IsFinite(number))) return true;
        problem = $"{Describe(json)} is not a finite number a {type.Name} can hold";
        return false;
    }

    /// <summary>Reads 2 to 4 numbers (into the first components of a vector, so nothing but the result is made) and builds the value.</summary>
    private static bool TryReadFloats(JsonElement json, int count, Type type, Func<Vector4, object> make, out object? value, out string problem)
    {
        value = null;
        problem = "";
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() == count)
        {
            var floats = Vector4.Zero;
            int i = 0;
            foreach (var item in json.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Number) break;
                if (!TryReadFinite(item, typeof(float), out double number, out problem))
                {
                    problem = $"item {i} of the {type.Name}: {problem}";
                    return false;
                }
                floats[i++] = (float)number;
            }
            if (i == count)
            {
                value = make(floats);
                return true;
            }
        }
        problem = $"expected {count} numbers for a {type.Name}{(type == typeof(Quaternion) ? " (Euler angles in degrees)" : "")}, got {Describe(json)}";
        return false;
    }

    private static bool TryReadColor(JsonElement json, out object? value, out string problem)
    {
        value = null;
        problem = "";
        if (json.ValueKind == JsonValueKind.String && Color.TryParseHtml(json.GetString()!, out var parsed))
        {
            value = parsed;
            return true;
        }
        if (json.ValueKind == JsonValueKind.Array && json.GetArrayLength() is 3 or 4 && json.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number))
        {
            var c = new float[json.GetArrayLength()];
            int i = 0;
            foreach (var item in json.EnumerateArray())
            {
                if (!TryReadFinite(item, typeof(float), out double channel, out problem)) return false;
                c[i++] = (float)channel;
            }
            value = new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
            return true;
        }
        problem = $"expected a colour as \"#RRGGBBAA\" or [r, g, b, a], got {Describe(json)}";
        return false;
    }

    private static bool TryReadArray(JsonElement json, Type type, Func<string, GameObject?> findObject, out object? value, out string problem)
    {
        value = null;
        bool read = TryReadItems(json, type.GetElementType()!, findObject, out var items, out problem);
        if (items is null) return false;
        var array = Array.CreateInstance(type.GetElementType()!, items.Count);
        for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
        value = array;
        return read;
    }

    private static bool TryReadList(JsonElement json, Type type, Func<string, GameObject?> findObject, out object? value, out string problem)
    {
        value = null;
        bool read = TryReadItems(json, type.GetGenericArguments()[0], findObject, out var items, out problem);
        if (items is null) return false;
        var list = (IList)Activator.CreateInstance(type, items.Count)!;
        foreach (var item in items) list.Add(item);
        value = list;
        return read;
    }

    /// <summary>
    /// The items of a list; false with the problems of the items that could not be read. An item that could not be
    /// read at all is left out and the others are kept (one damaged prefab in a list of eight leaves seven); one that
    /// fell back to a default look stays. The items are null only when the value is not a list.
    /// </summary>
    private static bool TryReadItems(JsonElement json, Type elementType, Func<string, GameObject?> findObject, out List<object?>? items, out string problem)
    {
        items = null;
        problem = "";
        if (json.ValueKind != JsonValueKind.Array)
        {
            problem = $"expected a list, got {Describe(json)}";
            return false;
        }
        var read = new List<object?>();
        var problems = new List<string>();
        int index = -1;
        foreach (var item in json.EnumerateArray())
        {
            index++;
            if (!TryRead(item, elementType, findObject, out var value, out var itemProblem))
            {
                problems.Add(value is null ? $"item {index}: {itemProblem} (left out; the other items are kept)" : $"item {index}: {itemProblem}");
                if (value is null) continue;
            }
            read.Add(value);
        }
        items = read;
        problem = string.Join("; ", problems);
        return problems.Count == 0;
    }

    private static bool TryReadData(JsonElement json, Type type, Func<string, GameObject?> findObject, out object? value, out string problem)
    {
        value = null;
        problem = "";
        if (json.ValueKind != JsonValueKind.Object)
        {
            problem = $"expected an object with the fields of {type.Name}, got {Describe(json)}";
            return false;
        }
        // Fields missing from the JSON keep what the parameterless constructor gave them. The
        // instance stays typed as object so that SetValue below changes the boxed struct itself;
        // unboxing it to a variable would lose the writes.
        var data = Activator.CreateInstance(type)!;
        foreach (var property in json.EnumerateObject())
        {
            var field = AuthoredFields.Find(type, property.Name);
            if (field is null)
            {
                // An unknown name fails the whole object, so a misspelt field is reported instead
                // of silently keeping its default.
                problem = $"{type.Name} has no field \"{property.Name}\"";
                return false;
            }
            if (!TryRead(property.Value, field.FieldType, findObject, out var fieldValue, out var fieldProblem))
            {
                problem = $"{property.Name}: {fieldProblem}";
                return false;
            }
            field.SetValue(data, fieldValue);
        }
        value = data;
        return true;
    }

    /// <summary>
    /// Quotes the raw JSON in problems, cut after 40 characters so that a large object does not
    /// flood the message.
    /// </summary>
    private static string Describe(JsonElement json)
    {
        string raw = json.GetRawText();
        return raw.Length > 40 ? raw[..40] + "..." : raw;
    }
}
