using System.CommandLine;
using Ragfling.Cli;

namespace Ragfling.Tools;

/// <summary>The asset tools' command line: the commands below, in the order the help lists them.</summary>
public static class ToolCommandLine
{
    /// <summary>Every tool command. A new one is a class deriving from <see cref="Command"/> and one line here.</summary>
    private static RootCommand Commands() => new("Ragfling asset tools: each command turns sources in assets-src/ into files under assets/.")
    {
        new TablesCommand(),
        new SoundsCommand(),
        new SpritesCommand(),
        new CheckLevelsCommand(),
        new FrameCheckCommand(),
        new RoadPreviewCommand(),
    };

    /// <summary>Runs a command line and returns the exit code (2 for a usage error).</summary>
    public static int Run(string[] args) => CliRunner.Run(Commands(), args, "Ragfling.Tools");

    /// <summary>The repository root: the nearest folder at or above the current one holding Ragfling.slnx.</summary>
    public static string? FindRepositoryRoot(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? Directory.GetCurrentDirectory()); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Ragfling.slnx"))) return dir.FullName;
        }
        return null;
    }
}
