namespace Ragfling.Engine;

/// <summary>The engine clock: scaled and unscaled time, the fixed step, the frame counter. Driven by <see cref="EngineLoop"/>.</summary>
public static class Time
{
    static Time() => StaticState.Register(Reset);

    /// <summary>Scaled seconds since the run began (inside a fixed step: the fixed-step time).</summary>
    public static float time { get; internal set; }

    /// <summary>Scaled seconds of this frame (inside a fixed step: <see cref="fixedDeltaTime"/>).</summary>
    public static float deltaTime { get; internal set; }

    /// <summary>Unscaled seconds since the run began, counted in frames.</summary>
    public static float unscaledTime { get; internal set; }

    /// <summary>Unscaled seconds of this frame.</summary>
    public static float unscaledDeltaTime { get; internal set; }

    /// <summary>Real seconds since start-up, read from the host's clock.</summary>
    public static float realtimeSinceStartup => (float)EngineLoop.Clock.Seconds;

    /// <summary>Scaled time of the last fixed step.</summary>
    public static float fixedTime { get; internal set; }

    /// <summary>Factor applied to frame time: 0.5 runs the game at half speed.</summary>
    public static float timeScale
    {
        get => timeScaleValue;
        set
        {
            if (!float.IsFinite(value))
            {
                Log.Error($"Time.timeScale cannot be {value}; it stays {timeScaleValue}.");
                return;
            }
            timeScaleValue = value < 0f ? 0f : value;
        }
    }

    /// <summary>Seconds of one fixed (physics) step.</summary>
    public static float fixedDeltaTime
    {
        get => fixedDeltaTimeValue;
        set
        {
            if (!float.IsFinite(value) || value <= 0f)
            {
                Log.Error($"Time.fixedDeltaTime must be a positive number of seconds, not {value}; it stays {fixedDeltaTimeValue}.");
                return;
            }
            fixedDeltaTimeValue = value;
        }
    }

    /// <summary>Largest scaled time one frame may advance; longer frames are cut to it.</summary>
    public static float maximumDeltaTime { get; set; } = 0.3333333f;

    /// <summary>Frames the host aims to show per second; −1 for the platform default.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>Frames started since the run began.</summary>
    public static int frameCount { get; internal set; }

    /// <summary>True while fixed-step reactions run.</summary>
    public static bool inFixedTimeStep { get; internal set; }

    private static float timeScaleValue = 1f;
    private static float fixedDeltaTimeValue = 0.02f;

    private static void Reset()
    {
        time = 0f;
        deltaTime = 0f;
        unscaledTime = 0f;
        unscaledDeltaTime = 0f;
        fixedTime = 0f;
        timeScaleValue = 1f;
        fixedDeltaTimeValue = 0.02f;
        maximumDeltaTime = 0.3333333f;
        targetFrameRate = -1;
        frameCount = 0;
        inFixedTimeStep = false;
    }
}
