namespace Ragfling.Play;

/// <summary>What a step of a <see cref="StepScene"/> does.</summary>
public enum StepKind
{
    /// <summary>Runs an action once.</summary>
    Do,

    /// <summary>Lets frames run until a condition holds; fails when it has not within the step's seconds.</summary>
    WaitUntil,

    /// <summary>Lets frames run for the step's seconds of game time.</summary>
    Wait,

    /// <summary>Checks a condition once; fails when it does not hold.</summary>
    Check,
}
