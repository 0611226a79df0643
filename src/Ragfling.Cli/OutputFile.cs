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
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception exception) when (exception is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"{path} is not a usable path: {exception.Message}";
        }
        if (Directory.Exists(full)) return $"{path} is a folder";
        string? folder = Path.GetDirectoryName(full);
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
