/*
 * Runs the game interactively. Run checks the options, opens the window, boots a GameHost with the
 * window's size and the system clock, and lets the backend call the host's RunFrame until the
 * window closes. Exit code 2 covers bad options and a boot that fails with
 * InvalidOperationException, and 1 a window that cannot be opened.
 */
using System.Numerics;
using System.Reflection;
using Ragfling.Engine;
using Ragfling.Engine.Raylib;
using Ragfling.Feedback;

namespace Ragfling.App;

/// <summary>
/// <c>play</c> (also the default): the game in its window, on the real clock, until the window closes;
/// <c>--debug-physics</c> starts with the physics shapes shown (F1 flips them in any scene).
/// </summary>
public sealed class PlayCommand : ICliCommand
{
    private static readonly string[] options = ["scene", "data-dir", "debug-physics"];

    /// <inheritdoc />
    public string Name => "play";

    /// <inheritdoc />
    public string Summary => "the game in a window (the default): [--scene NAME] [--data-dir DIR] [--debug-physics]";

    /// <inheritdoc />
    public int Run(CommandArguments arguments)
    {
        var problems = arguments.UnknownOptions(options).Select(o => $"unknown option --{o}").ToList();
        string? dataDir = arguments.Get("data-dir");
        // A missing folder is fine, since it is created below; an existing file of that name would
        // make CreateDirectory throw.
        if (dataDir is not null && File.Exists(dataDir)) problems.Add($"--data-dir: {dataDir} is a file");
        if (problems.Count > 0)
        {
            foreach (var problem in problems) Console.Error.WriteLine($"play: {problem}");
            return 2;
        }
        // Opened before the boot because ScreenSize is read from the backend. As the outer using,
        // it is also disposed after the host.
        using var backend = DesktopBackend.Open(new DesktopOptions(), out string? failure);
        if (backend is null)
        {
            Console.Error.WriteLine($"play: cannot open the game window: {failure}");
            return 1;
        }
        string userData = dataDir ?? EnginePaths.DefaultUserData();
        Directory.CreateDirectory(userData);
        GameHost host;
        try
        {
            host = GameHost.Boot(new GameHostOptions
            {
                Scene = arguments.Get("scene"),
                GameAssemblies = [Assembly.Load("Ragfling.Game")],
                UserDataFolder = userData,
                Clock = new SystemClock(),
                ScreenSize = new Vector2(backend.Width, backend.Height),
                LogSinks = [new ConsoleLogSink(LogLevel.Info)],
                BeforeStartup = () =>
                {
                    // These settings are handed over as a callback, so they are applied when the
                    // host invokes it during the boot and not while the options are being built.
                    FileLog.Open();
                    VibrationManager.Service = new CameraNudgeVibrationService();
                    if (arguments.Has("debug-physics")) Physics.debugDraw = true;
                },
            });
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine($"play: {exception.Message}");
            return 2;
        }
        // Disposes the host when the loop ends or throws, while the window is still open.
        using (host)
        {
            backend.RunUntilClosed(host.RunFrame);
        }
        return 0;
    }
}
