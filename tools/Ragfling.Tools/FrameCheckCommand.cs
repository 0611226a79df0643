using System.CommandLine;
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Ragfling.Cli;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Play;

namespace Ragfling.Tools;

/// <summary>
/// <c>frame-check</c>: plays every level scene of the build with the auto-player, headless in a 720 × 1280 window,
/// and measures each frame what the level camera shows (<see cref="FrameMeter"/>): the fighter's height at rest,
/// the frames with every living enemy in reach inside the window, the window's waste, and the frames the ease cuts
/// an enemy or a gate sign that its goal does not. Prints a table, or JSON
/// with <c>--json</c>; exit code 1 when a level misses a target.
/// </summary>
public sealed class FrameCheckCommand : Command
{
    /// <summary>The least share of the window's height (percent) the fighter takes at rest.</summary>
    public const double FighterHeightTarget = 25;

    /// <summary>The least share of frames (percent) with every living enemy in reach inside the window.</summary>
    public const double EnemiesInFrameTarget = 95;

    /// <summary>The most share of the window (percent) below the ground line or empty sky, on average.</summary>
    public const double WasteTarget = 30;

    /// <summary>The most share of frames (percent) in which the camera on its way to its goal cuts an enemy or a gate sign the goal does not.</summary>
    public const double EaseCutTarget = 5;

    private readonly Option<double> seconds = CliOptions.Number("--seconds", "game seconds a level may take", 240, s => s > 0, "above 0");
    private readonly Option<int> budget = CliOptions.Count("--flings", "flings the auto-player may use per level", 40, 1, 1000);
    private readonly Option<bool> json = new("--json") { Description = "print the figures as JSON" };

    /// <summary>Declares the options.</summary>
    public FrameCheckCommand() : base("frame-check", "play every level and measure what the camera frames; fail when a level misses a target")
    {
        Add(seconds);
        Add(budget);
        Add(json);
        SetAction(Run);
    }

    private int Run(ParseResult parse)
    {
        if (BuildLevels.Read(out string problem) is not { } levels)
        {
            Console.Error.WriteLine($"frame-check: {problem}");
            return 2;
        }
        var rows = new JsonArray();
        int missed = 0;
        bool asJson = parse.GetValue(json);
        if (!asJson) Console.WriteLine("level    fighter%  enemies-in-frame%  waste%  ease-cut%");
        foreach (string scene in levels)
        {
            var meter = Measure(scene, parse.GetValue(seconds), parse.GetValue(budget));
            bool ok = meter.FighterHeightPct >= FighterHeightTarget && meter.EnemiesInFramePct >= EnemiesInFrameTarget && meter.WastePct <= WasteTarget && meter.EaseCutFramesPct <= EaseCutTarget;
            if (!ok) missed++;
            rows.Add(new JsonObject
            {
                ["level"] = scene,
                ["fighterHeightPct"] = Math.Round(meter.FighterHeightPct, 1),
                ["enemiesInFramePct"] = Math.Round(meter.EnemiesInFramePct, 1),
                ["wastePct"] = Math.Round(meter.WastePct, 1),
                ["easeCutPct"] = Math.Round(meter.EaseCutFramesPct, 1),
            });
            if (!asJson)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{scene,-8} {meter.FighterHeightPct,8:0.0}  {meter.EnemiesInFramePct,17:0.0}  {meter.WastePct,6:0.0}  {meter.EaseCutFramesPct,9:0.0}{(ok ? "" : "  missed")}"));
            }
        }
        if (asJson) Console.WriteLine(new JsonObject { ["levels"] = rows }.ToJsonString());
        else
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"frame-check: targets fighter >= {FighterHeightTarget} %, enemies in frame >= {EnemiesInFrameTarget} %, waste <= {WasteTarget} %, eased cuts <= {EaseCutTarget} %; {(missed == 0 ? "every level meets them" : $"{missed} of {levels.Length} levels miss")}"));
        }
        return missed == 0 ? 0 : 1;
    }

    /// <summary>Plays <paramref name="scene"/> alone with the auto-player and measures every frame of it.</summary>
    public static FrameMeter Measure(string scene, double seconds, int flingBudget)
    {
        using var host = GameHost.Boot(new GameHostOptions
        {
            Scene = scene,
            GameAssemblies = [typeof(PlayerController).Assembly],
            LogSinks = [new ConsoleLogSink(LogLevel.Error)],
            ScreenSize = new Vector2(720, 1280),
        });
        var meter = new FrameMeter();
        AutoPlayer.Play(host, seconds, flingBudget, meter.Sample);
        return meter;
    }
}
