namespace Ragfling.Engine;

/// <summary>The screen (window or headless surface) in pixels, and the platform's sleep time-out setting.</summary>
public static class Screen
{
    static Screen() => StaticState.Register(() => sleepTimeout = SleepTimeout.SystemSetting);

    /// <summary>Width in pixels.</summary>
    public static int width => (int)CanvasSpace.ScreenSize.X;

    /// <summary>Height in pixels.</summary>
    public static int height => (int)CanvasSpace.ScreenSize.Y;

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
