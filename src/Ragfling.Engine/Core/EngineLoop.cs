using System.Diagnostics;

namespace Ragfling.Engine;

/// <summary>
/// The frame, written out in <see cref="Frame"/>: every engine subsystem in the order it runs, with the points where
/// the backend and the game plug in (<see cref="AddHook"/>, <see cref="FramePhase"/>). Fixed steps come from an
/// accumulator of scaled time, at most <see cref="MaxFixedStepsPerFrame"/> a frame. Everything here runs on the main
/// thread; a subsystem or hook that throws is logged and the frame goes on.
/// </summary>
public static class EngineLoop
{
    // The hooks are wiring: they survive resets. Everything else a run changes is in the state.
    private static readonly List<(FramePhase phase, Action handler)> hooks = [];
    private static Action[][] byPhase = BuildPhases();
    private static readonly object queueGate = new();
    private static State state = new();

    static EngineLoop() => StaticState.Register(() =>
    {
        lock (queueGate) state = new State();
    });

    /// <summary>Most fixed steps one frame runs; the rest of the accumulated time is dropped so a slow frame cannot spiral.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    /// <summary>The clock that <see cref="Time.realtimeSinceStartup"/> reads.</summary>
    public static IClock Clock => state.Clock;

    /// <summary>Fixed steps run since the run began.</summary>
    public static long FixedStepCount => state.FixedStepCount;

    /// <summary>Milliseconds spent in the physics step (and the physics hooks) during the last frame.</summary>
    public static double LastPhysicsMilliseconds => state.LastPhysicsMilliseconds;

    /// <summary>Milliseconds spent in the drawing phase of the last frame (the backend's drawing and showing of it).</summary>
    public static double LastDrawMilliseconds => state.LastDrawMilliseconds;

    /// <summary>Milliseconds spent in the whole last frame (drawing included).</summary>
    public static double LastFrameMilliseconds => state.LastFrameMilliseconds;

    /// <summary>True while a frame is running.</summary>
    public static bool InFrame => state.InFrame;

    /// <summary>While true, frames run <see cref="FramePhase.UnseenDraw"/> instead of their drawing phase (a host's warm-up, which nobody is meant to see).</summary>
    internal static bool DrawingUnseen { get; set; }

    /// <summary>Uses a clock for real time; the next frame's real delta is measured from now.</summary>
    public static void UseClock(IClock newClock)
    {
        state.Clock = newClock;
        state.LastClockSeconds = newClock.Seconds;
    }

    /// <summary>
    /// Plugs a backend or game handler into a phase; the handlers of one phase run in the order they were added. The
    /// engine's own subsystems are not hooks: they are called from <see cref="Frame"/>. Wiring survives resets.
    /// </summary>
    public static void AddHook(FramePhase phase, Action handler)
    {
        lock (hooks)
        {
            if (hooks.Exists(h => h.phase == phase && h.handler == handler)) return;
            hooks.Add((phase, handler));
            byPhase = BuildPhases();
        }
    }

    /// <summary>Removes a handler from a phase.</summary>
    public static void RemoveHook(FramePhase phase, Action handler)
    {
        lock (hooks)
        {
            hooks.RemoveAll(h => h.phase == phase && h.handler == handler);
            byPhase = BuildPhases();
        }
    }

    /// <summary>Queues an action to run on the main thread at the start of the next frame (an action posted while the queue drains waits for the frame after). Safe from any thread.</summary>
    public static void Post(Action action)
    {
        lock (queueGate) state.MainThreadQueue.Enqueue(action);
    }

    /// <summary>Runs one frame whose real length is read from the clock (windowed play).</summary>
    public static void RunFrame()
    {
        double now = state.Clock.Seconds;
        double delta = now - state.LastClockSeconds;
        state.LastClockSeconds = now;
        Frame(delta);
    }

    /// <summary>Advances a manual clock by <paramref name="realDelta"/> and runs one frame (headless hosts and tests).</summary>
    public static void RunFrame(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0)
        {
            Log.Error($"A frame cannot last {realDelta} s; it runs as a frame of no time.");
            realDelta = 0;
        }
        if (state.Clock is ManualClock manual) manual.Advance(realDelta);
        state.LastClockSeconds = state.Clock.Seconds;
        Frame(realDelta);
    }

    /// <summary>One frame, in order.</summary>
    private static void Frame(double realDelta)
    {
        long frameStart = Stopwatch.GetTimestamp();
        state.InFrame = true;
        Time.frameCount++;
        float unscaled = (float)Math.Max(realDelta, 0.0);
        Time.unscaledDeltaTime = unscaled;
        Time.unscaledTime += unscaled;
        float scaled = MathF.Min(unscaled, Time.maximumDeltaTime) * Time.timeScale;

        // 1. Input: work finished on other threads, then the devices, then what reads them.
        DrainMainThreadQueue();
        Guard(MainThreadCompletion.DrainWaiting);
        Guard(Graphics.Clear);
        Run(FramePhase.Devices);
        Guard(Input.Sample);
        Guard(DebugHotkeys.Read);
        Guard(Canvas.ForceUpdateCanvases);
        Guard(EventSystem.ProcessCurrent);
        Run(FramePhase.Input);

        // 2. Fixed steps: FixedUpdate, physics, routines waiting for the fixed update.
        RunFixedSteps(scaled);

        // 3. Update, then routines, tweens and sounds.
        Time.deltaTime = scaled;
        Time.time += scaled;
        BehaviourScheduler.RunStarts(Time.frameCount);
        BehaviourScheduler.RunUpdates();
        Guard(RoutineRunner.ResumeAfterUpdate);
        Guard(TweenRunner.Advance);
        Guard(AudioSource.RefreshSpatial);
        Guard(Audio.Advance);
        Run(FramePhase.AfterUpdate);

        // 4. LateUpdate, then the pose: back to the animated pose, animation, IK, the puppets' muscles; then the UI layout.
        BehaviourScheduler.RunLateUpdates();
        Guard(Puppet.RestoreAll);
        Guard(Animator.EvaluateAll);
        Guard(BipedIK.SolveAll);
        Guard(Puppet.ReadAndDrawAll);
        Guard(Canvas.ForceUpdateCanvases);
        Run(FramePhase.AfterLateUpdate);

        // 5. Drawing (the backend), or the drawing of a frame nobody sees.
        long drawStart = Stopwatch.GetTimestamp();
        Run(DrawingUnseen ? FramePhase.UnseenDraw : FramePhase.Draw);
        state.LastDrawMilliseconds = Stopwatch.GetElapsedTime(drawStart).TotalMilliseconds;

        // 6. End of frame: pending destroys, then scene loads and their reactions.
        Destruction.Flush();
        Guard(SceneManager.ApplyPending);
        Run(FramePhase.EndOfFrame);
        state.InFrame = false;
        state.LastFrameMilliseconds = Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds;
    }

    private static void RunFixedSteps(float scaled)
    {
        double physicsTicks = 0;
        float step = Time.fixedDeltaTime;
        state.Accumulator += scaled;
        int steps = 0;
        float frameStartTime = Time.time;
        while (state.Accumulator >= step - 1e-7 && steps < MaxFixedStepsPerFrame)
        {
            state.Accumulator -= step;
            steps++;
            state.FixedStepCount++;
            Time.inFixedTimeStep = true;
            Time.deltaTime = step;
            Time.fixedTime += step;
            Time.time = Time.fixedTime;
            BehaviourScheduler.RunFixedUpdates();
            long physicsStart = Stopwatch.GetTimestamp();
            Guard(PhysicsWorld.FixedStep);
            Run(FramePhase.Physics);
            physicsTicks += Stopwatch.GetElapsedTime(physicsStart).TotalMilliseconds;
            Guard(RoutineRunner.ResumeAfterFixedStep);
            Run(FramePhase.AfterFixedStep);
            Time.inFixedTimeStep = false;
        }
        if (steps == MaxFixedStepsPerFrame && state.Accumulator > step)
        {
            // The dropped stretch is skipped, not lost: the fixed-step clock jumps with the frame clock so the two
            // stay together and a fixed step never reads a moment before the last Update.
            Time.fixedTime += (float)state.Accumulator;
            state.Accumulator = 0;
        }
        Time.time = frameStartTime;
        state.LastPhysicsMilliseconds = physicsTicks;
    }

    /// <summary>Runs one engine subsystem's part of the frame; a failure is logged with the subsystem's name and the frame goes on.</summary>
    private static void Guard(Action part)
    {
        try
        {
            part();
        }
        catch (Exception exception)
        {
            Log.Error($"Frame step {part.Method.DeclaringType?.Name}.{part.Method.Name} failed: {exception}");
        }
    }

    private static void Run(FramePhase phase)
    {
        var handlers = byPhase[(int)phase];
        for (int i = 0; i < handlers.Length; i++)
        {
            try
            {
                handlers[i]();
            }
            catch (Exception exception)
            {
                Log.Error($"Frame phase {phase} failed: {exception}");
            }
        }
    }

    private static void DrainMainThreadQueue()
    {
        int due;
        lock (queueGate) due = state.MainThreadQueue.Count;
        for (; due > 0; due--)
        {
            Action action;
            lock (queueGate)
            {
                if (state.MainThreadQueue.Count == 0) return;
                action = state.MainThreadQueue.Dequeue();
            }
            try
            {
                action();
            }
            catch (Exception exception)
            {
                Log.Error($"Queued main-thread action failed: {exception}");
            }
        }
    }

    private static Action[][] BuildPhases()
    {
        var phases = new Action[Enum.GetValues<FramePhase>().Length][];
        for (int p = 0; p < phases.Length; p++)
        {
            phases[p] = hooks.Where(h => (int)h.phase == p).Select(h => h.handler).ToArray();
        }
        return phases;
    }

    /// <summary>Everything a run changes, with the values a run starts from; a reset starts a new one.</summary>
    private sealed class State
    {
        public readonly Queue<Action> MainThreadQueue = new();
        public IClock Clock = new ManualClock();
        public double Accumulator, LastClockSeconds, LastPhysicsMilliseconds, LastDrawMilliseconds, LastFrameMilliseconds;
        public long FixedStepCount;
        public bool InFrame;
    }
}
