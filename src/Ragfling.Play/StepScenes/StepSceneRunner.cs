using Ragfling.Engine;

namespace Ragfling.Play;

/// <summary>Runs a step scene headless: boots its game scene, then frames (1/100 s unless told) until every step passed or one failed.</summary>
public static class StepSceneRunner
{
    /// <summary>Most frames one scene may take (a minute of game time at 1/100 s frames).</summary>
    public const int MaxFrames = 6000;

    /// <summary>The host options a step scene boots with; the window's run uses the same ones on top of its own.</summary>
    public static GameHostOptions Options(StepScene scene) => new()
    {
        Scene = scene.Scene,
        GameAssemblies = [typeof(Shell.GameMain).Assembly],
    };

    /// <summary>
    /// Plays the scene, with <paramref name="pause"/> seconds before each action as the window has them, in frames of
    /// <paramref name="frameSeconds"/> (a window's 1/60 s shows what its longer frames do to the steps); throws
    /// <see cref="StepSceneFailure"/> with the failing step, and returns the steps' report lines.
    /// </summary>
    public static IReadOnlyList<string> RunHeadless(StepScene scene, double pause = 0, double frameSeconds = 0.01)
    {
        var lines = new List<string>();
        using var host = GameHost.Boot(Options(scene) with { FrameSeconds = frameSeconds });
        var player = new StepScenePlayer(scene, lines.Add, pause);
        for (int frame = 0; frame < MaxFrames && !player.Finished; frame++)
        {
            host.Step();
            player.Tick();
        }
        if (player.Failure is { } failure) throw new StepSceneFailure(failure);
        if (!player.Finished) throw new StepSceneFailure($"{scene.Name} did not finish within {MaxFrames} frames");
        return lines;
    }
}
