namespace Ragfling.Engine;

/// <summary>The screen (window or headless surface) in pixels, its safe area, and the platform's sleep time-out setting.</summary>
public static class Screen
{
    private static int notch;

    static Screen() => StaticState.Register(() =>
    {
        sleepTimeout = SleepTimeout.SystemSetting;
        notch = 0;
    });

    /// <summary>Width in pixels.</summary>
    public static int width => (int)CanvasSpace.ScreenSize.X;

    /// <summary>Height in pixels.</summary>
    public static int height => (int)CanvasSpace.ScreenSize.Y;

    /// <summary>
    /// The part of the screen no notch covers, in pixels (origin bottom left, y up). A desktop window has no notch, so
    /// this is the whole window unless <see cref="simulatedNotch"/> takes a strip off the top.
    /// </summary>
    public static Rect safeArea
    {
        get
        {
            int top = Math.Min(notch, height);
            return new Rect(0f, 0f, width, height - top);
        }
    }

    /// <summary>
    /// Pixels at the top of the screen that <see cref="safeArea"/> leaves out, as a phone's notch would (0: none).
    /// Negative values count as 0; a notch taller than the screen leaves an empty safe area.
    /// </summary>
    public static int simulatedNotch
    {
        get => notch;
        set => notch = Math.Max(value, 0);
    }

    /// <summary>Seconds of inactivity before the screen dims; <see cref="SleepTimeout.NeverSleep"/> keeps it on.</summary>
    public static int sleepTimeout { get; set; } = SleepTimeout.SystemSetting;
}

/// <summary>Values of <see cref="Screen.sleepTimeout"/>.</summary>
public static class SleepTimeout
{
    /// <summary>The screen never dims.</summary>
    public const int NeverSleep = -1;

    /// <summary>The platform's own setting.</summary>
    public const int SystemSetting = -2;
}
