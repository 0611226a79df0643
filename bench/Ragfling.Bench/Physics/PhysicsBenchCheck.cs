using Ragfling.Engine;

namespace Ragfling.Bench;

/// <summary>
/// The physics bench's checks of its own scene, during the warm-up and the measured steps: every body inside the
/// walls and none frozen, no error logged, and per phase the two worlds agreeing (awake bodies within
/// <see cref="AwakeTolerance"/>, awake contacts within <see cref="ContactTolerance"/>) with at least
/// <see cref="ContactsPerFighter"/> contacts (awake or resting) per fighter; at the end the ratio between <see cref="LowestRatio"/> and
/// <see cref="HighestRatio"/>. The first failure is kept as <see cref="Reason"/>: the run is then invalid and its
/// figures are not to be trusted.
/// </summary>
internal sealed class PhysicsBenchCheck(PhysicsBenchScene scene, CapturingLogSink log)
{
    internal const double AwakeTolerance = 0.02;
    internal const double ContactTolerance = 0.10;
    internal const double ContactsPerFighter = 2;
    internal const double LowestRatio = 0.8;
    internal const double HighestRatio = 3;

    private long engineAwake, rawAwake, engineContacts, rawContacts, allContacts;
    private int stepsInPhase;

    /// <summary>Why the run is invalid, or null while every check has passed.</summary>
    internal string? Reason { get; private set; }

    /// <summary>Checks the scene after both worlds took step <paramref name="index"/> of <paramref name="phase"/>, and counts its bodies and contacts.</summary>
    internal void AfterStep(string phase, int index)
    {
        if (Reason is not null) return;
        if (log.Count(LogLevel.Error) > 0)
        {
            Reason = $"{phase} step {index}: an error was logged: {log.Messages(LogLevel.Error).FirstOrDefault()}";
            return;
        }
        if (scene.Problem() is { } problem)
        {
            Reason = $"{phase} step {index}: {problem}";
            return;
        }
        stepsInPhase++;
        engineAwake += Physics.awakeBodyCount;
        rawAwake += scene.RawAwakeCount;
        engineContacts += Physics.activeContactCount;
        rawContacts += scene.RawContactCount;
        allContacts += scene.EngineContactCount;
    }

    /// <summary>Checks the phase's mean awake bodies and contacts of the two worlds, returns them (engine, raw) and starts the next phase.</summary>
    internal ((double Engine, double Raw) Awake, (double Engine, double Raw) Contacts) EndPhase(string phase)
    {
        int n = Math.Max(stepsInPhase, 1);
        var awake = ((double)engineAwake / n, (double)rawAwake / n);
        var contacts = ((double)engineContacts / n, (double)rawContacts / n);
        if (Reason is null && stepsInPhase > 0)
        {
            if (!Agree(awake, AwakeTolerance))
                Reason = $"{phase}: the worlds disagree on awake bodies ({awake.Item1:0.#} in the engine, {awake.Item2:0.#} raw)";
            else if (!Agree(contacts, ContactTolerance))
                Reason = $"{phase}: the worlds disagree on contacts ({contacts.Item1:0.#} in the engine, {contacts.Item2:0.#} raw)";
            else if ((double)allContacts / n < ContactsPerFighter * scene.FighterCount)
                Reason = $"{phase}: {(double)allContacts / n:0.#} contacts (awake or resting) for {scene.FighterCount} fighters, fewer than {ContactsPerFighter} each (the fighters are not on the ground)";
        }
        engineAwake = rawAwake = engineContacts = rawContacts = allContacts = 0;
        stepsInPhase = 0;
        return (awake, contacts);
    }

    /// <summary>Checks the engine-to-raw ratio of the medians.</summary>
    internal void Ratio(double ratio)
    {
        if (Reason is null && ratio is < LowestRatio or > HighestRatio)
            Reason = $"the ratio {ratio:0.###} is outside {LowestRatio}-{HighestRatio}: the worlds do not solve the same problem";
    }

    private static bool Agree((double Engine, double Raw) pair, double tolerance) =>
        Math.Abs(pair.Engine - pair.Raw) <= tolerance * Math.Max(pair.Engine, pair.Raw);
}
