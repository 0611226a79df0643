namespace Ragfling.Engine.Raylib;

/// <summary>How the desktop backend opens its window.</summary>
public readonly record struct DesktopOptions
{
    /// <summary>Defaults: the game's portrait window, fitted to the monitor, paced by the target frame rate.</summary>
    public DesktopOptions() { }

    /// <summary>The window title.</summary>
    public string Title { get; init; } = "Ragfling";

    /// <summary>Wanted drawing width in pixels (portrait phone proportions by default).</summary>
    public int Width { get; init; } = 720;

    /// <summary>Wanted drawing height in pixels.</summary>
    public int Height { get; init; } = 1280;

    /// <summary>
    /// A virtual-screen run (screenshots, tests): the drawing surface keeps exactly <see cref="Width"/> ×
    /// <see cref="Height"/> whatever the monitor, frames are not paced and are drawn only when asked.
    /// </summary>
    public bool Capture { get; init; }

    /// <summary>Whether losing and regaining the window's focus runs the pause reactions (off for screenshots).</summary>
    public bool FollowFocus { get; init; } = true;
}
