using System.Buffers;
using System.Text.Json;

namespace Ragfling.Engine;

/// <summary>
/// A parsed scene, prefab or layout file: <c>{"objects": [ ... ]}</c>, a list of root object nodes. A file that is
/// not valid JSON, or not of that form, logs one error naming the file and becomes a document without objects.
/// The nodes point into the parsed file: a document read for one load is disposed when the load is done, which hands
/// its buffers back to the pool (a large scene would otherwise leave a large-object-heap allocation behind per load).
/// </summary>
internal sealed class SceneFileDocument : IDisposable
{
    private JsonDocument? parsed;
    private byte[]? rented;

    private SceneFileDocument(string file, IReadOnlyList<JsonElement> objects, bool failed)
    {
        File = file;
        Objects = objects;
        Failed = failed;
    }

    /// <summary>The file as named in messages (relative to the packaged data where it came from there).</summary>
    internal string File { get; }

    /// <summary>The root object nodes, valid until the document is disposed.</summary>
    internal IReadOnlyList<JsonElement> Objects { get; }

    /// <summary>True when the file could not be read or parsed (the error is logged already).</summary>
    internal bool Failed { get; }

    /// <summary>Reads a file relative to the packaged data, into a pooled buffer.</summary>
    internal static SceneFileDocument Read(string relativePath)
    {
        byte[] buffer;
        int length;
        try
        {
            using var stream = new FileStream(Path.Combine(EnginePaths.PackagedData, relativePath), FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
            length = checked((int)stream.Length);
            buffer = ArrayPool<byte>.Shared.Rent(Math.Max(length, 1));
            stream.ReadExactly(buffer, 0, length);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or OverflowException)
        {
            Log.Error($"{relativePath}: cannot read the file: {exception.Message}");
            return new SceneFileDocument(relativePath, [], failed: true);
        }
        var document = Parse(buffer.AsMemory(0, length), relativePath);
        document.rented = buffer;
        return document;
    }

    /// <summary>Parses the text of a file.</summary>
    internal static SceneFileDocument Parse(string json, string file) => Parse(System.Text.Encoding.UTF8.GetBytes(json), file);

    /// <summary>Parses the UTF-8 bytes of a file (a byte-order mark is skipped); the bytes must stay unchanged while the document is used.</summary>
    internal static SceneFileDocument Parse(ReadOnlyMemory<byte> utf8, string file)
    {
        JsonDocument document;
        try
        {
            if (utf8.Span.StartsWith(Bom)) utf8 = utf8[Bom.Length..];
            document = JsonDocument.Parse(utf8, JsonFiles.ReadOptions);
        }
        catch (JsonException exception)
        {
            Log.Error($"{file}: not valid JSON (line {exception.LineNumber + 1}, position {exception.BytePositionInLine + 1}): {FirstSentence(exception.Message)}");
            return new SceneFileDocument(file, [], failed: true);
        }
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"{file}: expected {{\"objects\": [...]}} at the top of the file.");
            document.Dispose();
            return new SceneFileDocument(file, [], failed: true);
        }
        foreach (var property in root.EnumerateObject())
        {
            if (property.Name != "objects") Log.Error($"{file}: unknown key \"{property.Name}\" at the top of the file.");
        }
        return new SceneFileDocument(file, objects.EnumerateArray().ToArray(), failed: false) { parsed = document };
    }

    /// <summary>Gives the parsed file's buffers back; the nodes are not to be read afterwards.</summary>
    public void Dispose()
    {
        parsed?.Dispose();
        parsed = null;
        if (rented is not null) ArrayPool<byte>.Shared.Return(rented);
        rented = null;
    }

    private static ReadOnlySpan<byte> Bom => [0xEF, 0xBB, 0xBF];

    private static string FirstSentence(string message)
    {
        int cut = message.IndexOf(" LineNumber:", StringComparison.Ordinal);
        return (cut > 0 ? message[..cut] : message).TrimEnd();
    }
}
