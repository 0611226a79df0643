using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using Ragfling.Engine;

namespace Ragfling.Data;

/// <summary>
/// JSON text in the game's fixed forms: <see cref="Serialize"/> writes the compact wire form (ASCII only, fixed
/// escapes, members in insertion order); <see cref="NetSerialize"/> writes any object with the general writer;
/// the two readers turn text into maps, lists, longs, doubles, texts, booleans and nulls.
/// </summary>
public static class JsonHelper
{
    private static readonly JsonSerializerOptions netOptions = new()
    {
        // Every character as it is, emoji included; only quotes, backslashes and control characters are escaped.
        Encoder = JsonTextEncoder.Instance,
        IncludeFields = true,
        // NaN and the infinities travel as the texts "NaN", "Infinity", "-Infinity", as in the compact form.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
        WriteIndented = false,
    };

    /// <summary>The compact wire form of a value built from maps with text keys, lists, texts, numbers, booleans and nulls.</summary>
    public static string? Serialize(object? obj)
    {
        if (obj is null)
        {
            Log.Error("JsonHelper Serialize, obj is null!");
            return null;
        }
        var builder = new StringBuilder();
        WriteValue(builder, obj);
        return builder.ToString();
    }

    /// <summary>
    /// Any object as compact JSON through the general writer; non-ASCII characters are written as they are, those
    /// outside the basic plane too (only quotes, backslashes and control characters are escaped). An object
    /// the writer cannot express (a cycle, a delegate) is logged and answers nothing.
    /// </summary>
    public static string? NetSerialize(object? obj)
    {
        if (obj is null)
        {
            Log.Error("JsonHelper Serialize, obj is null!");
            return null;
        }
        try
        {
            return JsonSerializer.Serialize(obj, obj.GetType(), netOptions);
        }
        catch (Exception exception) when (exception is JsonException or NotSupportedException or InvalidOperationException or ArgumentException)
        {
            Log.Error($"JsonHelper NetSerialize, {obj.GetType().Name} cannot be written as JSON: {exception.Message}");
            return null;
        }
    }

    /// <summary>The top-level object of a JSON text as a map; nothing when the text does not parse or is not an object (only empty text is logged).</summary>
    public static Dictionary<string, object?>? DerializeAsDic(string? jsonStr)
    {
        if (string.IsNullOrEmpty(jsonStr))
        {
            Log.Error("JsonHelper DerializeAsDic, jsonStr is null or empty!");
            return null;
        }
        return Parse(jsonStr) as Dictionary<string, object?>;
    }

    /// <summary>The top-level array of a JSON text as a list; nothing when the text does not parse or is not an array (only empty text is logged).</summary>
    public static List<object?>? DerializeAsList(string? jsonStr)
    {
        if (string.IsNullOrEmpty(jsonStr))
        {
            Log.Error("JsonHelper DerializeAsList, jsonStr is null or empty!");
            return null;
        }
        return Parse(jsonStr) as List<object?>;
    }

    private static object? Parse(string jsonStr)
    {
        try
        {
            using var document = JsonDocument.Parse(jsonStr);
            return ToValue(document.RootElement);
        }
        catch (JsonException)
        {
            // Unreadable text answers nothing without a word: the caller knows what the text was for and says so.
            return null;
        }
    }

    private static object? ToValue(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                var map = new Dictionary<string, object?>(StringComparer.Ordinal);
                foreach (var property in element.EnumerateObject()) map[property.Name] = ToValue(property.Value);
                return map;
            case JsonValueKind.Array:
                var list = new List<object?>();
                foreach (var item in element.EnumerateArray()) list.Add(ToValue(item));
                return list;
            case JsonValueKind.String:
                return element.GetString();
            case JsonValueKind.Number:
                string raw = element.GetRawText();
                bool integral = raw.IndexOfAny(['.', 'e', 'E']) < 0;
                return integral && element.TryGetInt64(out long whole) ? (object)whole : element.GetDouble();
            case JsonValueKind.True:
                return true;
            case JsonValueKind.False:
                return false;
            default:
                return null;
        }
    }

    private static void WriteValue(StringBuilder builder, object? value)
    {
        switch (value)
        {
            case null:
                builder.Append("null");
                break;
            case string text:
                WriteString(builder, text);
                break;
            case bool flag:
                builder.Append(flag ? "true" : "false");
                break;
            case char character:
                WriteString(builder, character.ToString());
                break;
            case float single when float.IsFinite(single):
                builder.Append(single.ToString("R", CultureInfo.InvariantCulture));
                break;
            case double number when double.IsFinite(number):
                builder.Append(number.ToString("R", CultureInfo.InvariantCulture));
                break;
            case sbyte or byte or short or ushort or int or uint or long or ulong or decimal or System.Numerics.BigInteger:
                builder.Append(((IFormattable)value).ToString(null, CultureInfo.InvariantCulture));
                break;
            case IDictionary map:
                WriteObject(builder, map);
                break;
            case IEnumerable list:
                WriteArray(builder, list);
                break;
            default:
                // Anything else, non-finite numbers included, travels as the JSON string of its text form.
                WriteString(builder, Convert.ToString(value, CultureInfo.InvariantCulture) ?? "");
                break;
        }
    }

    private static void WriteObject(StringBuilder builder, IDictionary map)
    {
        builder.Append('{');
        bool first = true;
        foreach (DictionaryEntry member in map)
        {
            if (!first) builder.Append(',');
            first = false;
            WriteString(builder, Convert.ToString(member.Key, CultureInfo.InvariantCulture) ?? "");
            builder.Append(':');
            WriteValue(builder, member.Value);
        }
        builder.Append('}');
    }

    private static void WriteArray(StringBuilder builder, IEnumerable list)
    {
        builder.Append('[');
        bool first = true;
        foreach (var item in list)
        {
            if (!first) builder.Append(',');
            first = false;
            WriteValue(builder, item);
        }
        builder.Append(']');
    }

    private static void WriteString(StringBuilder builder, string text)
    {
        builder.Append('"');
        foreach (char c in text)
        {
            switch (c)
            {
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                case '\b': builder.Append("\\b"); break;
                case '\f': builder.Append("\\f"); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    if (c >= 32 && c <= 126) builder.Append(c);
                    else builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    break;
            }
        }
        builder.Append('"');
    }
}
