using System.Text.Json;
using System.Text.Json.Nodes;

namespace Ragfling.Engine;

/// <summary>
/// The JSON report of a headless run: the active scene, the scene loads, frame counts and timings, fixed steps,
/// allocations, the managed heap after the first minute and at the end, and the log. Game subsystems contribute sections of their own with <see cref="AddSection"/>
/// (usually from a start-up hook, since a boot clears them); a section's value is serialised when the report is built.
/// </summary>
public static class SimulationReport
{
    /// <summary>Most error texts a report lists.</summary>
    public const int MaxErrors = 50;

    private static readonly string[] reserved = ["activeScene", "scenesLoaded", "seconds", "frames", "frameMs", "fixedSteps", "allocatedBytesPerFrame", "hitches", "memory", "log", "errors", "stateHash"];
    private static readonly List<(string name, Func<object?> read)> sections = [];
    private static readonly JsonSerializerOptions serializerOptions = new() { IncludeFields = true };

    static SimulationReport() => StaticState.Register(sections.Clear);

    /// <summary>Adds (or replaces) a named section; the name must not be one of the report's own fields.</summary>
    public static void AddSection(string name, Func<object?> read)
    {
        if (reserved.Contains(name))
        {
            Log.Error($"The report section \"{name}\" clashes with a field of the report itself and was not added.");
            return;
        }
        sections.RemoveAll(s => s.name == name);
        sections.Add((name, read));
    }

    /// <summary>Builds the report of a host's run so far.</summary>
    public static JsonObject Build(GameHost host)
    {
        var active = SceneManager.GetActiveScene();
        var frames = host.FrameRecord;
        var logs = host.Logs;
        var report = new JsonObject
        {
            ["activeScene"] = new JsonObject { ["name"] = active.name, ["buildIndex"] = active.buildIndex },
            ["scenesLoaded"] = new JsonArray(SceneManager.LoadHistory.Select(r => (JsonNode)new JsonObject
            {
                ["name"] = r.name,
                ["buildIndex"] = r.buildIndex,
                ["mode"] = r.mode.ToString(),
                ["frame"] = r.frame,
            }).ToArray()),
            ["seconds"] = Math.Round(host.ElapsedSeconds, 6),
            ["frames"] = host.Frames,
            ["frameMs"] = new JsonObject
            {
                ["p50"] = Math.Round(frames.PercentileMilliseconds(0.50), 4),
                ["p99"] = Math.Round(frames.PercentileMilliseconds(0.99), 4),
                ["max"] = Math.Round(frames.MaxMilliseconds, 4),
            },
            ["fixedSteps"] = EngineLoop.FixedStepCount,
            ["allocatedBytesPerFrame"] = frames.SettledAllocatedBytes(),
            ["hitches"] = host.Hitches.Section(),
            ["memory"] = new JsonObject
            {
                ["heapBytesAfterFirstMinute"] = host.SettledHeapBytes,
                ["heapBytesAtEnd"] = GC.GetTotalMemory(forceFullCollection: true),
                ["workingSetBytesAtEnd"] = Environment.WorkingSet,
            },
            ["log"] = new JsonObject
            {
                ["info"] = logs.Count(LogLevel.Info),
                ["warning"] = logs.Count(LogLevel.Warning),
                ["error"] = logs.Count(LogLevel.Error),
                // A line raised again and again is in the log once; here is how often each came.
                ["repeated"] = new JsonArray(host.RepeatedLines.Take(MaxErrors).Select(r => (JsonNode)new JsonObject { ["line"] = r.Message, ["times"] = r.Times }).ToArray()),
            },
            ["errors"] = new JsonArray(logs.Messages(LogLevel.Error).Take(MaxErrors).Select(e => (JsonNode)JsonValue.Create(e)).ToArray()),
            ["stateHash"] = SceneStateHash.Compute(),
        };
        foreach (var (name, read) in sections.ToArray()) report[name] = ReadSection(name, read);
        return report;
    }

    /// <summary>The nearest-rank percentile of sorted values (0 when there are none).</summary>
    public static double Percentile(IReadOnlyList<double> sorted, double fraction)
    {
        if (sorted.Count == 0) return 0;
        int rank = (int)Math.Ceiling(fraction * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    /// <summary>The median of the second half of the values (the run's settled state; 0 when there are none).</summary>
    public static long MedianOfLastHalf(IReadOnlyList<long> values)
    {
        if (values.Count == 0) return 0;
        var half = values.Skip(values.Count / 2).Order().ToArray();
        return half.Length % 2 == 1 ? half[half.Length / 2] : (half[half.Length / 2 - 1] + half[half.Length / 2]) / 2;
    }

    private static JsonNode? ReadSection(string name, Func<object?> read)
    {
        try
        {
            var value = read();
            return value as JsonNode ?? JsonSerializer.SerializeToNode(value, value?.GetType() ?? typeof(object), serializerOptions);
        }
        catch (Exception exception)
        {
            Log.Error($"The report section \"{name}\" failed: {exception.Message}");
            return new JsonObject { ["error"] = exception.Message };
        }
    }
}
