using System.Diagnostics;

namespace Ragfling.Testing;

/// <summary>Puts something that is not a regular file where a file is expected: a folder, a named pipe, or a device (a link to /dev/null).</summary>
public static class NotRegularFiles
{
    /// <summary>Makes <paramref name="path"/> a "folder", a "pipe" or a "device".</summary>
    public static void Make(string kind, string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                using (var mkfifo = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!)
                {
                    mkfifo.WaitForExit();
                    if (mkfifo.ExitCode != 0) throw new InvalidOperationException($"mkfifo {path} failed");
                }
                break;
            case "device":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            default:
                throw new ArgumentException($"unknown kind {kind}", nameof(kind));
        }
    }
}
