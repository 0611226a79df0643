namespace Ragfling.Cli;

/// <summary>Checks that a file can be written before a run spends time on producing it.</summary>
public static class OutputFile
{
    /// <summary>
    /// Null when <paramref name="path"/> can be written: it is not a folder, and the nearest folder above it that exists
    /// is a folder that accepts a new file (tried with a short-lived probe file, so nothing is left behind). Otherwise
    /// the reason.
    /// </summary>
    public static string? Check(string path)
    {
        if (FullPath(path, out string full) is { } unusable) return unusable;
        if (Directory.Exists(full)) return $"{path} is a folder";
        if (File.Exists(full) && Engine.FileKind.NotRegular(full) is { } what) return $"{path} is {what}, not a file";
        return CanMake(path, Path.GetDirectoryName(full));
    }

    /// <summary>
    /// Null when <paramref name="path"/> is a folder, or one the program can make: the nearest folder above it that
    /// exists takes a new entry. An existing folder that cannot be written is usable (the game then runs on memory).
    /// Otherwise the reason.
    /// </summary>
    public static string? CheckFolder(string path)
    {
        if (FullPath(path, out string full) is { } unusable) return unusable;
        if (Directory.Exists(full)) return null;
        if (File.Exists(full)) return $"{path} is a file";
        return CanMake(path, full);
    }

    /// <summary>The longest path and the longest name in it that the file systems the game runs on take.</summary>
    private const int MaxPathLength = 4095, MaxNameLength = 255;

    private static string? FullPath(string path, out string full)
    {
        full = "";
        if (string.IsNullOrWhiteSpace(path)) return "an empty path";
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{path} is not a usable path: {exception.Message}";
        }
        if (full.Length > MaxPathLength || full.Split(Path.DirectorySeparatorChar).Any(name => System.Text.Encoding.UTF8.GetByteCount(name) > MaxNameLength))
        {
            return $"the path is too long ({full.Length} characters; at most {MaxPathLength}, and {MaxNameLength} bytes a name)";
        }
        return null;
    }

    /// <summary>Null when the nearest existing folder at or above <paramref name="start"/> takes a new entry.</summary>
    private static string? CanMake(string path, string? start)
    {
        string? folder = start;
        while (folder is not null && !Directory.Exists(folder))
        {
            if (File.Exists(folder)) return $"cannot write {path}: {folder} is a file";
            folder = Path.GetDirectoryName(folder);
        }
        if (folder is null) return $"cannot write {path}: no folder above it exists";
        string probe = Path.Combine(folder, $".ragfling-write-check-{Guid.NewGuid():N}");
        try
        {
            // The existing folder that would hold the new file (or the new folders) must take a new entry.
            using (File.Create(probe, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"cannot write {path}: {exception.Message}";
        }
    }
}
