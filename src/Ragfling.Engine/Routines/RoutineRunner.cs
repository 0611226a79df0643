namespace Ragfling.Engine;

/// <summary>
/// Resumes the routines of all behaviours: time and frame waits after Update, fixed-step waits after each
/// fixed step's physics. Routines resume in the order they were started. Runs on the main thread.
/// </summary>
internal static class RoutineRunner
{
    private static State state = new();

    static RoutineRunner() => StaticState.Register(() => state = new State());

    /// <summary>True while the fixed-step pass runs (a WaitForFixedUpdate yielded there waits for the next step).</summary>
    internal static bool InFixedStepPass => state.InFixedStepPass;

    /// <summary>Routines currently suspended (for diagnostics and tests).</summary>
    internal static int RunningCount
    {
        get
        {
            int count = 0;
            foreach (var routine in state.Running) if (!routine.IsDone) count++;
            return count;
        }
    }

    internal static void Add(Coroutine routine) => state.Running.Add(routine);

    internal static void NoteEnded() => state.AnyEnded = true;

    internal static void ResumeAfterUpdate()
    {
        int frame = Time.frameCount;
        float scaledTime = Time.time;
        double realTime = EngineLoop.Clock.Seconds;
        // Routines started during the pass are appended and checked too; they wait for a later frame anyway.
        for (int i = 0; i < state.Running.Count; i++)
        {
            var routine = state.Running[i];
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
        state.InFixedStepPass = true;
        try
        {
            for (int i = 0; i < state.Running.Count; i++)
            {
                var routine = state.Running[i];
                if (routine.IsDone || !routine.ReadyAfterFixedStep(step)) continue;
                if (routine.Owner.CanRunRoutines) routine.Step();
                else routine.Stop();
            }
        }
        finally
        {
            state.InFixedStepPass = false;
        }
        Compact();
    }

    private static void Compact()
    {
        if (!state.AnyEnded) return;
        state.AnyEnded = false;
        state.Running.RemoveAll(static routine => routine.IsDone);
    }

    /// <summary>Everything a run changes, with the values a run starts from; a reset starts a new one.</summary>
    private sealed class State
    {
        public readonly List<Coroutine> Running = [];
        public bool AnyEnded, InFixedStepPass;
    }
}
