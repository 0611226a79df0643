namespace Ragfling.Engine;

/// <summary>
/// Advances every running tween that is not paused once per frame in the AfterUpdate phase (after routines), by
/// scaled or unscaled frame time. A tween starts advancing in the frame after the one it was made in. Ended tweens go back to a
/// pool at the end of the pass. Main thread only.
/// </summary>
internal static class TweenRunner
{
    private static State state = new();

    static TweenRunner() => StaticState.Register(() => state = new State());

    /// <summary>The ease new tweens get.</summary>
    internal static Ease DefaultEase
    {
        get => state.DefaultEase;
        set => state.DefaultEase = value;
    }

    /// <summary>Tweens and sequences currently running at the top level (not inside a sequence).</summary>
    internal static int RunningCount
    {
        get
        {
            int count = 0;
            foreach (var core in state.Running) if (core.Live && core.Parent is null) count++;
            return count;
        }
    }

    /// <summary>Cores waiting in the pool.</summary>
    internal static int PooledCount => state.Pool.Count;

    /// <summary>A fresh core from the pool, running from the next frame.</summary>
    internal static TweenCore Rent(TweenKind kind)
    {
        var core = state.Pool.Count > 0 ? state.Pool.Pop() : new TweenCore();
        core.Reset(kind);
        state.Running.Add(core);
        return core;
    }

    /// <summary>Asks for the running list to be tidied at the end of the pass (a tween went into a sequence).</summary>
    internal static void NoteMoved() => state.NeedsCompaction = true;

    /// <summary>Ends a core and its children silently: their handles stop working at once.</summary>
    internal static void End(TweenCore core)
    {
        if (!core.Live) return;
        core.Live = false;
        core.Version++;
        state.NeedsCompaction = true;
        for (int i = 0; i < core.EntryCount; i++) End(core.EntryChild(i));
    }

    /// <summary>Jumps a core to its end (an endless one to the end of its current loop), runs its completion and ends it.</summary>
    internal static void Complete(TweenCore core)
    {
        if (!core.Live) return;
        try
        {
            core.Goto(core.CompletionPosition);
            if (core.Live) core.Completed?.Invoke();
        }
        catch (Exception exception)
        {
            LogFailure(core, exception);
        }
        End(core);
    }

    /// <summary>Ends (or completes) every top-level tween whose target is <paramref name="target"/>; returns how many.</summary>
    internal static int Kill(object target, bool complete)
    {
        int count = 0;
        for (int i = 0; i < state.Running.Count; i++)
        {
            var core = state.Running[i];
            if (!core.Live || core.Parent is not null || !ReferenceEquals(core.Target, target)) continue;
            count++;
            if (complete) Complete(core);
            else End(core);
        }
        return count;
    }

    /// <summary>Ends (or completes) every tween; returns how many.</summary>
    internal static int KillAll(bool complete)
    {
        int count = 0;
        for (int i = 0; i < state.Running.Count; i++)
        {
            var core = state.Running[i];
            if (!core.Live || core.Parent is not null) continue;
            count++;
            if (complete) Complete(core);
            else End(core);
        }
        return count;
    }

    /// <summary>Pauses or resumes every top-level tween whose target is <paramref name="target"/>; returns how many changed.</summary>
    internal static int SetPaused(object target, bool paused)
    {
        int count = 0;
        foreach (var core in state.Running)
        {
            if (!core.Live || core.Parent is not null || !ReferenceEquals(core.Target, target) || core.Paused == paused) continue;
            core.Paused = paused;
            count++;
        }
        return count;
    }

    /// <summary>True when a top-level tween with this target runs.</summary>
    internal static bool IsTweening(object target)
    {
        foreach (var core in state.Running)
        {
            if (core.Live && core.Parent is null && ReferenceEquals(core.Target, target)) return true;
        }
        return false;
    }

    internal static void Advance()
    {
        int frame = Time.frameCount;
        float scaled = Time.deltaTime;
        float unscaled = Time.unscaledDeltaTime;
        // Tweens made during the pass (in a callback) are appended and skipped: they start next frame.
        for (int i = 0; i < state.Running.Count; i++)
        {
            var core = state.Running[i];
            if (!core.Live || core.Parent is not null || core.CreatedFrame == frame) continue;
            if (core.TargetDestroyed)
            {
                End(core);
                continue;
            }
            if (core.Paused) continue;
            try
            {
                core.Position += core.Unscaled ? unscaled : scaled;
                core.Goto(core.Position);
                if (core.Finished && core.Live)
                {
                    core.Completed?.Invoke();
                    End(core);
                }
            }
            catch (Exception exception)
            {
                LogFailure(core, exception);
                End(core);
            }
        }
        Compact();
    }

    private static void LogFailure(TweenCore core, Exception exception)
    {
        string target = core.Target switch
        {
            null => "no target",
            EngineObject engineObject => $"\"{engineObject.name}\" ({engineObject.GetType().Name})",
            var other => other.GetType().Name,
        };
        Log.Error($"Tween {core.Kind} on {target} failed: {exception}");
    }

    private static void Compact()
    {
        if (!state.NeedsCompaction) return;
        state.NeedsCompaction = false;
        int kept = 0;
        for (int i = 0; i < state.Running.Count; i++)
        {
            var core = state.Running[i];
            if (core.Live && core.Parent is null)
            {
                state.Running[kept++] = core;
            }
            else if (!core.Live && core.Parent is null)
            {
                Release(core);
            }
        }
        state.Running.RemoveRange(kept, state.Running.Count - kept);
    }

    private static void Release(TweenCore core)
    {
        for (int i = 0; i < core.EntryCount; i++) Release(core.EntryChild(i));
        core.ReleaseReferences();
        state.Pool.Push(core);
    }

    /// <summary>What a run changes, with the values a run starts from; a reset starts a new one.</summary>
    private sealed class State
    {
        public readonly List<TweenCore> Running = [];
        public readonly Stack<TweenCore> Pool = new();
        public Ease DefaultEase = Ease.OutQuad;
        public bool NeedsCompaction;
    }
}
