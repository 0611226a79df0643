using Ragfling.Engine;
using Ragfling.Engine.Raylib;

namespace Ragfling.Desktop.Tests;

/// <summary>Base of the window tests: a clean engine state, the shared window at its starting size, pixel reads.</summary>
public abstract class WindowTest : IDisposable
{
    private readonly DesktopWindowFixture fixture;

    protected WindowTest(DesktopWindowFixture fixture)
    {
        this.fixture = fixture;
        StaticState.ResetAll();
        Log.AddSink(Logs);
        if (fixture.Backend is { } backend && (backend.Width != DesktopWindowFixture.Width || backend.Height != DesktopWindowFixture.Height))
        {
            backend.Resize(DesktopWindowFixture.Width, DesktopWindowFixture.Height);
        }
    }

    /// <summary>Every line logged during the test.</summary>
    protected CapturingLogSink Logs { get; } = new();

    /// <summary>The backend; skips the test when there is no display.</summary>
    protected DesktopBackend Backend
    {
        get
        {
            Skip.If(fixture.Backend is null, fixture.Failure);
            return fixture.Backend!;
        }
    }

    /// <summary>Runs frames of 1/100 s.</summary>
    protected static void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) EngineLoop.RunFrame(0.01);
    }

    /// <summary>Draws the current state and returns it.</summary>
    protected Pixels Capture() => new(Backend.CapturePixels(), Backend.Width, Backend.Height);

    public void Dispose()
    {
        StaticState.ResetAll();
        GC.SuppressFinalize(this);
    }
}
