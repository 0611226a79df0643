namespace Ragfling.Engine;

/// <summary>
/// The run's log file, <c>&lt;user data&gt;/ragfling.log</c>: opened once, added to <see cref="Log"/>'s sinks, closed on
/// reset. Not opened in a data folder the run cannot write, nor when the path is not a regular file; a write that
/// fails later is said once on the console and the game goes on.
/// </summary>
public static class FileLog
{
    /// <summary>The log file's name in the user data folder.</summary>
    public const string FileName = "ragfling.log";

    private static readonly object gate = new();
    private static FileLogSink? sink;
    private static RepeatFilterSink? filter;

    static FileLog() => StaticState.Register(Close);

    /// <summary>The open file's path, or null.</summary>
    public static string? Path { get; private set; }

    /// <summary>Opens the log in the user data folder (or <paramref name="path"/>) and adds it to the sinks; a second call keeps the open file.</summary>
    public static void Open(string? path = null)
    {
        lock (gate)
        {
            if (sink is not null || (path is null && EnginePaths.UserDataIsReadOnly)) return;
            string file = System.IO.Path.GetFullPath(path ?? System.IO.Path.Combine(EnginePaths.UserData, FileName));
            if (FileKind.NotRegular(file) is { } what)
            {
                Log.Error($"The log file {file} is {what}, not a file; the run is logged without it.");
                return;
            }
            try
            {
                sink = new FileLogSink(file);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The log file {file} could not be opened: {exception.Message}");
                return;
            }
            Path = file;
            filter = new RepeatFilterSink(sink);
            Log.AddSink(filter);
        }
    }

    /// <summary>Removes the file sink and closes the file.</summary>
    public static void Close()
    {
        lock (gate)
        {
            if (sink is null) return;
            Log.RemoveSink(filter!);
            filter!.WriteCounts();
            filter = null;
            sink.Dispose();
            sink = null;
            Path = null;
        }
    }
}
