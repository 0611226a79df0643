using System.Diagnostics;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// The desktop backend: the window, its input, drawing of the scene and the UI canvas, audio, screenshots and
/// the F3 stats overlay, plugged into the engine's frame (input before the engine samples it, drawing in the
/// draw phase). One per process, because raylib allows one window. Every member is called on the main thread.
/// </summary>
public sealed class DesktopBackend : IDisposable
{
    /// <summary>Of a warm-up's unseen frames, one in this many is drawn (off screen; the others cost nothing).</summary>
    public const int UnseenFrameInterval = 10;

    private static DesktopBackend? current;
    private readonly DesktopWindow window;
    private readonly DesktopInput input;
    private readonly FrameRenderer renderer;
    private readonly StatsOverlay overlay = new();
    private int appliedFrameRate = int.MinValue;
    private RaylibAudioBackend? audio;
    private bool audioOpened;
    private long unseenFrames;

    private DesktopBackend(DesktopWindow window)
    {
        this.window = window;
        input = new DesktopInput(window);
        renderer = new FrameRenderer(window, overlay);
    }

    /// <summary>Width of the drawing surface in pixels.</summary>
    public int Width => window.Width;

    /// <summary>Height of the drawing surface in pixels.</summary>
    public int Height => window.Height;

    /// <summary>True when the window was asked to close or the game asked to quit.</summary>
    public bool ShouldClose => DesktopWindow.CloseRequested || Application.QuitRequested;

    /// <summary>In a capture run, whether each frame is drawn (otherwise only screenshots draw). Play draws every frame.</summary>
    public bool DrawEveryFrame { get; set; }

    /// <summary>The options the window was opened with.</summary>
    public DesktopOptions Options => window.Options;

    /// <summary>True when sound plays on an audio device (false: the game runs silent).</summary>
    public bool HasAudioDevice => audio is not null;

    /// <summary>What the last drawn frame cost.</summary>
    public FrameStats LastFrame => renderer.LastStats with { PresentMilliseconds = overlay.PresentMilliseconds };

    /// <summary>Samples per pixel of the drawn frame: 4 where the GL offers multisampled buffers, else 1.</summary>
    public int Samples => window.Samples;

    /// <summary>The OpenGL version the drawing runs on, as the renderer names it.</summary>
    public static string RendererVersion => Raylib_cs.Rlgl.GetVersion().ToString();

    /// <summary>The F3 overlay's visibility.</summary>
    public bool StatsVisible
    {
        get => overlay.Visible;
        set => overlay.Visible = value;
    }

    /// <summary>
    /// Opens the window and plugs the backend into the frame. Returns the backend already open when there is one.
    /// Null, with the reason, when no display can be had.
    /// </summary>
    public static DesktopBackend? Open(DesktopOptions options, out string? failure)
    {
        if (current is not null)
        {
            failure = null;
            return current;
        }
        var window = DesktopWindow.Open(options, out failure);
        if (window is null) return null;
        current = new DesktopBackend(window);
        current.DrawEveryFrame = !options.Capture;
        EngineLoop.AddHook(FramePhase.Devices, current.PollInput);
        EngineLoop.AddHook(FramePhase.Draw, current.DrawFrame);
        EngineLoop.AddHook(FramePhase.UnseenDraw, current.DrawUnseenFrame);
        return current;
    }

    /// <summary>
    /// Runs frames until the window closes or the game quits, then runs the quit reactions. <paramref name="runFrame"/>
    /// runs one frame on the engine's (real) clock; the frame's draw phase draws and shows it and waits for the target rate.
    /// </summary>
    public void RunUntilClosed(Action runFrame)
    {
        while (!ShouldClose) runFrame();
        Application.NotifyQuit();
    }

    /// <summary>
    /// Draws the current state now and writes it as a PNG (the folder is created). True only when the file is there
    /// afterwards; otherwise one error says so.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        using var picture = HoldPicture();
        return picture.Save(path);
    }

    /// <summary>Draws the current state now and keeps the picture in memory; the caller disposes it.</summary>
    public HeldPicture HoldPicture()
    {
        renderer.Render();
        return new HeldPicture(window.ReadSurface());
    }

    /// <summary>Draws the current state now and returns its pixels, top row first, as 0–255 RGBA.</summary>
    public byte[] CapturePixels()
    {
        renderer.Render();
        var image = window.ReadSurface();
        try
        {
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new byte[image.Width * image.Height * 4];
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
            }
            return pixels;
        }
        finally
        {
            RL.UnloadImage(image);
        }
    }

    /// <summary>Sets the drawing size (the window follows where the screen allows); the canvas and cameras follow.</summary>
    public void Resize(int width, int height) => window.Resize(width, height);

    private void PollInput()
    {
        OpenAudioOnce();
        if (window.FollowWindowSize()) Log.Info($"Window: {window.Width} x {window.Height}.");
        window.PublishSize();
        renderer.InstallMeasurer();
        if (window.Options.FollowFocus) Application.SetFocus(RL.IsWindowFocused());
        ApplyFrameRate();
        input.Poll();
        foreach (var key in input.PressedThisFrame)
        {
            switch (key)
            {
                case KeyCode.F3: overlay.Visible = !overlay.Visible; break;
                case KeyCode.F11: window.ToggleFullscreen(); break;
                case KeyCode.F12: SaveUserScreenshot(); break;
                case KeyCode.Escape: Application.RaiseBack(); break;
            }
        }
    }

    /// <summary>The audio device opens in the first frame, once the run's log sinks are in place to hear about it.</summary>
    private void OpenAudioOnce()
    {
        if (audioOpened) return;
        audioOpened = true;
        audio = RaylibAudioBackend.Open();
        if (audio is not null) Audio.UseBackend(audio);
    }

    private void ApplyFrameRate()
    {
        int wanted = window.Options.Capture ? 0 : Time.targetFrameRate > 0 ? Time.targetFrameRate : RefreshRate();
        if (wanted == appliedFrameRate) return;
        appliedFrameRate = wanted;
        RL.SetTargetFPS(wanted);
    }

    private static int RefreshRate()
    {
        int rate = RL.GetMonitorRefreshRate(RL.GetCurrentMonitor());
        return rate > 0 ? rate : 60;
    }

    private void SaveUserScreenshot()
    {
        string folder = Path.Combine(EnginePaths.UserData, "Screenshots");
        string path = Path.Combine(folder, $"ragfling-{TimeProvider.System.GetUtcNow():yyyyMMdd-HHmmss-fff}.png");
        if (SaveScreenshot(path)) Log.Info($"Screenshot: {path}");
    }

    private void DrawFrame()
    {
        if (DrawEveryFrame) renderer.Render();
        long start = Stopwatch.GetTimestamp();
        window.Present();
        overlay.PresentMilliseconds = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        renderer.AfterPresent();
    }

    /// <summary>
    /// A warm-up's frame, when every frame is drawn: every <see cref="UnseenFrameInterval"/>th is drawn into the
    /// surface and not shown, so the renderer's code, the GL's shader variants, the pictures, the text's atlases and the
    /// meshes are ready for the first real frame. The first also shows a black frame (the window is black until the
    /// game's first frame anyway), so that showing a frame is ready too.
    /// </summary>
    private void DrawUnseenFrame()
    {
        if (!DrawEveryFrame || unseenFrames++ % UnseenFrameInterval != 0) return;
        renderer.Render();
        if (unseenFrames == 1)
        {
            window.ClearSurface();
            window.Present();
        }
        renderer.AfterPresent();
    }

    public void Dispose()
    {
        if (!ReferenceEquals(current, this)) return;
        EngineLoop.RemoveHook(FramePhase.Devices, PollInput);
        EngineLoop.RemoveHook(FramePhase.Draw, DrawFrame);
        EngineLoop.RemoveHook(FramePhase.UnseenDraw, DrawUnseenFrame);
        renderer.Dispose();
        if (audio is not null)
        {
            Audio.UseBackend(new HeadlessAudioBackend());
            RL.CloseAudioDevice();
        }
        RL.CloseWindow();
        current = null;
    }
}
