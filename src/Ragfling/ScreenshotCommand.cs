/*
 * Turns one set of options into one picture or a numbered series. The constructor declares the
 * options and attaches a validator that refuses bad combinations and unknown names, so Run can
 * look the same names up again without reporting them. Run opens the window, boots the host with
 * the preferences applied before startup, and then brings the game to its starting point through a
 * recipe, a step scene or the booted scene alone. From there a chosen moment passes the whole job
 * to MomentStrip; otherwise Run advances game time itself and saves each picture. The host is
 * disposed before the window it draws in.
 */
using System.CommandLine;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Ragfling.Cli;
using Ragfling.Engine;
using Ragfling.Engine.Raylib;
using Ragfling.Play;
using static System.FormattableString;

namespace Ragfling.App;

/// <summary>
/// <c>screenshot</c>: boots the game as <c>simulate</c> does (fixed 1/100 s frames of game time) but drawn in a
/// real window at a fixed size, brings it to a named screen (or boots a named scene), lets it run for a number of
/// seconds and writes the picture as a PNG, with the collider shapes and contacts drawn as F1 shows them when
/// <c>--debug-physics</c> is given. Exits 0 when the file was written, 1 when the window or the file could not be
/// had, 2 for bad options, an unknown screen or an unknown scene.
/// </summary>
public sealed class ScreenshotCommand : Command
{
    private readonly Option<string> screen = new("--screen") { Description = "bring the game to this screen (see the list below)", HelpName = "NAME" };
    private readonly Option<string> scene = new("--scene") { Description = "boot this scene instead of a screen", HelpName = "NAME" };
    private readonly Option<string> testScene = new("--test-scene") { Description = "play a step scene (see play --help) to its end", HelpName = "NAME" };
    /// <summary>The most game seconds a picture waits for, before it and between the pictures of a strip: an hour.</summary>
    public const double MaxSeconds = 3600;

    /// <summary>Pictures in a strip around a moment when <c>--strip</c> is not given.</summary>
    public const int MomentPictures = 16;

    private readonly Option<string> output = CliOptions.PngFile("--out", "the PNG to write", required: true);
    private readonly Option<PixelSize> size = CliOptions.Size("--size", "the window's size in pixels", new PixelSize(720, 1280));
    /// <summary>
    /// The default of 1 holds only for a booted or step scene; Run puts 0 in its place when a
    /// recipe reached the screen and the option was not typed.
    /// </summary>
    private readonly Option<double> seconds = CliOptions.Number("--seconds", "game seconds to run before the picture (default: 1 after booting a scene, 0 after reaching a screen, which its steps have timed)", 1, s => s is >= 0 and <= MaxSeconds, Invariant($"0 to {MaxSeconds}"));
    private readonly Option<string[]> prefs = new("--pref") { Description = "a preference to store before the boot (repeatable), e.g. newlanguageType=1 for Chinese", HelpName = "KEY=VALUE" };
    private readonly Option<string> dataDir = CliOptions.DataFolder("--data-dir", "the user data folder (default: a fresh temporary one)");
    private readonly Option<bool> debugPhysics = new("--debug-physics") { Description = "draw the physics shapes and contacts" };
    /// <summary>
    /// Read only without --moment, since MomentStrip plays towards its moment by its own means.
    /// </summary>
    private readonly Option<bool> autoplay = new("--autoplay") { Description = "let the auto-player fling at the enemies meanwhile" };
    /// <summary>
    /// The default of 1 means a single file named exactly as --out. With --moment an untyped value
    /// is replaced by MomentPictures, see Pictures.
    /// </summary>
    private readonly Option<int> strip = CliOptions.Count("--strip", "write this many pictures (OUT_00.png, OUT_01.png, ...) instead of one (with --moment: 16)", 1, 1, 200);
    private readonly Option<double> every = CliOptions.Number("--every", "game seconds between the pictures of a strip", 0.1, s => s is > 0 and <= MaxSeconds, Invariant($"above 0 and at most {MaxSeconds}"));
    private readonly Option<int> level = CliOptions.Count("--level", "from the boot: level N started as a player starts it (the joint screen's start, a tap on the start panel), the interface up", 1, 1, 10_000);
    /// <summary>
    /// Nullable, so that an absent option reads as null and not as the first moment of the enum.
    /// </summary>
    private readonly Option<Moment?> moment = new("--moment") { Description = "play on with the auto-player to this moment (fling, hit, kill, loss, ringout) and take the strip around it: the pictures before it (--before), the rest from it on, and OUT.png a sheet of them all", HelpName = "MOMENT" };
    /// <summary>
    /// The upper limit of 199 is one below the largest strip of 200, which leaves at least one
    /// picture for the moment itself.
    /// </summary>
    private readonly Option<int> before = CliOptions.Count("--before", "with --moment: pictures of the strip taken before the moment", 3, 0, 199);

    /// <summary>Declares the command's options; the help lists the known screens.</summary>
    public ScreenshotCommand() : base("screenshot", "one frame of a screen or scene to a PNG")
    {
        foreach (var option in new Option[] { screen, scene, testScene, level, output, size, seconds, prefs, dataDir, debugPhysics, autoplay, strip, every, moment, before }) Add(option);
        Description += Environment.NewLine + "Screens:" + string.Concat(ScreenRecipes.All.Select(r => $"{Environment.NewLine}  {r.Name,-12} {r.Description}"));
        Validators.Add(result =>
        {
            // These four options are rival starting points, so none at all is refused just as two
            // are.
            int given = new Option[] { screen, scene, testScene, level }.Count(o => result.GetResult(o) is not null);
            if (given != 1) result.AddError("give one of --screen NAME, --scene NAME, --test-scene NAME or --level N");
            if (result.GetResult(scene) is not null && result.GetResult(moment) is { Implicit: false } && result.GetValue(moment) == Moment.RingOut)
            {
                result.AddError("--moment ringout plays the level flow's lose: start with --level N or --screen NAME, not --scene");
            }
            // Compares with the strip length Run will use: with --moment and no --strip, --before
            // 15 passes and leaves one picture from the moment on, while 16 is refused. Without
            // --moment the value is not checked, as nothing reads it.
            if (result.GetResult(moment) is { Implicit: false } && result.GetValue(before) >= Pictures(result.GetResult(strip) is { Implicit: false }, result.GetValue(strip)))
            {
                result.AddError("--before must be less than --strip");
            }
            if (result.GetValue(testScene) is { } steps && StepScenes.Find(steps) is null) result.AddError($"unknown test scene \"{steps}\"");
            if (result.GetValue(screen) is { } name && ScreenRecipes.Find(name) is null)
            {
                result.AddError($"unknown screen \"{name}\"; known screens: {string.Join(", ", ScreenRecipes.All.Select(r => r.Name))}");
            }
            var problems = new List<string>();
            // Only the problems matter here, and the seeds are dropped. Run parses the same texts
            // again and ignores problems, because any would have been reported at this point.
            PreferenceSeed.ParseAll(result.GetValue(prefs), problems);
            foreach (var problem in problems) result.AddError(problem);
        });
        SetAction(Run);
    }

    private int Run(ParseResult parse)
    {
        var recipe = parse.GetValue(screen) is { } name ? ScreenRecipes.Find(name) : parse.GetResult(level) is not null ? ShellScreens.Level : null;
        var steps = parse.GetValue(testScene) is { } stepsName ? StepScenes.Find(stepsName) : null;
        var (width, height) = parse.GetValue(size);
        string path = parse.GetValue(output)!;
        // Declared before the host so that it is disposed after it, on the early returns too.
        using var backend = DesktopBackend.Open(new DesktopOptions { Width = width, Height = height, Capture = true, FollowFocus = false }, out string? failure);
        if (backend is null)
        {
            Console.Error.WriteLine($"screenshot: cannot open a window: {failure}");
            return 1;
        }
        string? data = parse.GetValue(dataDir);
        bool showPhysics = parse.GetValue(debugPhysics);
        var seeds = PreferenceSeed.ParseAll(parse.GetValue(prefs), []);
        // Joins the list after the --pref seeds and is applied after them, so --level 5 wins over
        // --pref level=3. As IntValue is set, Apply stores the integer.
        if (parse.GetResult(level) is not null) seeds.Add(new PreferenceSeed("level", parse.GetValue(level), parse.GetValue(level).ToString(CultureInfo.InvariantCulture)));
        GameHost host;
        try
        {
            host = GameHost.Boot(new GameHostOptions
            {
                Scene = recipe?.Scene ?? steps?.Scene ?? parse.GetValue(scene),
                GameAssemblies = [Assembly.Load("Ragfling.Game")],
                UserDataFolder = data,
                ScreenSize = new Vector2(width, height),
                LogSinks = [new ConsoleLogSink(LogLevel.Warning)],
                BeforeStartup = () =>
                {
                    if (showPhysics) Physics.debugDraw = true;
                    seeds.ForEach(seed => seed.Apply());
                },
            });
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine($"screenshot: {exception.Message}");
            // A boot that throws InvalidOperationException, as for an unknown scene, counts as a
            // usage error; other exceptions pass through.
            return CliRunner.UsageError;
        }
        using (host)
        {
            recipe?.Reach(host);
            // A failed step ends the run before any picture is taken.
            if (steps is not null && !PlaySteps(host, steps)) return 1;
            if (parse.GetValue(moment) is { } chosen)
            {
                // Turns seconds into whole frames: 0.1 s at 0.01 s a frame gives 10. The minimum
                // of 1 matters because 0.004 s would round to 0, and MomentStrip divides by this
                // number.
                int everyFrames = Math.Max(1, (int)Math.Round(parse.GetValue(every) / host.Options.FrameSeconds));
                int count = Pictures(parse.GetResult(strip) is { Implicit: false }, parse.GetValue(strip));
                // Returns from here, so --seconds and --autoplay have no effect on a moment's
                // strip.
                return new MomentStrip(backend, host, count, parse.GetValue(before), everyFrames).Run(chosen, path);
            }
            if (parse.GetValue(autoplay)) new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
            bool secondsGiven = parse.GetResult(seconds) is { Implicit: false };
            // A typed --seconds is always kept, even after a recipe.
            host.RunFor(secondsGiven || recipe is null ? parse.GetValue(seconds) : 0);
            // The full path is taken first because a bare name such as shot.png has an empty
            // folder part, which CreateDirectory rejects.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            int pictures = parse.GetValue(strip);
            for (int i = 0; i < pictures; i++)
            {
                // The wait falls between pictures only, so three pictures 0.1 s apart span 0.2 s.
                if (i > 0) host.RunFor(parse.GetValue(every));
                // With several pictures, out/shot.png becomes out/shot_00.png, out/shot_01.png and
                // so on; from the hundredth on the number has three digits.
                string file = pictures == 1 ? path : Path.ChangeExtension(path, null) + string.Create(CultureInfo.InvariantCulture, $"_{i:00}.png");
                // Stops at the first file that fails; those already saved stay on disk.
                if (!backend.SaveScreenshot(file)) return 1;
            }
            var frame = backend.LastFrame;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"screenshot: wrote {path} ({width}x{height}) after {host.Frames} frames; {frame.DrawCalls} draw calls, {frame.DrawMilliseconds:0.0} ms to draw"));
        }
        return 0;
    }

    // A moment's strip is MomentPictures pictures long unless --strip says otherwise.
    private static int Pictures(bool stripGiven, int strip) => stripGiven ? strip : MomentPictures;

    /// <summary>Plays a step scene to its end on the booted host; false (with the failing step told) when a step fails.</summary>
    private static bool PlaySteps(GameHost host, StepScene steps)
    {
        var player = new StepScenePlayer(steps, _ => { });
        // The frame limit ends a scene whose steps never complete.
        for (int frame = 0; frame < StepSceneRunner.MaxFrames && !player.Finished; frame++)
        {
            // The frame runs first, so that the player's tick sees its outcome.
            host.Step();
            player.Tick();
        }
        // Both tests are needed: a run cut off by the frame limit has no Failure but is not
        // Finished, and gets the "did not finish" message.
        if (player.Failure is null && player.Finished) return true;
        Console.Error.WriteLine($"screenshot: {player.Failure ?? steps.Name + " did not finish"}");
        return false;
    }
}
