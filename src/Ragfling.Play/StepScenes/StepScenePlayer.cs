using Ragfling.Engine;

namespace Ragfling.Play;

/// <summary>
/// Plays a <see cref="StepScene"/> against running frames: <see cref="Tick"/> is called once after each frame and
/// takes at most one step, so in the window every step is seen; <paramref name="pause"/> real seconds before each
/// action give a person time to follow them. Waits and checks start at once after the step before them, as they do
/// headless: what an action causes at once (a fling's top speed) is looked at before it has passed. The first
/// failure ends the play.
/// </summary>
public sealed class StepScenePlayer(StepScene scene, Action<string> report, double pause = 0)
{
    /// <summary>The pause before each action in the window (<c>play --test-scene</c>), in real seconds.</summary>
    public const double WindowPause = 0.6;

    private int index;
    private float stepStart = float.NaN;
    private float lastStepEnd = float.NegativeInfinity;

    /// <summary>The scene being played.</summary>
    public StepScene Scene { get; } = scene;

    /// <summary>True once every step passed or one failed.</summary>
    public bool Finished => Failure is not null || index >= Scene.Steps.Count;

    /// <summary>Why the play failed (the step and what went wrong), or null.</summary>
    public string? Failure { get; private set; }

    /// <summary>Advances the current step by the frame that just ran.</summary>
    public void Tick()
    {
        if (Finished) return;
        var step = Scene.Steps[index];
        if (float.IsNaN(stepStart))
        {
            if (step is { Kind: StepKind.Do, Paced: true } && Time.unscaledTime - lastStepEnd < pause) return;
            stepStart = Time.time;
        }
        float elapsed = Time.time - stepStart;
        try
        {
            switch (step.Kind)
            {
                case StepKind.Do:
                    step.Action!();
                    Pass(step);
                    break;
                case StepKind.Check:
                    if (step.Condition!()) Pass(step);
                    else Fail(step, "it does not hold");
                    break;
                case StepKind.WaitUntil:
                    if (step.Condition!()) Pass(step);
                    else if (elapsed > step.Seconds) Fail(step, $"not reached within {step.Seconds:0.##} s");
                    break;
                case StepKind.Wait:
                    if (elapsed >= step.Seconds - 1e-4) Pass(step);
                    break;
            }
        }
        catch (Exception exception)
        {
            Fail(step, exception.ToString());
        }
    }

    private void Pass(SceneStep step)
    {
        report($"{Scene.Name} {index + 1}/{Scene.Steps.Count}: {step.What}: ok");
        index++;
        stepStart = float.NaN;
        lastStepEnd = Time.unscaledTime;
        if (index == Scene.Steps.Count) report($"{Scene.Name}: every step passed");
    }

    private void Fail(SceneStep step, string why)
    {
        Failure = $"{Scene.Name} step {index + 1}/{Scene.Steps.Count} ({step.What}): {why}";
        report(Failure);
    }
}
