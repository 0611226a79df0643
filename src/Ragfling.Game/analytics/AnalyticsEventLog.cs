using System.Text;
using System.Text.Json;
using Ragfling.Engine;
using Ragfling.Util;

namespace Ragfling.Analytics;

/// <summary>
/// The local event log that stands in for the analytics services on the desktop: one JSON line per event in
/// <c>&lt;user data&gt;/analytics.jsonl</c>, <c>{"time":…,"service":…,"event":…,"params":{…}}</c>, and a count per event
/// name for the run report. Safe from any thread (service callbacks arrive on their own threads).
/// </summary>
public static class AnalyticsEventLog
{
    /// <summary>The log's file name in the user data folder.</summary>
    public const string FileName = "analytics.jsonl";

    private static readonly object gate = new();
    private static readonly SortedDictionary<string, int> counts = new(StringComparer.Ordinal);
    private static bool writeFailed;

    static AnalyticsEventLog() => StaticState.Register(() =>
    {
        lock (gate)
        {
            counts.Clear();
            writeFailed = false;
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
            try
            {
                File.AppendAllText(FilePath, line + "\n", Encoding.UTF8);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                if (writeFailed) return;
                writeFailed = true;
                Log.Error($"The analytics log {FilePath} could not be written: {exception.Message}");
            }
        }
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
