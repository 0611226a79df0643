using System.Text.Json;

namespace Ragfling.Engine;

/// <summary>
/// A parsed scene, prefab or layout file: <c>{"objects": [ ... ]}</c>, a list of root object nodes. A file that is
/// not valid JSON, or not of that form, logs one error naming the file and becomes a document without objects.
/// </summary>
internal sealed class SceneFileDocument
{
    private SceneFileDocument(string file, IReadOnlyList<JsonElement> objects, bool failed)
    {
        File = file;
        Objects = objects;
        Failed = failed;
    }

    /// <summary>The file as named in messages (relative to the packaged data where it came from there).</summary>
    internal string File { get; }

    /// <summary>The root object nodes.</summary>
    internal IReadOnlyList<JsonElement> Objects { get; }

    /// <summary>True when the file could not be read or parsed (the error is logged already).</summary>
    internal bool Failed { get; }

    /// <summary>Reads a file relative to the packaged data.</summary>
    internal static SceneFileDocument Read(string relativePath)
    {
        byte[] bytes;
        try
        {
            bytes = System.IO.File.ReadAllBytes(Path.Combine(EnginePaths.PackagedData, relativePath));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"{relativePath}: cannot read the file: {exception.Message}");
            return new SceneFileDocument(relativePath, [], failed: true);
        }
        return Parse(bytes, relativePath);
    }

    /// <summary>Parses the text of a file.</summary>
    internal static SceneFileDocument Parse(string json, string file) => Parse(System.Text.Encoding.UTF8.GetBytes(json), file);

    /// <summary>Parses the UTF-8 bytes of a file (a byte-order mark is skipped), into one document that owns its memory.</summary>
    internal static SceneFileDocument Parse(ReadOnlySpan<byte> utf8, string file)
    {
        JsonElement root;
        try
        {
            if (utf8.StartsWith(Bom)) utf8 = utf8[Bom.Length..];
            var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = SceneFile.JsonOptions.CommentHandling, AllowTrailingCommas = SceneFile.JsonOptions.AllowTrailingCommas, MaxDepth = SceneFile.JsonOptions.MaxDepth });
            root = JsonElement.ParseValue(ref reader);
            // Reading on past the one value throws for anything but whitespace and comments.
            _ = reader.Read();
        }
        catch (JsonException exception)
        {
            Log.Error($"{file}: not valid JSON (line {exception.LineNumber + 1}, position {exception.BytePositionInLine + 1}): {FirstSentence(exception.Message)}");
            return new SceneFileDocument(file, [], failed: true);
        }
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"{file}: expected {{\"objects\": [...]}} at the top of the file.");
            return new SceneFileDocument(file, [], failed: true);
        }
        foreach (var property in root.EnumerateObject())
        {
            if (property.Name != "objects") Log.Error($"{file}: unknown key \"{property.Name}\" at the top of the file.");
        }
        return new SceneFileDocument(file, objects.EnumerateArray().ToArray(), failed: false);
    }

    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }
}
