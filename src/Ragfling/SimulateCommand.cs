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
    private static readonly string[] options = ["seconds", "screen", "script", "pref", "data-dir", "assets", "scene", "report"];
    private static readonly JsonSerializerOptions indented = new() { WriteIndented = true };

    /// <inheritdoc />
    public string Name => "simulate";

    /// <inheritdoc />
    public string Summary => "run headless: --seconds S --screen WxH --script FILE --pref K=V --data-dir DIR --assets DIR --scene NAME --report FILE";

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

        GameHost run;
        try
        {
            run = GameHost.Boot(host);
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine($"simulate: {exception.Message}");
            return 2;
        }
        using (run)
        {
            run.RunFor(seconds);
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
