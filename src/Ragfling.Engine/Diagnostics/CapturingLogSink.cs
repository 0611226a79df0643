namespace Ragfling.Engine;

/// <summary>
/// Keeps log lines in memory, for tests and the run report: every line, or the first <c>keep</c> of them when a
/// limit is given (a long run then holds a fixed amount); the count per level always covers every line.
/// </summary>
public sealed class CapturingLogSink(int keep = int.MaxValue) : ILogSink
{
    private readonly object gate = new();
    private readonly List<LogEntry> entries = [];
    private readonly Dictionary<LogLevel, int> counts = [];

    /// <summary>A snapshot of the lines captured so far.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return entries.ToArray(); }
    }

    /// <summary>Texts of the kept lines at one level.</summary>
    public IReadOnlyList<string> Messages(LogLevel level)
    {
        lock (gate) return entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();
    }

    /// <summary>Number of lines at one level (kept or not).</summary>
    public int Count(LogLevel level)
    {
        lock (gate) return counts.GetValueOrDefault(level);
    }

    /// <summary>Forgets every captured line.</summary>
    public void Clear()
    {
        lock (gate)
        {
            entries.Clear();
            counts.Clear();
        }
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            counts[level] = counts.GetValueOrDefault(level) + 1;
            if (entries.Count < keep) entries.Add(new LogEntry(level, message));
        }
    }
}

/// <summary>One captured log line.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message);
