using System.Globalization;

namespace Ragfling.Engine;

/// <summary>
/// Claims a user data folder for one running game: <c>ragfling.lock</c> in the folder, held open exclusively (an
/// operating-system lock, released when the game ends or dies), and the holder's process id in <c>ragfling.lock.owner</c>
/// (a locked file cannot be read by others). A second game on the same folder cannot claim it and does not run on it,
/// so neither overwrites the other's progress; nor can it when the lock file was deleted, as long as the first game
/// holds its preference store (SQLite's exclusive lock).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name in the data folder.</summary>
    public const string FileName = "ragfling.lock";

    private const string OwnerSuffix = ".owner";
    private readonly FileStream stream;

    private DataFolderLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Claims <paramref name="folder"/>; throws <see cref="DataFolderInUseException"/> when another game holds it, and
    /// <see cref="InvalidOperationException"/> when the folder cannot be made or written.
    /// </summary>
    public static DataFolderLock Claim(string folder)
    {
        string file = Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            Directory.CreateDirectory(folder);
            stream = new FileStream(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (IOException exception) when (exception.GetType() == typeof(IOException) && File.Exists(file))
        {
            throw new DataFolderInUseException(folder, Holder(file + OwnerSuffix), exception);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new InvalidOperationException($"The data folder {folder} cannot be used: {exception.Message}", exception);
        }
        // The lock file can be deleted under a running game; the store it holds cannot be taken from it.
        if (Prefs.IsHeldElsewhere(folder))
        {
            stream.Dispose();
            throw new DataFolderInUseException(folder, Holder(file + OwnerSuffix), new IOException("the preference store is held by another process"));
        }
        try
        {
            File.WriteAllText(file + OwnerSuffix, Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Only the message of a refused second game uses it.
        }
        return new DataFolderLock(stream);
    }

    /// <summary>Releases the folder.</summary>
    public void Dispose() => stream.Dispose();

    /// <summary>The process id written by the holder, or null when it cannot be read.</summary>
    private static string? Holder(string file)
    {
        try
        {
            string text = File.ReadAllText(file).Trim();
            return text.Length is > 0 and < 16 ? text : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}

/// <summary>The user data folder is held by another running game.</summary>
public sealed class DataFolderInUseException(string folder, string? holder, Exception inner)
    : InvalidOperationException($"The data folder {folder} is in use by another running game{(holder is null ? "" : $" (process {holder})")}; this one does not run on it. Close the other game or pass another --data-dir.", inner)
{
    /// <summary>The folder that is in use.</summary>
    public string Folder { get; } = folder;
}
