using System.Globalization;

namespace Ragfling.Engine;

/// <summary>
/// Sits in front of the sinks a person reads (the console, the log file, a run's report): a warning or an error that
/// repeats a line already written (a damaged prefab spawned again, a missing sprite looked up every frame) is counted,
/// not written again, and <see cref="WriteCounts"/> (the end of the run) writes one line for each with its count.
/// The first <see cref="TrackedLines"/> different lines are tracked; later ones pass as they come. Information lines
/// always pass.
/// </summary>
public sealed class RepeatFilterSink(params ILogSink[] inner) : ILogSink
{
    /// <summary>How many different warning and error lines are tracked for repeats.</summary>
    public const int TrackedLines = 1000;

    private readonly object gate = new();
    private readonly Dictionary<(LogLevel level, string message), int> seen = [];

    /// <summary>The lines written once but raised more often, with how often, most first.</summary>
    public IReadOnlyList<(LogLevel Level, string Message, int Times)> Repeated
    {
        get
        {
            lock (gate)
            {
                return seen.Where(pair => pair.Value > 1).OrderByDescending(pair => pair.Value)
                    .Select(pair => (pair.Key.level, pair.Key.message, pair.Value)).ToArray();
            }
        }
    }

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        if (level != LogLevel.Info && IsRepeat(level, message)) return;
        foreach (var sink in inner) sink.Write(level, message);
    }

    /// <summary>Writes one line for each repeated line with how often it came, then starts counting afresh.</summary>
    public void WriteCounts()
    {
        var repeated = Repeated;
        lock (gate) seen.Clear();
        foreach (var (level, message, times) in repeated)
        {
            string line = string.Create(CultureInfo.InvariantCulture, $"(this line came {times} times, written once) {message}");
            foreach (var sink in inner) sink.Write(level, line);
        }
    }

    private bool IsRepeat(LogLevel level, string message)
    {
        lock (gate)
        {
            if (seen.TryGetValue((level, message), out int times))
            {
                seen[(level, message)] = times + 1;
                return true;
            }
            if (seen.Count < TrackedLines) seen[(level, message)] = 1;
            return false;
        }
    }
}
