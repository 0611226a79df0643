using System.CommandLine;
using Ragfling.Cli;

namespace Ragfling.App;

/// <summary>The game's command line: the commands below, in the order the help lists them; no command (or only options) means <c>play</c>.</summary>
public static class CommandLine
{
    /// <summary>The name the messages and the help use.</summary>
    public const string Program = "Ragfling";

    /// <summary>Every command of the executable. A new command is a class deriving from <see cref="Command"/> and one line here.</summary>
    private static RootCommand Commands() => new("Ragfling: fling the fighter, knock out the enemies.")
    {
        new PlayCommand(),
        new SimulateCommand(),
        new ScreenshotCommand(),
    };

    /// <summary>Runs the command line and returns the exit code (2 for a usage error).</summary>
    public static int Run(string[] args)
    {
        bool playByDefault = args.Length == 0 || (args[0].StartsWith('-') && args[0] is not ("--help" or "-h" or "-?" or "--version"));
        return CliRunner.Run(Commands(), playByDefault ? ["play", .. args] : args, Program);
    }
}
