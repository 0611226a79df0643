/*
 * Turns one field value into a JSON node, choosing the form first by the value's runtime type and
 * then, for numbers, lists and plain data, by its declared type. TryWrite is the entry point and
 * calls itself for list items and, through TryWriteData, for the fields of nested data. Failure
 * travels back as false plus a problem text, and each level puts its item index or field name in
 * front. No state is kept here; object paths come from the caller's pathOf, asset paths from the
 * asset itself, PrefabTemplates or the installed resolver.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;

namespace Ragfling.Engine;

/// <summary>
/// The inverse of <see cref="FieldValueReader"/>: field values to the JSON the loader reads back. Meshes are written by
/// name and parameters, and a mesh built at run time is left out without a word (its builder makes it again);
/// materials loaded from a file by its path, others inline; prefab and layout templates by their resource path.
/// </summary>
internal static class FieldValueWriter
{
    /// <summary>Writes a value; false with a reason when it cannot be written (a reference outside the written objects, an asset without a path).</summary>
    internal static bool TryWrite(object? value, Type type, Func<GameObject, string?> pathOf, out JsonNode? json, out string problem)
    {
        json = null;
        problem = "";
        // Null counts as written: the result is true with a null node, which keeps its place in an
        // enclosing array or object.
        if (value is null) return true;
        // The checks after the switch look at the declared type, so int? has to become int first.
        type = Nullable.GetUnderlyingType(type) ?? type;
        switch (value)
        {
            case Mesh mesh:
                // Without a library reference json stays null and the result is still true, so the
                // caller sees the same outcome as for a null value.
                if (MeshLibrary.TryGetReference(mesh, out var meshReference)) json = meshReference;
                return true;
            case Material material:
                json = material.assetPath is { } materialPath ? new JsonObject { ["asset"] = materialPath } : MaterialFile.Write(material, out problem);
                // Success is read from the problem text: it is still empty on the asset path
                // branch, and otherwise is whatever MaterialFile.Write set.
                return problem.Length == 0;
            // Must come before the general GameObject case, which would treat a template as a
            // reference into the written hierarchy.
            case GameObject template when PrefabTemplates.TryGetPath(template, out string templatePath):
                json = new JsonObject { ["asset"] = templatePath };
                return true;
            case GameObject or Component:
                return TryWriteReference((EngineObject)value, pathOf, out json, out problem);
            case string text:
                json = JsonValue.Create(text);
                return true;
            case bool flag:
                json = JsonValue.Create(flag);
                return true;
            case Enum:
                json = JsonValue.Create(value.ToString());
                return true;
            // JSON has no NaN or infinity. This guard must precede the two plain cases below,
            // which write without checking.
            case float or double when !double.IsFinite(Convert.ToDouble(value, CultureInfo.InvariantCulture)):
                problem = $"{value} is not a number a file can hold";
                return false;
            case float number:
                json = JsonValue.Create(number);
                return true;
            case double number:
                json = JsonValue.Create(number);
                return true;
            case Vector2 v:
                return TryFloats(out json, out problem, v.X, v.Y);
            case Vector3 v:
                return TryFloats(out json, out problem, v.X, v.Y, v.Z);
            case Vector4 v:
                return TryFloats(out json, out problem, v.X, v.Y, v.Z, v.W);
            case Quaternion q:
                // Stored as three angles in degrees, not as four components.
                var euler = MathUtil.ToEulerDegrees(q);
                return TryFloats(out json, out problem, euler.X, euler.Y, euler.Z);
            case Rect r:
                return TryFloats(out json, out problem, r.x, r.y, r.width, r.height);
            case Color c:
                json = JsonValue.Create(ToHtml(c));
                return true;
        }
        if (FieldValueReader.IsNumber(type))
        {
            // The invariant culture keeps the text valid JSON whatever the machine's regional
            // settings.
            json = JsonNode.Parse(Convert.ToString(value, CultureInfo.InvariantCulture)!);
            return true;
        }
        if (value is IList list && (type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))))
        {
            var elementType = type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];
            var array = new JsonArray();
            for (int i = 0; i < list.Count; i++)
            {
                // The first bad item fails the whole list. Prefixes add up on the way out, as in
                // "item 2: speed: ...", and json is still null then.
                if (!TryWrite(list[i], elementType, pathOf, out var item, out var itemProblem))
                {
                    problem = $"item {i}: {itemProblem}";
                    return false;
                }
                array.Add(item);
            }
            json = array;
            return true;
        }
        if (FieldValueReader.IsPlainData(type)) return TryWriteData(value, type, pathOf, out json, out problem);
        if (SceneAssets.Resolver is { } resolver && resolver.TryGetPath(value, out string assetPath))
        {
            json = new JsonObject { ["asset"] = assetPath };
            return true;
        }
        problem = $"a {type.Name} that was not loaded from an asset path cannot be written";
        return false;
    }

    /// <summary>"#RRGGBBAA" for a colour, channels rounded to bytes.</summary>
    internal static string ToHtml(Color c)
    {
        // Clamping keeps each channel at two hex digits: 1.2 gives 255, FF, and 0.5 gives 127.5,
        // rounded to 128, 80.
        static int Byte(float channel) => (int)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);
        return $"#{Byte(c.r):X2}{Byte(c.g):X2}{Byte(c.b):X2}{Byte(c.a):X2}";
    }

    private static bool TryWriteReference(EngineObject target, Func<GameObject, string?> pathOf, out JsonNode? json, out string problem)
    {
        json = null;
        problem = "";
        // A component is reduced to its game object, so both give the same "ref" path.
        var go = target as GameObject ?? (target as Component)?.gameObject;
        // A destroyed object never reaches pathOf; it fails just like one that has no path.
        string? path = go is not null && go.IsAlive ? pathOf(go) : null;
        if (path is null)
        {
            problem = $"the reference to \"{target.name}\" points outside the written objects";
            return false;
        }
        json = new JsonObject { ["ref"] = path };
        return true;
    }

    private static bool TryWriteData(object value, Type type, Func<GameObject, string?> pathOf, out JsonNode? json, out string problem)
    {
        json = null;
        problem = "";
        var data = new JsonObject();
        foreach (var field in AuthoredFields.Of(type))
        {
            if (!TryWrite(field.GetValue(value), field.FieldType, pathOf, out var item, out var fieldProblem))
            {
                problem = $"{field.Name}: {fieldProblem}";
                return false;
            }
            // A null item still adds its key, with a JSON null.
            data[field.Name] = item;
        }
        json = data;
        return true;
    }

    private static bool TryFloats(out JsonNode? json, out string problem, params float[] values)
    {
        json = null;
        problem = "";
        // Checked before the array is built, so one bad component rejects the whole vector, and
        // the message lists all of them.
        if (!values.All(float.IsFinite))
        {
            problem = $"[{string.Join(", ", values)}] holds a value that is not a number a file can hold";
            return false;
        }
        var array = new JsonArray();
        foreach (var v in values) array.Add(JsonValue.Create(v));
        json = array;
        return true;
    }
}
