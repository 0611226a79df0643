namespace Ragfling.Engine;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>Receives every log line written through <see cref="Log"/>.</summary>
public interface ILogSink
{
    /// <summary>Writes one line. May be called from any thread.</summary>
    void Write(LogLevel level, string message);
}

/// <summary>The engine's log: levels and pluggable sinks. Message texts are part of the behaviour.</summary>
public static class Log
{
    private static readonly object gate = new();
    private static ILogSink[] sinks = [];

    static Log() => StaticState.Register(() => ClearSinks());

    /// <summary>Adds a sink; lines are written to every sink in the order added.</summary>
    public static void AddSink(ILogSink sink)
    {
        lock (gate) sinks = [.. sinks, sink];
    }

    /// <summary>Removes one sink.</summary>
    public static void RemoveSink(ILogSink sink)
    {
        lock (gate) sinks = Array.FindAll(sinks, s => !ReferenceEquals(s, sink));
    }

    /// <summary>Removes every sink.</summary>
    public static void ClearSinks()
    {
        lock (gate) sinks = [];
    }

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning line.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error line.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes a line at the given level to every sink. Safe from any thread.</summary>
    public static void Write(LogLevel level, string message)
    {
        var current = Volatile.Read(ref sinks);
        foreach (var sink in current)
        {
            sink.Write(level, message);
        }
    }
}
