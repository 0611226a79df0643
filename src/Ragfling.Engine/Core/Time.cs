namespace Ragfling.Engine;

/// <summary>The engine clock: scaled and unscaled time, the fixed step, the frame counter. Driven by <see cref="EngineLoop"/>.</summary>
public static class Time
{
    private static State state = new();

    static Time() => StaticState.Register(() => state = new State());

    /// <summary>Scaled seconds since the run began (inside a fixed step: the fixed-step time).</summary>
    public static float time
    {
        get => state.Time;
        internal set => state.Time = value;
    }

    /// <summary>Scaled seconds of this frame (inside a fixed step: <see cref="fixedDeltaTime"/>).</summary>
    public static float deltaTime
    {
        get => state.DeltaTime;
        internal set => state.DeltaTime = value;
    }

    /// <summary>Unscaled seconds since the run began, counted in frames.</summary>
    public static float unscaledTime
    {
        get => state.UnscaledTime;
        internal set => state.UnscaledTime = value;
    }

    /// <summary>Unscaled seconds of this frame.</summary>
    public static float unscaledDeltaTime
    {
        get => state.UnscaledDeltaTime;
        internal set => state.UnscaledDeltaTime = value;
    }

    /// <summary>Real seconds since start-up, read from the host's clock.</summary>
    public static float realtimeSinceStartup => (float)EngineLoop.Clock.Seconds;

    /// <summary>Scaled time of the last fixed step.</summary>
    public static float fixedTime
    {
        get => state.FixedTime;
        internal set => state.FixedTime = value;
    }

    /// <summary>Factor applied to frame time: 0.5 runs the game at half speed.</summary>
    public static float timeScale
    {
        get => state.TimeScale;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Error($"Time.timeScale cannot be {value}; it stays {state.TimeScale}.");
                return;
            }
            state.TimeScale = value < 0f ? 0f : value;
        }
    }

    /// <summary>Seconds of one fixed (physics) step.</summary>
    public static float fixedDeltaTime
    {
        get => state.FixedDeltaTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Error($"Time.fixedDeltaTime must be a positive number of seconds, not {value}; it stays {state.FixedDeltaTime}.");
                return;
            }
            state.FixedDeltaTime = value;
        }
    }

    /// <summary>Largest scaled time one frame may advance; longer frames are cut to it.</summary>
    public static float maximumDeltaTime
    {
        get => state.MaximumDeltaTime;
        set => state.MaximumDeltaTime = value;
    }

    /// <summary>Frames the host aims to show per second; −1 for the platform default.</summary>
    public static int targetFrameRate
    {
        get => state.TargetFrameRate;
        set => state.TargetFrameRate = value;
    }

    /// <summary>Frames started since the run began.</summary>
    public static int frameCount
    {
        get => state.FrameCount;
        internal set => state.FrameCount = value;
    }

    /// <summary>True while fixed-step reactions run.</summary>
    public static bool inFixedTimeStep
    {
        get => state.InFixedTimeStep;
        internal set => state.InFixedTimeStep = value;
    }

    /// <summary>Everything a run changes, with the values a run starts from; a reset starts a new one.</summary>
    private sealed class State
    {
        public float Time, DeltaTime, UnscaledTime, UnscaledDeltaTime, FixedTime;
        public float TimeScale = 1f;
        public float FixedDeltaTime = 0.02f;
        public float MaximumDeltaTime = 0.3333333f;
        public int TargetFrameRate = -1;
        public int FrameCount;
        public bool InFixedTimeStep;
    }
}
