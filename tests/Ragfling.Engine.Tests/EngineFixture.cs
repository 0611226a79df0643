using Ragfling.Engine;

namespace Ragfling.Engine.Tests;

/// <summary>Resets the engine's static state before each test and steps frames at a fixed length.</summary>
public abstract class EngineFixture : IDisposable
{
    protected EngineFixture()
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

    public void Dispose()
    {
        StaticState.ResetAll();
        GC.SuppressFinalize(this);
    }
}

/// <summary>Engine tests share static state, so they never run in parallel.</summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;
