using System.CommandLine;
using System.Numerics;
using System.Reflection;
using Ragfling.Cli;
using Ragfling.Engine;
using Ragfling.Engine.Raylib;
using Ragfling.Feedback;

namespace Ragfling.App;

/// <summary>
/// <c>play</c> (also the default): the game in its window, on the real clock, until the window closes;
/// <c>--debug-physics</c> starts with the physics shapes shown (F1 flips them in any scene). Only warnings and
/// errors reach the console; the whole log goes to the log file in the user data folder.
/// </summary>
public sealed class PlayCommand : Command
{
    private readonly Option<string> scene = new("--scene") { Description = "boot this scene instead of the build list's first", HelpName = "NAME" };
    private readonly Option<string> dataDir = CliOptions.DataFolder("--data-dir", "keep progress, settings and the log here instead of the user data folder");
    private readonly Option<bool> debugPhysics = new("--debug-physics") { Description = "start with the physics shapes and contacts drawn (F1 flips them)" };

    /// <summary>Declares the command's options.</summary>
    public PlayCommand() : base("play", "the game in a window (the default)")
    {
        Add(scene);
        Add(dataDir);
        Add(debugPhysics);
        SetAction(Run);
    }

    private int Run(ParseResult parse)
    {
        using var backend = DesktopBackend.Open(new DesktopOptions(), out string? failure);
        if (backend is null)
        {
            Console.Error.WriteLine($"play: cannot open the game window: {failure}");
            return 1;
        }
        string userData = parse.GetValue(dataDir) ?? EnginePaths.DefaultUserData();
        Directory.CreateDirectory(userData);
        bool showPhysics = parse.GetValue(debugPhysics);
        GameHost host;
        try
        {
            host = GameHost.Boot(new GameHostOptions
            {
                Scene = parse.GetValue(scene),
                GameAssemblies = [Assembly.Load("Ragfling.Game")],
                UserDataFolder = userData,
                Clock = new SystemClock(),
                ScreenSize = new Vector2(backend.Width, backend.Height),
                LogSinks = [new ConsoleLogSink(LogLevel.Warning)],
                BeforeStartup = () =>
                {
                    FileLog.Open();
                    VibrationManager.Service = new CameraNudgeVibrationService();
                    if (showPhysics) Physics.debugDraw = true;
                },
            });
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine($"play: {exception.Message}");
            return CliRunner.UsageError;
        }
        using (host)
        {
            backend.RunUntilClosed(host.RunFrame);
        }
        return 0;
    }
}
