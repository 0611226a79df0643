using System.CommandLine;
using System.Globalization;
using Ragfling.Cli;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Fight;
using Ragfling.Mechanics;
using Ragfling.Play;
using Ragfling.Shell;
using static System.FormattableString;

namespace Ragfling.Tools;

/// <summary>
/// <c>check-levels</c>: plays every level scene of the build (index 2 and up) with the auto-player, headless, and
/// prints per level whether it was won, the flings used and the seconds of play, and the level's scenery faults
/// (<see cref="SceneryCheck"/>: slits in the ground, props past the walls). A level that cannot be played at all
/// (<see cref="PlayableLevel"/>) is refused with what is wrong, unplayed. Exit code 1 when a level was not won or has
/// a scenery fault, or was won without the mechanic it is built round (<see cref="AutoPlayer.UnusedMechanic"/>: a flight
/// steered by tilt, an enemy struck by a weapon prop); each line also says how those were used.
/// </summary>
public sealed class CheckLevelsCommand : Command
{
    /// <summary>The most game seconds one level may be played for: an hour.</summary>
    public const double MaxSeconds = 3600;

    private readonly Option<double> seconds = CliOptions.Number("--seconds", Invariant($"game seconds a level may take (at most {MaxSeconds})"), 300, s => s is > 0 and <= MaxSeconds, Invariant($"above 0 and at most {MaxSeconds}"));
    private readonly Option<int> budget = CliOptions.Count("--flings", "flings the auto-player may use per level", 80, 1, 1000);
    private readonly Option<string> assets = CliOptions.ExistingFolder("--assets", "check the levels of this packaged data folder instead of the built one");

    /// <summary>Declares the options.</summary>
    public CheckLevelsCommand() : base("check-levels", "play every level with the auto-player and fail when one cannot be won its own way or has a scenery fault")
    {
        Add(seconds);
        Add(budget);
        Add(assets);
        SetAction(Run);
    }

    private int Run(ParseResult parse)
    {
        string? packaged = parse.GetValue(assets);
        EnginePaths.OverridePackagedData(packaged);
        if (BuildLevels.Read(out string problem) is not { } levels)
        {
            Console.Error.WriteLine($"check-levels: {problem}");
            return 2;
        }
        int failed = 0;
        foreach (string scene in levels)
        {
            var errors = new CapturingLogSink();
            using var host = GameHost.Boot(new GameHostOptions
            {
                Scene = scene,
                PackagedDataFolder = packaged,
                GameAssemblies = [typeof(PlayerController).Assembly],
                LogSinks = [new ConsoleLogSink(LogLevel.Error), errors],
            });
            if (PlayableLevel.Problem(Round.Of(SceneManager.GetActiveScene())) is { } unplayable)
            {
                failed++;
                Console.WriteLine($"{scene}: cannot be played: {unplayable}");
                continue;
            }
            host.Step();
            var scenery = SceneryCheck.Check();
            foreach (string fault in scenery) Console.WriteLine($"{scene}: scenery: {fault}");
            var player = AutoPlayer.Play(host, parse.GetValue(seconds), parse.GetValue(budget));
            bool won = player.Result == Outcome.Won;
            // A level is won its own way: a mechanic it is built round (tilt, a weapon prop) was used.
            string? unused = won ? player.UnusedMechanic : null;
            if (!won || unused is not null || scenery.Count > 0) failed++;
            if (unused is not null) Console.WriteLine($"{scene}: won, but not the level's way: {unused}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene}: {(won ? "won" : player.Result == Outcome.Lost ? "lost" : "not won")}, {player.Flings} flings, {player.PlaySeconds:0.0} s{Ways(player)}{ErrorNote(errors.Count(LogLevel.Error))}"));
        }
        Console.WriteLine(failed == 0 ? $"check-levels: all {levels.Length} levels won" : $"check-levels: {failed} of {levels.Length} levels not won, won without their mechanic or with scenery faults");
        return failed == 0 ? 0 : 1;
    }

    // How the level's own mechanics were used: shots at props and the enemies those props struck, flights steered by tilting.
    private static string Ways(AutoPlayer player)
    {
        string props = player.PropShots == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $", {player.PropShots} prop shots ({player.PropStrikes} strikes)");
        string tilt = player.TiltSteers == 0 ? "" : string.Create(CultureInfo.InvariantCulture, $", {player.TiltSteers} flights steered by tilt");
        return props + tilt;
    }

    // A level whose data logged errors (a broken mechanic left out, say) still plays; its line says how many, and the
    // errors themselves are printed above it.
    private static string ErrorNote(int errors) => errors switch
    {
        0 => "",
        1 => ", 1 error logged",
        _ => $", {errors} errors logged",
    };
}
