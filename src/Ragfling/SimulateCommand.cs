/*
 * Boots the game from command-line options, advances it for the requested game seconds and emits a
 * JSON report. The constructor registers the options and hands Run to the command-line library.
 * Run first has TryBuildOptions turn the parsed values into host options, then opens a window if
 * one was asked for, boots the host, plays, and builds the report while the host is still alive.
 * Unusable input and an InvalidOperationException during boot return CliRunner.UsageError; a
 * window that cannot open or a report that cannot be written returns 1.
 */
using System.CommandLine;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ragfling.Cli;
using Ragfling.Engine;
using Ragfling.Engine.Raylib;
using Ragfling.Play;
using static System.FormattableString;

namespace Ragfling.App;

/// <summary>
/// <c>simulate</c>: the real game headless for a number of seconds at fixed 1/100 s frames, with optional scripted
/// pointer input, then a JSON report. Exits 0 when the run completed, whatever the game logged; 2 when the command
/// could not run (bad options, a missing script file, an unknown scene).
/// </summary>
public sealed class SimulateCommand : Command
{
    private static readonly JsonSerializerOptions indented = new() { WriteIndented = true };

    /// <summary>The longest run: a million game seconds (11.6 days, 100 million frames).</summary>
    public const double MaxSeconds = 1_000_000;

    /// <summary>
    /// The range pattern refuses 0, negative numbers and NaN, since NaN fails both comparisons. The
    /// default of 10 seconds makes 1000 frames of 1/100 s.
    /// </summary>
    private readonly Option<double> seconds = CliOptions.Number("--seconds", Invariant($"game seconds to run (at most {MaxSeconds})"), 10, s => s is > 0 and <= MaxSeconds, Invariant($"above 0 and at most {MaxSeconds}"));
    private readonly Option<PixelSize> screen = CliOptions.Size("--screen", "the screen's size in pixels", new PixelSize((int)Canvas.ReferenceResolution.X, (int)Canvas.ReferenceResolution.Y));
    private readonly Option<string> script = CliOptions.InputFile("--script", "pointer input to play: one JSON event a line (at most 16 MiB)", InputScript.MaxFileBytes);
    private readonly Option<string[]> prefs = new("--pref") { Description = "a preference to store before the boot (repeatable)", HelpName = "KEY=VALUE" };
    private readonly Option<string> dataDir = CliOptions.DataFolder("--data-dir", "the user data folder (default: a fresh temporary one)");
    private readonly Option<string> assets = CliOptions.ExistingFolder("--assets", "read the packaged data from this folder");
    private readonly Option<string> scene = new("--scene") { Description = "boot this scene instead of the build list's first", HelpName = "NAME" };
    private readonly Option<string> report = CliOptions.OutputFile("--report", "write the report here instead of standard output");
    private readonly Option<bool> window = new("--window") { Description = "draw in a window (on a virtual screen) and report the draw calls" };
    private readonly Option<bool> autoplay = new("--autoplay") { Description = "play as a player would: from the boot the whole loop (joint selection, start, level, result or lose panel, next round) until the seconds run out; with --scene that level alone until it is won or lost or the flings are spent" };

    /// <summary>Declares the command's options.</summary>
    public SimulateCommand() : base("simulate", "run the game headless and print a JSON report")
    {
        // The array is typed as the base Option so that options of different value types can be
        // added in one loop. A new option field must be listed here too, or the parser will not
        // recognise it.
        foreach (var option in new Option[] { seconds, screen, script, prefs, dataDir, assets, scene, report, window, autoplay }) Add(option);
        SetAction(Run);
    }

    private int Run(ParseResult parse)
    {
        // Null means the reasons have already been printed, so Run only has to choose the exit
        // code.
        var host = TryBuildOptions(parse);
        if (host is null) return CliRunner.UsageError;
        string? reportPath = parse.GetValue(report);

        // The backend is declared before the drawing record and the run, so it is disposed last:
        // first the run, at the end of its own using block, then the record, then the window.
        using var backend = parse.GetValue(window) ? OpenWindow(host) : null;
        // A null backend is normal without --window, so the flag is tested again to tell a failed
        // opening from a headless run.
        if (parse.GetValue(window) && backend is null) return 1;
        using var drawing = new DrawingRecord();
        GameHost run;
        try
        {
            run = GameHost.Boot(host);
            if (backend is not null)
            {
                // The "drawing" section is registered only once there is a window to follow, and
                // before the report is built below.
                drawing.Follow(backend);
                SimulationReport.AddSection("drawing", drawing.Section);
            }
        }
        catch (InvalidOperationException exception)
        {
            // Only InvalidOperationException is turned into a usage error here; other exceptions
            // from the boot leave Run.
            Console.Error.WriteLine($"simulate: {exception.Message}");
            return CliRunner.UsageError;
        }
        using (run)
        {
            // From the boot the whole loop plays; a level scene named with --scene plays that level alone.
            if (parse.GetValue(autoplay) && host.Scene is null) LoopAutoPlay.Run(run, parse.GetValue(seconds));
            else if (parse.GetValue(autoplay)) AutoPlayer.Play(run, parse.GetValue(seconds));
            else run.RunFor(parse.GetValue(seconds));
            // The report is read from the run after play has ended and before the using block
            // disposes it. The screen size is then set on the finished object as width x height,
            // for example "540x960".
            var json = SimulationReport.Build(run);
            json["screen"] = $"{(int)host.ScreenSize.X}x{(int)host.ScreenSize.Y}";
            string text = json.ToJsonString(indented);
            if (reportPath is null)
            {
                Console.WriteLine(text);
                return 0;
            }
            try
            {
                // The path is made absolute first because a bare name such as report.json has an
                // empty directory part; its full path yields the working folder. CreateDirectory
                // does nothing when the folder already exists.
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(reportPath))!);
                File.WriteAllText(reportPath, text + Environment.NewLine);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // The simulation has finished by this point, so the failure is reported as 1 and
                // not as a usage error.
                Console.Error.WriteLine($"simulate: cannot write the report {reportPath}: {exception.Message}");
                return 1;
            }
            // This summary goes to standard error, as do the command's failure messages; the
            // command itself writes only the JSON to standard output.
            Console.Error.WriteLine($"simulate: {run.Frames} frames, report written to {reportPath}");
        }
        return 0;
    }

    /// <summary>The window of a <c>--window</c> run: the screen's size, every frame drawn.</summary>
    private static DesktopBackend? OpenWindow(GameHostOptions host)
    {
        // Open signals failure by returning null with a reason, which is printed here so that Run
        // need only return its exit code.
        var backend = DesktopBackend.Open(new DesktopOptions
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

    /// <summary>The boot options, or null after printing why the files the options name cannot be used.</summary>
    private GameHostOptions? TryBuildOptions(ParseResult parse)
    {
        // Problems from the script and the preferences gather in one list, so a user who got both
        // wrong sees them together before the command gives up.
        var problems = new List<string>();
        IReadOnlyList<InputScriptEvent> input = [];
        if (parse.GetValue(script) is { } scriptPath)
        {
            try
            {
                // A FormatException is caught beside the file errors, so a script with malformed
                // content ends as a printed problem and not as a crash. Without --script the input
                // stays an empty list.
                input = InputScript.Load(scriptPath);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or FormatException)
            {
                problems.Add($"cannot use the input script: {exception.Message}");
            }
        }

        var seeds = PreferenceSeed.ParseAll(parse.GetValue(prefs), problems);
        if (problems.Count > 0)
        {
            foreach (var problem in problems) Console.Error.WriteLine($"simulate: {problem}");
            return null;
        }

        string? data = parse.GetValue(dataDir);
        var (width, height) = parse.GetValue(screen);
        // The two lambdas defer work to the host. The preference seeds are parsed above but
        // applied only when BeforeStartup runs, so a rejected command line stores nothing.
        // LoadingShows is read anew on each call and not captured now.
        return new GameHostOptions
        {
            Scene = parse.GetValue(scene),
            // The harness's start-up hooks add the report's game sections.
            GameAssemblies = [Assembly.Load("Ragfling.Game"), typeof(ShellReport).Assembly],
            UserDataFolder = data,
            PackagedDataFolder = parse.GetValue(assets),
            ScreenSize = new System.Numerics.Vector2(width, height),
            Input = input,
            LogSinks = [new ConsoleLogSink(LogLevel.Warning)],
            BeforeStartup = () => seeds.ForEach(seed => seed.Apply()),
            WarmUp = Ragfling.Content.LevelWarmUp.Play,
            LoadingScreenShows = () => ShellDriver.LoadingShows,
        };
    }
}
