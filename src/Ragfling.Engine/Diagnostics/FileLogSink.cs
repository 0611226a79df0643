namespace Ragfling.Engine;

/// <summary>Appends log lines with a UTC timestamp to a file (the user data dir's log).</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object gate = new();
    private readonly StreamWriter writer;
    private readonly string path;
    private bool disposed;
    private bool failed;

    /// <summary>Opens (or creates) the file for appending.</summary>
    public FileLogSink(string path)
    {
        this.path = path;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    /// <summary>
    /// Appends one line; after <see cref="Dispose"/> (another thread may still hold the sink) the line is dropped. A
    /// write that fails (a full disk) is said once on the console and the file is written no more: logging never
    /// stops the game.
    /// </summary>
    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            if (disposed || failed) return;
            try
            {
                writer.WriteLine($"{TimeProvider.System.GetUtcNow():yyyy-MM-ddTHH:mm:ss.fffZ} [{ConsoleLogSink.LevelTag(level)}] {message}");
            }
            catch (Exception exception) when (exception is IOException or NotSupportedException or UnauthorizedAccessException)
            {
                failed = true;
                Console.Error.WriteLine($"The log file {path} could not be written ({exception.Message}); the game goes on without it.");
            }
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        lock (gate)
        {
            disposed = true;
            try
            {
                writer.Dispose();
            }
            catch (Exception exception) when (exception is IOException or NotSupportedException)
            {
                // The last buffered bytes could not be written either; said already when the first write failed.
            }
        }
    }
}
