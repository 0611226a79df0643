namespace Ragfling.Play;

/// <summary>
/// A behaviour test written as steps: do something, wait until something holds, check something. The same steps run
/// headless under xUnit (<see cref="StepSceneRunner"/>) and in the game's window one by one
/// (<c>play --test-scene NAME</c>), so a person can watch what a test checks. Each run builds a fresh scene from its
/// factory in <see cref="StepScenes"/>, so values a step remembers start over.
/// </summary>
public sealed class StepScene(string name, string description, string scene)
{
    private readonly List<SceneStep> steps = [];

    /// <summary>The name given to <c>--test-scene</c>.</summary>
    public string Name { get; } = name;

    /// <summary>One line for the list of test scenes.</summary>
    public string Description { get; } = description;

    /// <summary>The game scene booted before the first step.</summary>
    public string Scene { get; } = scene;

    /// <summary>The steps, in order.</summary>
    public IReadOnlyList<SceneStep> Steps => steps;

    /// <summary>
    /// Adds a step that runs <paramref name="action"/> once. In the window a paced action waits for the pause that lets
    /// a person follow it; an unpaced one (a fling at the top of a jump) runs as soon as the step before it has passed.
    /// </summary>
    public StepScene Do(string what, Action action, bool paced = true) => Add(new SceneStep(StepKind.Do, what, Action: action, Paced: paced));

    /// <summary>Adds a step that waits until <paramref name="condition"/> holds, for at most <paramref name="seconds"/> of game time.</summary>
    public StepScene WaitUntil(string what, Func<bool> condition, double seconds = 5) =>
        Add(new SceneStep(StepKind.WaitUntil, what, Condition: condition, Seconds: seconds));

    /// <summary>Adds a step that lets <paramref name="seconds"/> of game time pass.</summary>
    public StepScene Wait(double seconds) => Add(new SceneStep(StepKind.Wait, $"wait {seconds:0.##} s", Seconds: seconds));

    /// <summary>Adds a step that checks <paramref name="condition"/> once.</summary>
    public StepScene Check(string what, Func<bool> condition) => Add(new SceneStep(StepKind.Check, what, Condition: condition));

    private StepScene Add(SceneStep step)
    {
        steps.Add(step);
        return this;
    }
}
