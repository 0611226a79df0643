using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ragfling.Engine;
using Ragfling.Util;

namespace Ragfling.Analytics;

/// <summary>
/// The local event log that stands in for the analytics services on the desktop: one JSON line per event in
/// <c>&lt;user data&gt;/analytics.jsonl</c>, <c>{"time":…,"service":…,"event":…,"params":{…}}</c>, and a count per event
/// name for the run report. The file is JSON Lines in UTF-8 without a byte-order mark; each event is one write of a
/// whole line, so a run killed mid-write leaves at most one partial last line, and the next append starts a new line
/// after it. When the file would pass <see cref="MaxFileBytes"/> it becomes <c>analytics.1.jsonl</c> (replacing the
/// older one) and a fresh file starts, so the log never holds more than twice that. A file that cannot be written (a
/// full disk, a pipe or a folder in its place) is said once and the counts still grow; a data folder the run cannot
/// write gets no file. Safe from any thread (service callbacks arrive on their own threads).
/// </summary>
public static class AnalyticsEventLog
{
    /// <summary>The log's file name in the user data folder.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>The file the log rotates into.</summary>
    public const string RotatedFileName = "analytics.1.jsonl";

    /// <summary>Largest size of the current file; the rotated one holds at most as much again.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly byte[] byteOrderMark = [0xEF, 0xBB, 0xBF];

    private static readonly object gate = new();
    private static readonly SortedDictionary<string, int> counts = new(StringComparer.Ordinal);
    private static bool writeFailed;
    private static string? tailCheckedFor;

    static AnalyticsEventLog() => StaticState.Register(() =>
    {
        lock (gate)
        {
            counts.Clear();
            writeFailed = false;
            tailCheckedFor = null;
        }
    });

    /// <summary>The events logged in this run, counted by name (a snapshot).</summary>
    public static IReadOnlyDictionary<string, int> Counts
    {
        get { lock (gate) return new SortedDictionary<string, int>(counts, StringComparer.Ordinal); }
    }

    /// <summary>The log file in the user data folder.</summary>
    public static string FilePath => Path.Combine(EnginePaths.UserData, FileName);

    /// <summary>Appends one event; a file that cannot be written is reported once and the counts still grow.</summary>
    public static void Append(string service, string eventName, IReadOnlyDictionary<string, string>? parameters)
    {
        string line = Line(service, eventName, parameters);
        lock (gate)
        {
            counts[eventName] = counts.GetValueOrDefault(eventName) + 1;
            if (EnginePaths.UserDataIsReadOnly) return;
            try
            {
                Write(FilePath, utf8.GetBytes(line + "\n"));
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                if (writeFailed) return;
                writeFailed = true;
                Log.Error($"The analytics log {FilePath} could not be written: {exception.Message}");
            }
        }
    }

    /// <summary>
    /// The events of a log file, oldest first: every complete line that is a JSON object. A partial last line (a run
    /// killed mid-write) and damaged lines are left out and counted in <paramref name="skipped"/>; a leading
    /// byte-order mark of an older file is ignored.
    /// </summary>
    public static List<JsonObject> ReadEvents(string path, out int skipped)
    {
        skipped = 0;
        var events = new List<JsonObject>();
        if (!File.Exists(path)) return events;
        var bytes = File.ReadAllBytes(path).AsSpan();
        if (bytes.StartsWith(byteOrderMark)) bytes = bytes[byteOrderMark.Length..];
        while (bytes.Length > 0)
        {
            int end = bytes.IndexOf((byte)'\n');
            if (end < 0)
            {
                skipped++;
                break;
            }
            var line = bytes[..end];
            bytes = bytes[(end + 1)..];
            if (line.Trim((byte)' ').Length == 0) continue;
            try
            {
                if (JsonNode.Parse(line, documentOptions: JsonFiles.ReadOptions) is JsonObject item) events.Add(item);
                else skipped++;
            }
            catch (JsonException)
            {
                skipped++;
            }
        }
        return events;
    }

    /// <summary>Appends whole lines: first rotating a full file, then ending a partial last line and dropping an old byte-order mark once per file.</summary>
    private static void Write(string path, byte[] line)
    {
        // A pipe or a device in the file's place would block or swallow the events.
        if (tailCheckedFor != path && FileKind.NotRegular(path) is { } what) throw new IOException($"it is {what}, not a file");
        var info = new FileInfo(path);
        if (info.Exists && info.Length > 0 && info.Length + line.Length > MaxFileBytes)
        {
            File.Move(path, Path.Combine(Path.GetDirectoryName(path)!, RotatedFileName), overwrite: true);
            tailCheckedFor = null;
        }
        using var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        if (tailCheckedFor != path)
        {
            RepairTail(stream);
            tailCheckedFor = path;
        }
        stream.Seek(0, SeekOrigin.End);
        stream.Write(line);
    }

    private static void RepairTail(FileStream stream)
    {
        if (stream.Length == 0) return;
        var head = new byte[Math.Min(byteOrderMark.Length, (int)stream.Length)];
        stream.ReadExactly(head);
        if (head.AsSpan().SequenceEqual(byteOrderMark))
        {
            var rest = new byte[stream.Length - byteOrderMark.Length];
            stream.ReadExactly(rest);
            stream.SetLength(0);
            stream.Write(rest);
        }
        if (stream.Length == 0) return;
        stream.Seek(-1, SeekOrigin.End);
        if (stream.ReadByte() != '\n') stream.Write("\n"u8);
    }

    /// <summary>A service's parameters (any values) as texts, in their order.</summary>
    internal static Dictionary<string, string> AsTexts(IEnumerable<KeyValuePair<string, object>>? parameters) =>
        parameters?.ToDictionary(p => p.Key, p => Convert.ToString(p.Value, System.Globalization.CultureInfo.InvariantCulture) ?? "", StringComparer.Ordinal)
        ?? new Dictionary<string, string>(StringComparer.Ordinal);

    private static string Line(string service, string eventName, IReadOnlyDictionary<string, string>? parameters)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", WallClock.Now.UtcDateTime.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture));
            writer.WriteString("service", service);
            writer.WriteString("event", eventName);
            writer.WriteStartObject("params");
            foreach (var (key, value) in parameters ?? new Dictionary<string, string>()) writer.WriteString(key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.ToArray());
    }
}
