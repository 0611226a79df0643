using System.Diagnostics;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>Draws one frame into the window's surface: the cameras' scene passes, the UI canvas, the stats overlay.</summary>
internal sealed class FrameRenderer : IDisposable
{
    private readonly DesktopWindow window;
    private readonly StatsOverlay overlay;
    private readonly GpuMeshCache meshes = new();
    private readonly GpuTextureCache textures = new();
    private readonly SceneRenderer scene;
    private readonly CanvasRenderer canvas;
    private readonly DrawCounter counter = new();
    private readonly FontMeasurer measurer;

    public FrameRenderer(DesktopWindow window, StatsOverlay overlay)
    {
        this.window = window;
        this.overlay = overlay;
        Shaders = new ShaderLibrary();
        Fonts = new FontLibrary(Path.Combine(EnginePaths.PackagedData, "Fonts"));
        canvas = new CanvasRenderer(Shaders, textures, Fonts);
        scene = new SceneRenderer(Shaders, meshes, textures, Fonts, canvas);
        measurer = new FontMeasurer(Fonts);
    }

    /// <summary>
    /// Makes the engine measure text with the faces it is drawn with (an engine reset puts the estimate back), so
    /// layout and picture agree.
    /// </summary>
    public void InstallMeasurer()
    {
        if (!ReferenceEquals(TextMeasure.Current, measurer)) TextMeasure.Current = measurer;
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
        InstallMeasurer();
        counter.Reset();
        window.BeginFrame();
        RL.ClearBackground(SkyGradient.Horizon);
        scene.Draw(window.Width, window.Height, counter);
        // The canvases are laid out for this screen before they are drawn (a resize since the frame's layout pass).
        Canvas.ForceUpdateCanvases();
        canvas.Draw(window.Width, window.Height, counter);
        LastStats = new FrameStats(counter.Meshes, counter.Instanced, counter.Instances, counter.Ui, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        overlay.Draw(Fonts, LastStats, window.Width);
        window.EndFrame();
    }

    /// <summary>Frees what the frame replaced or what was destroyed (font atlases that grew, meshes, textures).</summary>
    public void AfterPresent()
    {
        Fonts.FreeRetired();
        meshes.FreeDestroyed();
        textures.FreeDestroyed();
    }

    public void Dispose()
    {
        scene.Dispose();
        meshes.Dispose();
        textures.Dispose();
        Fonts.Dispose();
        Shaders.Dispose();
    }
}
