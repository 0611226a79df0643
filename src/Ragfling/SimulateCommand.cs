using System.Reflection;
using System.Text.Json;
using Ragfling.Engine;

namespace Ragfling.App;

/// <summary>
/// <c>simulate</c>: the real game headless for a number of seconds at fixed 1/100 s frames, with optional scripted
/// pointer input, then a JSON report. Exits 0 when the run completed, whatever the game logged; 2 when the command
/// could not run (bad options, a missing script file, an unknown scene).
/// </summary>
public sealed class SimulateCommand : ICliCommand
{
    private static readonly string[] options = ["seconds", "screen", "script", "pref", "data-dir", "assets", "scene", "report", "window", "autoplay"];
    private static readonly JsonSerializerOptions indented = new() { WriteIndented = true };

    /// <inheritdoc />
    public string Name => "simulate";

    /// <inheritdoc />
    public string Summary => "run headless: --seconds S --screen WxH --script FILE --pref K=V --data-dir DIR --assets DIR --scene NAME --report FILE [--window: draw in a virtual-screen window and report draw calls] [--autoplay: fling at the enemies until the level is won or lost, or the seconds run out]";

    /// <inheritdoc />
    public int Run(CommandArguments arguments)
    {
        var problems = new List<string>();
        var host = TryBuildOptions(arguments, problems, out var reportPath, out double seconds);
        if (host is null)
        {
            foreach (var problem in problems) Console.Error.WriteLine($"simulate: {problem}");
            return 2;
        }

        using var window = arguments.Has("window") ? OpenWindow(host) : null;
        if (arguments.Has("window") && window is null) return 1;
        GameHost run;
        try
        {
            run = GameHost.Boot(host);
            if (window is not null) SimulationReport.AddSection("drawing", () => DrawingSection(window));
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine($"simulate: {exception.Message}");
            return 2;
        }
        using (run)
        {
            if (arguments.Has("autoplay")) AutoPlay.Run(run, seconds);
            else run.RunFor(seconds);
            var report = SimulationReport.Build(run);
            report["screen"] = $"{(int)host.ScreenSize.X}x{(int)host.ScreenSize.Y}";
            string text = report.ToJsonString(indented);
            if (reportPath is null)
            {
                Console.WriteLine(text);
                return 0;
            }
            try
            {
                File.WriteAllText(reportPath, text + Environment.NewLine);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"simulate: cannot write the report {reportPath}: {exception.Message}");
                return 1;
            }
            Console.Error.WriteLine($"simulate: {run.Frames} frames, report written to {reportPath}");
        }
        return 0;
    }

    /// <summary>The window of a <c>--window</c> run: the screen's size, every frame drawn.</summary>
    private static Engine.Raylib.DesktopBackend? OpenWindow(GameHostOptions host)
    {
        var backend = Engine.Raylib.DesktopBackend.Open(new Engine.Raylib.DesktopOptions
        {
            Width = (int)host.ScreenSize.X,
            Height = (int)host.ScreenSize.Y,
            Capture = true,
            FollowFocus = false,
        }, out string? failure);
        if (backend is null)
        {
            Console.Error.WriteLine($"simulate: cannot open a window: {failure}");
            return null;
        }
        backend.DrawEveryFrame = true;
        return backend;
    }

    private static object DrawingSection(Engine.Raylib.DesktopBackend window)
    {
        var frame = window.LastFrame;
        return new System.Text.Json.Nodes.JsonObject
        {
            ["drawCalls"] = frame.DrawCalls,
            ["meshDrawCalls"] = frame.MeshDrawCalls,
            ["instancedDrawCalls"] = frame.InstancedDrawCalls,
            ["instances"] = frame.MeshInstances,
            ["uiDrawCalls"] = frame.UiDrawCalls,
            ["drawMs"] = Math.Round(frame.DrawMilliseconds, 3),
        };
    }

    private static GameHostOptions? TryBuildOptions(CommandArguments arguments, List<string> problems, out string? reportPath, out double seconds)
    {
        reportPath = arguments.Get("report");
        problems.AddRange(arguments.UnknownOptions(options).Select(o => $"unknown option --{o}"));
        if (arguments.TryGetDouble("seconds", 10, out seconds) && (!double.IsFinite(seconds) || seconds <= 0)) problems.Add($"--seconds must be above 0, got {seconds}");
        arguments.TryGetSize("screen", (1080, 1920), out var screen);

        IReadOnlyList<InputScriptEvent> script = [];
        if (arguments.Get("script") is { } scriptPath)
        {
            try
            {
                script = InputScript.Load(scriptPath);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FormatException)
            {
                problems.Add($"cannot use the input script: {exception.Message}");
            }
        }

        var seeds = new List<PreferenceSeed>();
        foreach (var text in arguments.GetAll("pref"))
        {
            if (PreferenceSeed.TryParse(text, out var seed, out var problem)) seeds.Add(seed);
            else problems.Add(problem);
        }

        string? assets = arguments.Get("assets");
        if (assets is not null && !Directory.Exists(assets)) problems.Add($"--assets: no folder {assets}");
        string? dataDir = arguments.Get("data-dir");
        if (dataDir is not null && File.Exists(dataDir)) problems.Add($"--data-dir: {dataDir} is a file");
        problems.AddRange(arguments.Errors);
        if (problems.Count > 0) return null;

        if (dataDir is not null) Directory.CreateDirectory(dataDir);
        return new GameHostOptions
        {
            Scene = arguments.Get("scene"),
            GameAssemblies = [Assembly.Load("Ragfling.Game")],
            UserDataFolder = dataDir,
            PackagedDataFolder = assets,
            ScreenSize = new System.Numerics.Vector2(screen.width, screen.height),
            Input = script,
            LogSinks = [new ConsoleLogSink(LogLevel.Warning)],
            BeforeStartup = () => seeds.ForEach(seed => seed.Apply()),
        };
    }
}
