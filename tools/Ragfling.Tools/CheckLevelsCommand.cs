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
/// a scenery fault.
/// </summary>
public sealed class CheckLevelsCommand : Command
{
    /// <summary>The most game seconds one level may be played for: an hour.</summary>
    public const double MaxSeconds = 3600;

    private readonly Option<double> seconds = CliOptions.Number("--seconds", Invariant($"game seconds a level may take (at most {MaxSeconds})"), 300, s => s is > 0 and <= MaxSeconds, Invariant($"above 0 and at most {MaxSeconds}"));
    private readonly Option<int> budget = CliOptions.Count("--flings", "flings the auto-player may use per level", 80, 1, 1000);
    private readonly Option<string> assets = CliOptions.ExistingFolder("--assets", "check the levels of this packaged data folder instead of the built one");

    /// <summary>Declares the options.</summary>
    public CheckLevelsCommand() : base("check-levels", "play every level with the auto-player and fail when one cannot be won or has a scenery fault")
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
            if (!won || scenery.Count > 0) failed++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{scene}: {(won ? "won" : player.Result == Outcome.Lost ? "lost" : "not won")}, {player.Flings} flings, {player.PlaySeconds:0.0} s{ErrorNote(errors.Count(LogLevel.Error))}"));
        }
        Console.WriteLine(failed == 0 ? $"check-levels: all {levels.Length} levels won" : $"check-levels: {failed} of {levels.Length} levels not won or with scenery faults");
        return failed == 0 ? 0 : 1;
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
