using System.Diagnostics;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>Draws one frame into the window's surface: the sky, the cameras' scene passes, the UI canvas, the overlay.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly DesktopWindow window;
    private readonly StatsOverlay overlay;

    public FrameRenderer(DesktopWindow window, StatsOverlay overlay)
    {
        this.window = window;
        this.overlay = overlay;
        Shaders = new ShaderLibrary();
        Fonts = new FontLibrary(Path.Combine(EnginePaths.PackagedData, "Fonts"));
    }

    /// <summary>The backend's shaders.</summary>
    public ShaderLibrary Shaders { get; }

    /// <summary>The typefaces.</summary>
    public FontLibrary Fonts { get; }

    /// <summary>What the last frame cost.</summary>
    public FrameStats LastStats { get; private set; }

    /// <summary>Draws the current state of every loaded scene into the surface.</summary>
    public void Render()
    {
        long start = Stopwatch.GetTimestamp();
        window.PublishSize();
        RL.BeginTextureMode(window.Surface);
        RL.ClearBackground(SkyGradient.Horizon);
        SkyGradient.Draw(0, 0, window.Width, window.Height);
        var stats = new FrameStats(0, 0, 0, 0, 0);
        LastStats = stats with { DrawMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds };
        overlay.Draw(Fonts, LastStats, window.Width);
        RL.EndTextureMode();
    }

    /// <summary>Frees what the frame replaced (font atlases that grew).</summary>
    public void AfterPresent() => Fonts.FreeRetired();

    public void Dispose()
    {
        Fonts.Dispose();
        Shaders.Dispose();
    }
}
