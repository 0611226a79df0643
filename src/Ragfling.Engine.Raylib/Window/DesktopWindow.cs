using System.Numerics;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// The one native window of the process (raylib allows one), and the surface the frame is drawn into: an
/// off-screen texture the size of the drawing area, shown stretched in the window and read back for screenshots,
/// so a picture never depends on how much of the window the (possibly virtual) screen shows. The frame is drawn
/// multisampled (<see cref="Samples"/> per pixel, where the GL allows) and resolved into that texture, so edges are
/// smooth on screen and in screenshots alike.
/// Every member is called on the main thread.
/// </summary>
internal sealed class DesktopWindow
{
    private const float MonitorHeightShare = 0.9f;
    private const int WantedSamples = 4;
    private const uint Rgba8 = 0x8058, Depth24 = 0x81A6;
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private static DesktopWindow? open;
    private RenderTexture2D surface;
    private uint multisampled, multisampledColour;
    private bool windowedSizeKnown;
    private (int width, int height) windowedSize;

    private DesktopWindow(DesktopOptions options) => Options = options;

    /// <summary>The options the window was opened with.</summary>
    public DesktopOptions Options { get; }

    /// <summary>Width of the drawing surface in pixels.</summary>
    public int Width { get; private set; }

    /// <summary>Height of the drawing surface in pixels.</summary>
    public int Height { get; private set; }

    /// <summary>Samples per pixel of the frame: 1 when the GL offers no multisampled buffers.</summary>
    public int Samples { get; private set; } = 1;

    /// <summary>Starts drawing a frame: into the multisampled buffer, or straight into the surface.</summary>
    public void BeginFrame()
    {
        if (multisampled == 0)
        {
            RL.BeginTextureMode(surface);
            return;
        }
        // Same size as the surface; raylib takes the viewport from the texture's size.
        RL.BeginTextureMode(new RenderTexture2D { Id = multisampled, Texture = surface.Texture, Depth = surface.Depth });
    }

    /// <summary>Ends the frame's drawing and resolves the samples into the surface.</summary>
    public void EndFrame()
    {
        RL.EndTextureMode();
        if (multisampled == 0) return;
        Rlgl.BindFramebuffer(ReadFramebuffer, multisampled);
        Rlgl.BindFramebuffer(DrawFramebuffer, surface.Id);
        GlNative.BlitColour(Width, Height);
        Rlgl.BindFramebuffer(Framebuffer, 0);
    }

    /// <summary>Makes the surface black, as the window is before the first frame.</summary>
    public void ClearSurface()
    {
        RL.BeginTextureMode(surface);
        RL.ClearBackground(new RlColor(0, 0, 0, 255));
        RL.EndTextureMode();
    }

    /// <summary>True when the user asked to close the window.</summary>
    public static bool CloseRequested => RL.WindowShouldClose();

    /// <summary>Opens the window, or returns the one already open. Null when no display can be had.</summary>
    public static DesktopWindow? Open(DesktopOptions options, out string? failure)
    {
        failure = null;
        if (open is not null) return open;
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            failure = "no display: neither DISPLAY nor WAYLAND_DISPLAY is set";
            return null;
        }
        // raylib's own lines below warnings are noise in the game's console.
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        // No vsync: the frame rate follows the game's target frame rate instead.
        RL.SetConfigFlags(ConfigFlags.ResizableWindow);
        RL.InitWindow(options.Width, options.Height, options.Title);
        if (!RL.IsWindowReady())
        {
            failure = "the window could not be created (no usable display or OpenGL 3.3)";
            return null;
        }
        RL.SetExitKey(KeyboardKey.Null);
        TurnOffLibraryScreenshotKey();
        var window = new DesktopWindow(options);
        if (!options.Capture) window.FitToMonitor();
        window.ResizeSurface(options.Width, options.Height);
        if (!options.Capture) window.FollowWindowSize();
        open = window;
        return window;
    }

    /// <summary>
    /// raylib saves a screenshot of its own on F12 (<c>screenshot000.png</c>, ...) into the folder the game started in,
    /// beside the backend's own F12 picture in the user data folder, and has no switch for it. It builds that path from
    /// the working-folder text it read at start-up, kept in the buffer its next working-folder query refills: that
    /// buffer is pointed at a folder that is then removed, so its copy can never be written; the process's working
    /// folder is put back at once.
    /// </summary>
    private static void TurnOffLibraryScreenshotKey()
    {
        string original = Directory.GetCurrentDirectory();
        string removed = Path.Combine(Path.GetTempPath(), $"ragfling-no-library-screenshots-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(removed);
            Directory.SetCurrentDirectory(removed);
            unsafe
            {
                _ = RL.GetWorkingDirectory();
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Window: raylib's own F12 screenshot could not be turned off ({exception.Message}).");
        }
        finally
        {
            Directory.SetCurrentDirectory(original);
            try
            {
                Directory.Delete(removed);
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"Window: the folder {removed} could not be removed ({exception.Message}).");
            }
        }
    }

    /// <summary>The window's size in screen coordinates (what the mouse reports).</summary>
    public static Vector2 WindowSize => new(RL.GetScreenWidth(), RL.GetScreenHeight());

    /// <summary>Where the window's top-left corner is on the desktop, in pixels.</summary>
    public static Vector2 Position => RL.GetWindowPosition();

    /// <summary>Keeps the portrait proportions but shrinks the window to 90 % of the monitor's height.</summary>
    private void FitToMonitor()
    {
        int monitor = RL.GetCurrentMonitor();
        int monitorHeight = RL.GetMonitorHeight(monitor);
        int limit = (int)(monitorHeight * MonitorHeightShare);
        if (monitorHeight <= 0 || Options.Height <= limit) return;
        int height = limit;
        int width = Math.Max(1, (int)Math.Round(Options.Width * (double)height / Options.Height));
        RL.SetWindowSize(width, height);
        int monitorWidth = RL.GetMonitorWidth(monitor);
        var origin = RL.GetMonitorPosition(monitor);
        RL.SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
    }

    /// <summary>
    /// Follows a resize of the window: the surface takes the new size (in a capture run it keeps the fixed size).
    /// Returns true when the surface changed size.
    /// </summary>
    public bool FollowWindowSize()
    {
        if (Options.Capture) return false;
        int width = RL.GetScreenWidth();
        int height = RL.GetScreenHeight();
        if (width <= 0 || height <= 0 || (width == Width && height == Height)) return false;
        ResizeSurface(width, height);
        return true;
    }

    /// <summary>Sets the drawing size: the surface is rebuilt and the window follows where the screen allows.</summary>
    public void Resize(int width, int height)
    {
        RL.SetWindowSize(width, height);
        ResizeSurface(width, height);
    }

    /// <summary>Switches between the window and full screen (F11); the window's size comes back afterwards.</summary>
    public void ToggleFullscreen()
    {
        if (!RL.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            windowedSize = (RL.GetScreenWidth(), RL.GetScreenHeight());
            windowedSizeKnown = true;
            RL.ToggleBorderlessWindowed();
        }
        else
        {
            RL.ToggleBorderlessWindowed();
            if (windowedSizeKnown) RL.SetWindowSize(windowedSize.width, windowedSize.height);
        }
    }

    private void ResizeSurface(int width, int height)
    {
        if (surface.Id != 0) RL.UnloadRenderTexture(surface);
        surface = RL.LoadRenderTexture(width, height);
        RL.SetTextureFilter(surface.Texture, TextureFilter.Bilinear);
        Width = width;
        Height = height;
        MakeMultisampled();
        PublishSize();
    }

    /// <summary>(Re)builds the multisampled buffer of the surface's size; without one the frame draws straight into the surface.</summary>
    private void MakeMultisampled()
    {
        if (multisampled != 0)
        {
            GlNative.DeleteBuffer(multisampledColour);
            Rlgl.UnloadFramebuffer(multisampled);   // frees the depth buffer attached to it too
            multisampled = multisampledColour = 0;
        }
        int samples = Math.Min(WantedSamples, GlNative.MultisampleLimit());
        Samples = 1;
        if (samples < 2) return;
        uint framebuffer = Rlgl.LoadFramebuffer();
        uint colour = GlNative.MultisampledBuffer(samples, Rgba8, Width, Height);
        uint depth = GlNative.MultisampledBuffer(samples, Depth24, Width, Height);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(framebuffer, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        if (!Rlgl.FramebufferComplete(framebuffer))
        {
            GlNative.DeleteBuffer(colour);
            Rlgl.UnloadFramebuffer(framebuffer);
            return;
        }
        multisampled = framebuffer;
        multisampledColour = colour;
        Samples = samples;
    }

    /// <summary>Tells the engine the screen's size (again after a reset of the engine's state).</summary>
    public void PublishSize() => Screen.size = new Vector2(Width, Height);

    /// <summary>Shows the surface in the window, letterboxed to keep its proportions, and presents the frame.</summary>
    public void Present()
    {
        RL.BeginDrawing();
        RL.ClearBackground(new RlColor(0, 0, 0, 255));
        var target = PresentedArea();
        var source = new Rectangle(0, 0, Width, -Height);
        // The surface's alpha is a by-product of blending (overlapping see-through shapes lower it): the picture is
        // copied as it is, not blended over the black bars.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        RL.DrawTexturePro(surface.Texture, source, target, Vector2.Zero, 0f, new RlColor(255, 255, 255, 255));
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        RL.EndDrawing();
    }

    /// <summary>Where the surface appears inside the window, in window coordinates (top-left origin).</summary>
    public Rectangle PresentedArea()
    {
        var window = WindowSize;
        float scale = MathF.Min(window.X / Width, window.Y / Height);
        if (!(scale > 0f)) scale = 1f;
        float w = Width * scale;
        float h = Height * scale;
        return new Rectangle((window.X - w) / 2f, (window.Y - h) / 2f, w, h);
    }

    /// <summary>Maps a point in window coordinates (top-left origin, y down) to screen pixels (bottom-left origin, y up).</summary>
    public Vector2 WindowToScreen(Vector2 windowPoint)
    {
        var area = PresentedArea();
        float x = (windowPoint.X - area.X) * Width / area.Width;
        float yDown = (windowPoint.Y - area.Y) * Height / area.Height;
        return new Vector2(x, Height - yDown);
    }

    /// <summary>Reads the surface back as an image (top row first), opaque as the window shows it. The caller unloads it.</summary>
    public RlImage ReadSurface()
    {
        var image = RL.LoadImageFromTexture(surface.Texture);
        RL.ImageFlipVertical(ref image);
        RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
        return image;
    }
}
