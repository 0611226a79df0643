namespace Ragfling.Engine;

/// <summary>
/// Resumes the routines of all behaviours: time and frame waits after Update, fixed-step waits after each
/// fixed step's physics. Routines resume in the order they were started. Runs on the main thread.
/// </summary>
internal static class RoutineRunner
{
    private static readonly List<Coroutine> running = [];
    private static bool anyEnded;

    static RoutineRunner() => StaticState.Register(Reset);

    /// <summary>True while the fixed-step pass runs (a WaitForFixedUpdate yielded there waits for the next step).</summary>
    internal static bool InFixedStepPass { get; private set; }

    /// <summary>Routines currently suspended (for diagnostics and tests).</summary>
    internal static int RunningCount
    {
        get
        {
            int count = 0;
            foreach (var routine in running) if (!routine.IsDone) count++;
            return count;
        }
    }

    internal static void Add(Coroutine routine) => running.Add(routine);

    internal static void NoteEnded() => anyEnded = true;

    internal static void ResumeAfterUpdate()
    {
        int frame = Time.frameCount;
        float scaledTime = Time.time;
        double realTime = EngineLoop.Clock.Seconds;
        // Routines started during the pass are appended and checked too; they wait for a later frame anyway.
        for (int i = 0; i < running.Count; i++)
        {
            var routine = running[i];
            if (routine.IsDone) continue;
            if (!routine.Owner.CanRunRoutines)
            {
                routine.Stop();
                continue;
            }
            routine.ResumeAfterUpdate(frame, scaledTime, realTime);
        }
        Compact();
    }

    internal static void ResumeAfterFixedStep()
    {
        long step = EngineLoop.FixedStepCount;
        InFixedStepPass = true;
        try
        {
            for (int i = 0; i < running.Count; i++)
            {
                var routine = running[i];
                if (routine.IsDone || !routine.ReadyAfterFixedStep(step)) continue;
                if (routine.Owner.CanRunRoutines) routine.Step();
                else routine.Stop();
            }
        }
        finally
        {
            InFixedStepPass = false;
        }
        Compact();
    }

    private static void Compact()
    {
        if (!anyEnded) return;
        anyEnded = false;
        running.RemoveAll(static routine => routine.IsDone);
    }

    private static void Reset()
    {
        running.Clear();
        anyEnded = false;
        InFixedStepPass = false;
    }
}
