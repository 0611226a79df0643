using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ragfling.Engine;

/// <summary>
/// A JSON settings file a player can read and edit (<c>settings.json</c> in the user data folder): one object of
/// named values. Opening it writes the defaults of keys the file lacks (so the file shows every setting), keeping the
/// values already there; a file the reader cannot accept as a whole (not a JSON object, a key given twice, nesting or
/// values it could not write back the same) is one error naming it, is left untouched and the defaults are used.
/// Values are never written to the log: settings hold hosts, keys and ids.
/// </summary>
public sealed class SettingsFile
{
    /// <summary>The settings file's name in the user data folder.</summary>
    public const string FileName = "settings.json";

    private const int MaxDepth = 64;
    // The shared options, stricter: a key given twice is an error, and the file is shallow.
    private static readonly JsonDocumentOptions readOptions = JsonFiles.ReadOptions with { AllowDuplicateProperties = false, MaxDepth = MaxDepth };

    private static readonly JsonSerializerOptions writeOptions = new() { WriteIndented = true, MaxDepth = MaxDepth };
    private readonly JsonObject values;

    private SettingsFile(string path, JsonObject values)
    {
        Path = path;
        this.values = values;
    }

    /// <summary>The file read.</summary>
    public string Path { get; }

    /// <summary>Reads <c>settings.json</c> in the user data folder, completing it with <paramref name="defaults"/>.</summary>
    public static SettingsFile OpenDefault(JsonObject defaults) => Open(System.IO.Path.Combine(EnginePaths.UserData, FileName), defaults);

    /// <summary>Reads the file at <paramref name="path"/>, completing it with <paramref name="defaults"/> (written back when keys were missing).</summary>
    public static SettingsFile Open(string path, JsonObject defaults)
    {
        path = System.IO.Path.GetFullPath(path);
        JsonObject? stored = null;
        bool readable = true;
        if (FileKind.NotRegular(path) is { } what)
        {
            // A pipe would hang the read for ever and a device never end it.
            Log.Error($"Settings file {path} is {what}, not a file; using the defaults and leaving it as it is.");
            readable = false;
        }
        else if (File.Exists(path))
        {
            try
            {
                stored = JsonNode.Parse(File.ReadAllText(path), documentOptions: readOptions) as JsonObject;
                if (stored is null) Log.Error($"Settings file {path} is not a JSON object; using the defaults and leaving the file as it is.");
                // Accepted only as a whole: what is read must be writable back the same, or a later write would change it.
                else _ = stored.ToJsonString(writeOptions);
            }
            catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException)
            {
                stored = null;
                Log.Error($"Settings file {path} could not be read ({Describe(exception)}); using the defaults and leaving the file as it is.");
            }
            readable = stored is not null;
        }
        var merged = stored ?? [];
        bool added = false;
        foreach (var (key, value) in defaults)
        {
            if (merged.ContainsKey(key)) continue;
            merged[key] = value?.DeepClone();
            added = true;
        }
        if (added && readable && !EnginePaths.UserDataIsReadOnly) Write(path, merged);
        return new SettingsFile(path, merged);
    }

    /// <summary>The text under <paramref name="key"/>, or <paramref name="fallback"/> when it is absent or not text.</summary>
    public string GetString(string key, string fallback = "") =>
        Read(key, JsonValueKind.String, out var element) ? element.GetString()! : fallback;

    /// <summary>The integer under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    public int GetInt(string key, int fallback = 0) =>
        !Read(key, JsonValueKind.Number, out var element) ? fallback
        : element.TryGetInt32(out int value) ? value : Mismatch(key, "a whole number", fallback);

    /// <summary>The number under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    public float GetFloat(string key, float fallback = 0f) =>
        !Read(key, JsonValueKind.Number, out var element) ? fallback
        : element.TryGetSingle(out float value) && float.IsFinite(value) ? value : Mismatch(key, "a finite number", fallback);

    /// <summary>The switch under <paramref name="key"/>, or <paramref name="fallback"/>.</summary>
    public bool GetBool(string key, bool fallback = false)
    {
        if (!values.TryGetPropertyValue(key, out var node) || node is null) return fallback;
        var kind = node.GetValueKind();
        if (kind is JsonValueKind.True or JsonValueKind.False) return kind == JsonValueKind.True;
        return Mismatch(key, "true or false", fallback);
    }

    private bool Read(string key, JsonValueKind kind, out JsonElement element)
    {
        element = default;
        if (!values.TryGetPropertyValue(key, out var node) || node is null) return false;
        if (node.GetValueKind() != kind)
        {
            Mismatch(key, kind == JsonValueKind.String ? "text" : "a number", 0);
            return false;
        }
        element = JsonSerializer.SerializeToElement(node);
        return true;
    }

    private T Mismatch<T>(string key, string expected, T fallback)
    {
        Log.Warning($"Settings file {Path}: \"{key}\" should be {expected}; using the default.");
        return fallback;
    }

    private static void Write(string path, JsonObject merged)
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
            string temporary = path + ".tmp";
            File.WriteAllText(temporary, merged.ToJsonString(writeOptions) + "\n");
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Settings file {path} could not be written: {exception.Message}");
        }
    }

    private static string Describe(Exception exception) => exception is JsonException json
        ? string.Create(CultureInfo.InvariantCulture, $"invalid JSON at line {(json.LineNumber ?? 0) + 1}, position {(json.BytePositionInLine ?? 0) + 1}")
        : exception.Message;
}
