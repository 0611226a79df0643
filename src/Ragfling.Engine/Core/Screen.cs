using System.Numerics;

namespace Ragfling.Engine;

/// <summary>The screen (window or headless surface) in pixels, its safe area, and the platform's sleep time-out setting.</summary>
public static class Screen
{
    private static State state = new();

    static Screen() => StaticState.Register(() => state = new State());

    /// <summary>The size in pixels; the host sets it at boot and the desktop window whenever it changes.</summary>
    public static Vector2 size
    {
        get => state.Size;
        set => state.Size = value;
    }

    /// <summary>Width in pixels.</summary>
    public static int width => (int)state.Size.X;

    /// <summary>Height in pixels.</summary>
    public static int height => (int)state.Size.Y;

    /// <summary>
    /// The part of the screen no notch covers, in pixels (origin bottom left, y up). A desktop window has no notch, so
    /// this is the whole window unless <see cref="simulatedNotch"/> takes a strip off the top.
    /// </summary>
    public static Rect safeArea
    {
        get
        {
            int top = Math.Min(state.Notch, height);
            return new Rect(0f, 0f, width, height - top);
        }
    }

    /// <summary>
    /// Pixels at the top of the screen that <see cref="safeArea"/> leaves out, as a phone's notch would (0: none).
    /// Negative values count as 0; a notch taller than the screen leaves an empty safe area.
    /// </summary>
    public static int simulatedNotch
    {
        get => state.Notch;
        set => state.Notch = Math.Max(value, 0);
    }

    /// <summary>Seconds of inactivity before the screen dims; <see cref="SleepTimeout.NeverSleep"/> keeps it on.</summary>
    public static int sleepTimeout
    {
        get => state.SleepTimeout;
        set => state.SleepTimeout = value;
    }

    /// <summary>Everything a run changes; a reset starts a new one.</summary>
    private sealed class State
    {
        public Vector2 Size = Canvas.ReferenceResolution;
        public int SleepTimeout = Engine.SleepTimeout.SystemSetting;
        public int Notch;
    }
}

/// <summary>Values of <see cref="Screen.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>The screen never dims.</summary>
    public const int NeverSleep = -1;

    /// <summary>The platform's own setting.</summary>
    public const int SystemSetting = -2;
}
