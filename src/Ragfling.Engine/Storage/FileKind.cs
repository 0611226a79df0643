using System.Runtime.InteropServices;

namespace Ragfling.Engine;

/// <summary>
/// What a path names, so the files the game keeps (the store, the settings, the logs, an input script) are opened only
/// when they are regular files: opening a named pipe waits for a writer for ever, and a device (<c>/dev/zero</c>)
/// reads without end or swallows every write.
/// </summary>
public static partial class FileKind
{
    /// <summary>
    /// Null when <paramref name="path"/> is a regular file (or a link to one) or names nothing; otherwise what it is
    /// ("a folder", "a named pipe", "a device", "a socket"), for a message.
    /// </summary>
    public static string? NotRegular(string path)
    {
        if (Directory.Exists(path)) return "a folder";
        if (!File.Exists(path) || OperatingSystem.IsWindows()) return null;
        // The runtime's own portable stat (libSystem.Native ships with every .NET on Unix): its record starts with
        // two 32-bit fields, flags and then the mode, whose type bits are the POSIX ones.
        Span<byte> status = stackalloc byte[256];
        if (Stat(path, ref MemoryMarshal.GetReference(status)) != 0) return null;
        int mode = BitConverter.ToInt32(status[4..8]);
        return (mode & 0xF000) switch
        {
            0x8000 => null,
            0x4000 => "a folder",
            0x1000 => "a named pipe",
            0x2000 or 0x6000 => "a device",
            0xC000 => "a socket",
            _ => "not a regular file",
        };
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, ref byte status);
}
