using System.CommandLine;
using System.Numerics;
using System.Reflection;
using System.Runtime.InteropServices;
using Ragfling.Cli;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Engine.Raylib;
using Ragfling.Feedback;
using Ragfling.Play;

namespace Ragfling.App;

/// <summary>
/// <c>play</c> (also the default): the game in its window, on the real clock, until the window closes;
/// <c>--debug-physics</c> starts with the physics shapes shown (F1 flips them in any scene). Only warnings and
/// errors reach the console; the whole log goes to the log file in the user data folder.
/// </summary>
public sealed class PlayCommand : Command
{
    /// <summary>Real seconds the window stays open on a test scene's end (its last step, or the one that failed) before it closes.</summary>
    private const double EndHoldSeconds = 2;

    private readonly Option<string> scene = new("--scene") { Description = "boot this scene instead of the build list's first", HelpName = "NAME" };
    private readonly Option<string> dataDir = CliOptions.DataFolder("--data-dir", "keep progress, settings and the log here instead of the user data folder");
    private readonly Option<bool> debugPhysics = new("--debug-physics") { Description = "start with the physics shapes and contacts drawn (F1 flips them)" };
    private readonly Option<string> testScene = new("--test-scene") { Description = "play a step scene (a behaviour test) step by step; see below", HelpName = "NAME" };

    /// <summary>Declares the command's options.</summary>
    public PlayCommand() : base("play", "the game in a window (the default)")
    {
        Add(scene);
        Add(dataDir);
        Add(debugPhysics);
        Add(testScene);
        Description += Environment.NewLine + "Test scenes:" + string.Concat(StepScenes.List().Select(s => $"{Environment.NewLine}  {s.Name,-14} {s.Description}"));
        Validators.Add(result =>
        {
            if (result.GetValue(testScene) is { } name && StepScenes.Find(name) is null)
            {
                result.AddError($"unknown test scene \"{name}\"; known: {string.Join(", ", StepScenes.List().Select(s => s.Name))}");
            }
            if (result.GetResult(testScene) is not null && result.GetResult(scene) is not null) result.AddError("give --scene or --test-scene, not both");
        });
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
        bool showPhysics = parse.GetValue(debugPhysics);
        var steps = parse.GetValue(testScene) is { } name ? StepScenes.Find(name) : null;
        GameHost host;
        try
        {
            host = GameHost.Boot(new GameHostOptions
            {
                Scene = steps?.Scene ?? parse.GetValue(scene),
                GameAssemblies = [Assembly.Load("Ragfling.Game")],
                UserDataFolder = userData,
                Clock = new SystemClock(),
                WarmUp = Ragfling.Content.LevelWarmUp.Play,
                LoadingScreenShows = () => ShellDriver.LoadingShows,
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
            var player = steps is null ? null : new StepScenePlayer(steps, Console.WriteLine, pause: StepScenePlayer.WindowPause);
            double endedAt = double.NaN;
            // Terminated (a session ending, Ctrl+C): the game quits after its frame as if its window were closed.
            using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitAfterFrame);
            using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitAfterFrame);
            backend.RunUntilClosed(() =>
            {
                host.RunFrame();
                if (player is null) return;
                player.Tick();
                if (!player.Finished) return;
                if (double.IsNaN(endedAt)) endedAt = Time.realtimeSinceStartup;
                else if (Time.realtimeSinceStartup - endedAt >= EndHoldSeconds) Application.Quit();
            });
            // The log file gets how smooth the session was.
            Log.Info(host.Hitches.Summary());
            if (player is not null) return player.Failure is null && player.Finished ? 0 : 1;
        }
        return 0;
    }

    private static void QuitAfterFrame(PosixSignalContext signal)
    {
        signal.Cancel = true;
        EngineLoop.Post(Application.Quit);
    }
}
