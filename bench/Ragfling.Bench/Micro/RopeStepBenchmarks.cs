using System.Numerics;
using BenchmarkDotNet.Attributes;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Mechanics;

namespace Ragfling.Bench;

/// <summary>
/// The rope level (MechRope) booted headless and settled: one step of a rope at its defaults (100 points, 100
/// constraint passes, a collision pass after each) lying across the level's ground, at rest and with its hook
/// swinging, against a frame of the level with one fixed step, and the physics step alone (which, repeated without
/// frames, lets the level come to rest: a floor). The setup refuses a broken scene: no fighters, a rope that is not
/// lying on the ground, or points that are not finite numbers.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RopeStepBenchmarks
{
    private GameHost? host;
    private Rope rope = null!;
    private Transform hook = null!;
    private int swingStep;

    [GlobalSetup]
    public void Setup()
    {
        host = GameHost.Boot(new GameHostOptions { Scene = "MechRope", GameAssemblies = [typeof(PlayerController).Assembly] });
        hook = new GameObject("BenchHook").transform;
        // The rope starts hanging straight down from its pin, so it is let down onto the ground from above it.
        hook.position = new Vector3(-3f, 40f, 0f);
        var ropeObject = new GameObject("BenchRope");
        ropeObject.SetActive(false);
        rope = ropeObject.AddComponent<Rope>();
        rope.StartTr = hook;
        ropeObject.SetActive(true);
        host.RunFor(0.5);
        hook.position = new Vector3(-3f, 9f, 0f);
        host.RunFor(3);
        // From here the bench rope steps only when measured; the level's frames go on without it.
        rope.enabled = false;
        Check();
    }

    private void Check()
    {
        int fighters = GameObject.FindObjectsOfType<PlayerBase>().Length;
        if (fighters < 3) throw new InvalidOperationException($"the rope level has {fighters} fighters, not 3: broken scene, no figures");
        if (rope.Positions.Length != 100) throw new InvalidOperationException($"the bench rope has {rope.Positions.Length} points, not 100");
        float lowest = float.MaxValue;
        foreach (var point in rope.Positions)
        {
            if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z)) throw new InvalidOperationException("the bench rope has a point that is not a finite number");
            lowest = MathF.Min(lowest, point.Y);
        }
        // 35 m of rope from 9 m up lies on the ground (its top at 0), never below it.
        if (lowest < -0.3f || lowest > 0.5f) throw new InvalidOperationException($"the bench rope's lowest point is at {lowest}, not on the ground");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Check();
        host?.Dispose();
        StaticState.ResetAll();
    }

    [Benchmark]
    public float RopeStep100Points100Passes()
    {
        rope.StepRope(Time.fixedDeltaTime);
        return rope.Positions[99].Y;
    }

    /// <summary>The same rope with its hook swinging 1.5 m either way every 3 s, so the rope never comes to rest (as in play).</summary>
    [Benchmark]
    public float RopeStepSwinging()
    {
        hook.position = new Vector3(-3f + 1.5f * MathF.Sin(swingStep++ * MathF.Tau / 150f), 9f, 0f);
        rope.ReadPins();
        rope.StepRope(Time.fixedDeltaTime);
        return rope.Positions[99].Y;
    }

    /// <summary>One frame of the level with exactly one fixed step: the fighters' animation, puppets and IK, the level's own chain, and the physics step.</summary>
    [Benchmark(Baseline = true)]
    public long LevelFrameWithOneFixedStep()
    {
        EngineLoop.RunFrame(Time.fixedDeltaTime);
        return EngineLoop.FixedStepCount;
    }

    /// <summary>The physics step alone, as the level's frames leave it (fighters pinned to their poses, the chain swinging).</summary>
    [Benchmark]
    public float LevelPhysicsStep()
    {
        PhysicsWorld.FixedStep();
        return rope.Positions[0].Y;
    }
}
