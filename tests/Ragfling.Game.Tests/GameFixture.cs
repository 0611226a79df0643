using Ragfling.Engine;

namespace Ragfling.Game.Tests;

/// <summary>Resets every static (engine and game) before and after each test, captures the log and steps frames.</summary>
public abstract class GameFixture : IDisposable
{
    protected GameFixture()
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

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    protected static void StepUntil(Func<bool> done, int maxFrames = 500)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
        {
            EngineLoop.RunFrame(0.01);
            if (!done()) Thread.Sleep(1);
        }
        Assert.True(done(), $"condition not reached within {maxFrames} frames");
    }

    /// <summary>Runs after the statics are reset (the preference store is closed by then): delete temporary files here.</summary>
    protected virtual void Cleanup() { }

    public void Dispose()
    {
        StaticState.ResetAll();
        Cleanup();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Game tests share static state, so they never run in parallel.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;
