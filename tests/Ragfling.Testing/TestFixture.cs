using Ragfling.Engine;

namespace Ragfling.Testing;

/// <summary>
/// The base of every engine and game test class: resets all static state before and after the test, captures the
/// log, and steps frames at a fixed length.
/// </summary>
public abstract class TestFixture : IDisposable
{
    private TempFolder? temp;

    /// <summary>Starts from a clean engine with the log captured.</summary>
    protected TestFixture()
    {
        StaticState.ResetAll();
        Log.AddSink(Logs);
    }

    /// <summary>Every line logged during the test.</summary>
    protected CapturingLogSink Logs { get; } = new();

    /// <summary>Runs frames of <paramref name="frameSeconds"/> real seconds each.</summary>
    protected static void Step(int frames = 1, double frameSeconds = 0.01)
    {
        for (int i = 0; i < frames; i++) EngineLoop.RunFrame(frameSeconds);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; throws after <paramref name="maxFrames"/>.</summary>
    protected static void StepUntil(Func<bool> done, int maxFrames = 500)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            EngineLoop.RunFrame(0.01);
            if (!done()) Thread.Sleep(1);
        }
        if (!done()) throw new TimeoutException($"condition not reached within {maxFrames} frames");
    }

    /// <summary>A fresh folder of this test, made on first use and deleted after the statics are reset (the preference store is closed by then).</summary>
    protected TempFolder Temp => temp ??= new TempFolder();

    /// <summary>Makes <see cref="Temp"/> the run's user data folder and opens the preference store in it; returns its path.</summary>
    protected string UseTempUserData()
    {
        EnginePaths.OverrideUserData(Temp.Path);
        Prefs.Open(Path.Combine(Temp.Path, "prefs.db"));
        return Temp.Path;
    }

    /// <summary>Runs after the statics are reset (the preference store is closed by then), before <see cref="Temp"/> is deleted.</summary>
    protected virtual void Cleanup() { }

    /// <summary>Resets the statics again and cleans up.</summary>
    public void Dispose()
    {
        StaticState.ResetAll();
        Cleanup();
        temp?.Dispose();
        GC.SuppressFinalize(this);
    }
}
