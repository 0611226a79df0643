using System.Diagnostics;
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Bench;

/// <summary>
/// One bench scene: the lab arena and a number of fighters (the game's puppet prefab, or plain jointed ragdolls),
/// standing and flung one after another, simulated by the engine; and its raw Jitter mirror, stepped after each
/// engine step with the same inputs.
/// </summary>
internal sealed class PhysicsBenchScene : IDisposable
{
    /// <summary>A fling every this many steps, each time the next fighter, at the lab's top speed.</summary>
    internal const int FlingEvery = 25;

    internal const float FlingSpeed = 16f;

    private readonly List<Rigidbody> pushed = [];
    private RawPhysicsMirror? mirror;
    private int step;

    /// <summary>Bodies in the engine's world.</summary>
    internal int BodyCount => Physics.bodyCount;

    /// <summary>Awake bodies in the raw comparison world.</summary>
    internal int RawAwakeCount => mirror!.World.RigidBodies.ActiveCount;

    /// <summary>Active contacts in the raw comparison world.</summary>
    internal int RawContactCount => mirror!.World.RawData.ActiveContacts.Length;

    /// <summary>Builds the arena and <paramref name="fighters"/> fighters in rows of eight, then the raw mirror.</summary>
    internal static PhysicsBenchScene Build(int fighters, bool puppets, float fixedStep)
    {
        var scene = new PhysicsBenchScene();
        if (PrefabRegistry.Instantiate("LabArena") is null) throw new InvalidOperationException("The LabArena prefab is missing.");
        for (int i = 0; i < fighters; i++)
        {
            int row = i / 8;
            int inRow = Math.Min(8, fighters - row * 8);
            var origin = new Vector3(((i % 8) - (inRow - 1) * 0.5f) * 2.6f, 0.02f, (row - ((fighters - 1) / 8) * 0.5f) * 3f);
            if (puppets)
            {
                var fighter = PrefabRegistry.Instantiate("EnemyFighter") ?? throw new InvalidOperationException("The EnemyFighter prefab is missing.");
                fighter.name = $"Fighter{i}";
                fighter.transform.position = origin;
                scene.pushed.Add(fighter.transform.Find("Character")!.gameObject.GetComponent<Rigidbody>()!);
            }
            else
            {
                scene.pushed.Add(BenchRagdoll.BuildEngine(origin, $"Ragdoll{i}")[0]);
            }
        }
        // One frame builds the joints; then the raw world copies the engine's.
        EngineLoop.RunFrame(fixedStep);
        scene.mirror = RawPhysicsMirror.Build();
        return scene;
    }

    /// <summary>One engine frame of exactly one fixed step; returns the physics phase's milliseconds.</summary>
    internal double StepEngine(float fixedStep)
    {
        if (step % FlingEvery == FlingEvery - 1 && pushed.Count > 0)
        {
            int fling = step / FlingEvery;
            float side = (fling & 1) == 0 ? 1f : -1f;
            float angle = (20f + 15f * (fling % 3)) * MathF.PI / 180f;
            var change = new Vector3(side * MathF.Cos(angle), MathF.Sin(angle), 0.15f * ((fling % 5) - 2)) * FlingSpeed;
            pushed[fling % pushed.Count].AddForce(change, ForceMode.VelocityChange);
        }
        EngineLoop.RunFrame(fixedStep);
        return EngineLoop.LastPhysicsMilliseconds;
    }

    /// <summary>The raw world's step with the engine's inputs of the step just taken; returns its milliseconds.</summary>
    internal double StepRaw(float fixedStep)
    {
        mirror!.CopyInputs();
        long start = Stopwatch.GetTimestamp();
        mirror.World.Step(fixedStep, multiThread: false);
        step++;
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    public void Dispose() => mirror?.Dispose();
}
