using BenchmarkDotNet.Attributes;
using Ragfling.Engine;

namespace Ragfling.Bench;

/// <summary>The engine's own cost of one headless frame with 10,000 behaviours that override Update (each does a trivial step).</summary>
[MemoryDiagnoser]
[MedianColumn]
public class UpdateFrameBenchmarks
{
    private const int BehaviourCount = 10_000;

    /// <summary>Counts its updates: the least an Update can do while still being called.</summary>
    public sealed class Ticker : Behaviour
    {
        public int ticks;

        protected override void Update() => ticks++;
    }

    [GlobalSetup]
    public void Setup()
    {
        StaticState.ResetAll();
        for (int i = 0; i < BehaviourCount; i++) new GameObject($"ticker {i}").AddComponent<Ticker>();
        // The first frame runs every Start; the measured frames are the steady state.
        EngineLoop.RunFrame(0.01);
    }

    [GlobalCleanup]
    public void Cleanup() => StaticState.ResetAll();

    [Benchmark]
    public int Frame()
    {
        EngineLoop.RunFrame(0.01);
        return Time.frameCount;
    }
}
