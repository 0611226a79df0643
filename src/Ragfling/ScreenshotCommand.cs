using System.Globalization;
using System.Numerics;
using System.Reflection;
using Ragfling.Engine;
using Ragfling.Engine.Raylib;

namespace Ragfling.App;

/// <summary>
/// <c>screenshot</c>: boots the game as <c>simulate</c> does (fixed 1/100 s frames of game time) but drawn in a
/// real window at a fixed size, brings it to a named screen (or boots a named scene), lets it run for a number of
/// seconds and writes the picture as a PNG, with the collider shapes and contacts drawn as F1 shows them when
/// <c>--debug-physics</c> is given. Exits 0 when the file was written, 1 when the window or the file could not be
/// had, 2 for bad options, an unknown screen or an unknown scene.
/// </summary>
public sealed class ScreenshotCommand : ICliCommand
{
    private static readonly string[] options = ["screen", "scene", "out", "size", "seconds", "data-dir", "debug-physics"];

    /// <inheritdoc />
    public string Name => "screenshot";

    /// <inheritdoc />
    public string Summary => "one frame to a PNG: (--screen NAME | --scene NAME) --out FILE [--size WxH] [--seconds S] [--data-dir DIR] [--debug-physics]";

    /// <inheritdoc />
    public int Run(CommandArguments arguments)
    {
        var game = Assembly.Load("Ragfling.Game");
        var recipes = ScreenRecipes.Discover([game, typeof(ScreenshotCommand).Assembly]);
        var problems = arguments.UnknownOptions(options).Select(o => $"unknown option --{o}").ToList();
        string? screenName = arguments.Get("screen");
        string? sceneName = arguments.Get("scene");
        string? output = arguments.Get("out");
        if ((screenName is null) == (sceneName is null)) problems.Add("give either --screen NAME or --scene NAME");
        if (output is null) problems.Add("--out FILE is required");
        arguments.TryGetSize("size", (720, 1280), out var size);
        if (arguments.TryGetDouble("seconds", 1, out double seconds) && (!double.IsFinite(seconds) || seconds < 0)) problems.Add($"--seconds must be 0 or more, got {seconds.ToString(CultureInfo.InvariantCulture)}");
        string? dataDir = arguments.Get("data-dir");
        if (dataDir is not null && File.Exists(dataDir)) problems.Add($"--data-dir: {dataDir} is a file");
        problems.AddRange(arguments.Errors);
        IScreenRecipe? recipe = null;
        if (screenName is not null && problems.Count == 0)
        {
            recipe = recipes.FirstOrDefault(r => r.Name == screenName);
            if (recipe is null) problems.Add($"unknown screen \"{screenName}\"; known screens: {string.Join(", ", recipes.Select(r => r.Name))}");
        }
        if (problems.Count > 0)
        {
            foreach (var problem in problems) Console.Error.WriteLine($"screenshot: {problem}");
            if (recipe is null && screenName is not null) PrintScreens(recipes);
            return 2;
        }

        using var backend = DesktopBackend.Open(new DesktopOptions { Width = size.width, Height = size.height, Capture = true, FollowFocus = false }, out string? failure);
        if (backend is null)
        {
            Console.Error.WriteLine($"screenshot: cannot open a window: {failure}");
            return 1;
        }
        if (dataDir is not null) Directory.CreateDirectory(dataDir);
        GameHost host;
        try
        {
            host = GameHost.Boot(new GameHostOptions
            {
                Scene = recipe is null ? sceneName : recipe.Scene,
                GameAssemblies = [game],
                UserDataFolder = dataDir,
                ScreenSize = new Vector2(size.width, size.height),
                LogSinks = [new ConsoleLogSink(LogLevel.Warning)],
                BeforeStartup = arguments.Has("debug-physics") ? () => Physics.debugDraw = true : null,
            });
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine($"screenshot: {exception.Message}");
            return 2;
        }
        using (host)
        {
            recipe?.Reach(host);
            host.RunFor(seconds);
            if (!backend.SaveScreenshot(output!)) return 1;
            var frame = backend.LastFrame;
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"screenshot: wrote {output} ({size.width}x{size.height}) after {host.Frames} frames; {frame.DrawCalls} draw calls, {frame.DrawMilliseconds:0.0} ms to draw"));
        }
        return 0;
    }

    private static void PrintScreens(IReadOnlyList<IScreenRecipe> recipes)
    {
        foreach (var recipe in recipes) Console.Error.WriteLine($"  {recipe.Name,-10} {recipe.Description}");
    }
}
