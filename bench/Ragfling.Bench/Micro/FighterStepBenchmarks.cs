using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ragfling.Content;
using Ragfling.Engine;

namespace Ragfling.Bench;

/// <summary>
/// One frame of exactly one fixed step with standing fighters (the "Fighter" prefab: animator, IK, puppet and the
/// physics step) on a ground box.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FighterStepBenchmarks
{
    private readonly List<HumanoidFigure> fighters = [];

    [Params(1, 4, 8, 32)]
    public int Fighters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        StaticState.ResetAll();
        LayersFile.Load(LayersFile.PackagedPath);
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(200f, 1f, 200f);
        fighters.Clear();
        for (int i = 0; i < Fighters; i++)
        {
            var root = new GameObject($"Fighter{i}") { layer = Layers.NameToLayer("Enemy") };
            root.SetActive(false);
            fighters.Add(FighterPrefab.Build(root, FighterLook.Enemy, FighterLoadout.Grunt, player: false));
            root.transform.position = new Vector3(i % 8 * 3f, 0f, i / 8 * 3f);
            root.SetActive(true);
        }
        // Settle, so the measured frames are the steady state of fighters at rest.
        for (int i = 0; i < 100; i++) EngineLoop.RunFrame(Time.fixedDeltaTime);
    }

    [GlobalCleanup]
    public void Cleanup() => StaticState.ResetAll();

    [Benchmark]
    public long FrameWithOneFixedStep()
    {
        EngineLoop.RunFrame(Time.fixedDeltaTime);
        return EngineLoop.FixedStepCount;
    }
}
