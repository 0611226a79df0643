using BenchmarkDotNet.Attributes;
using Ragfling.Engine;

namespace Ragfling.Bench;

/// <summary>A synchronous load of an asset that is already loaded and held, as each one-shot sound does when it starts.</summary>
[MemoryDiagnoser]
[MedianColumn]
public class ResourceLoadBenchmarks
{
    private AudioClip? held;

    [GlobalSetup]
    public void Setup()
    {
        StaticState.ResetAll();
        held = Resources.Load<AudioClip>("Sounds/click");
    }

    [GlobalCleanup]
    public void Cleanup() => StaticState.ResetAll();

    [Benchmark]
    public AudioClip? LoadHeldClip() => Resources.Load<AudioClip>("Sounds/click") ?? held;
}
