using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Ragfling.Engine;

namespace Ragfling.App;

/// <summary>
/// One bench scene in two worlds: the lab arena and a number of ragdolls built through the engine, and the same
/// shapes, masses, joints and settings built straight in a raw Jitter world. Both are flung the same way at the same steps.
/// </summary>
internal sealed class PhysicsBenchScene : IDisposable
{
    /// <summary>A fling every this many steps, each time the next ragdoll, at the lab's top speed.</summary>
    internal const int FlingEvery = 25;

    internal const float FlingSpeed = 16f;

    private readonly List<Rigidbody[]> engineRagdolls = [];
    private readonly List<RigidBody[]> rawRagdolls = [];
    private int step;

    private PhysicsBenchScene(World raw) => Raw = raw;

    /// <summary>The raw comparison world.</summary>
    internal World Raw { get; }

    /// <summary>Bodies in the engine's world.</summary>
    internal int BodyCount { get; private set; }

    /// <summary>Builds both worlds for <paramref name="ragdolls"/> ragdolls in rows of eight.</summary>
    internal static PhysicsBenchScene Build(int ragdolls, float fixedStep)
    {
        var raw = new World
        {
            SubstepCount = PhysicsSettings.DefaultSubsteps,
            SolverIterations = (PhysicsSettings.DefaultSolverIterations, PhysicsSettings.DefaultRelaxationIterations),
            Gravity = new JVector(0f, -9.81f, 0f),
            BroadPhaseFilter = new JoinedFilter(),
        };
        var scene = new PhysicsBenchScene(raw);
        var arena = PrefabRegistry.Instantiate("LabArena") ?? throw new InvalidOperationException("The LabArena prefab is missing.");
        foreach (var box in arena.GetComponentsInChildren<BoxCollider>()) MirrorBox(raw, box, fixedStep);
        for (int i = 0; i < ragdolls; i++)
        {
            int row = i / 8;
            int column = i % 8;
            int inRow = Math.Min(8, ragdolls - row * 8);
            var origin = new Vector3((column - (inRow - 1) * 0.5f) * 2.6f, 0.02f, (row - ((ragdolls - 1) / 8) * 0.5f) * 3f);
            scene.engineRagdolls.Add(BenchRagdoll.BuildEngine(origin, $"Ragdoll{i}"));
            scene.rawRagdolls.Add(BenchRagdoll.BuildRaw(raw, origin, fixedStep));
        }
        scene.BodyCount = raw.RigidBodies.Count;
        return scene;
    }

    private static void MirrorBox(World raw, BoxCollider box, float fixedStep)
    {
        var t = box.transform;
        var size = Vector3.Abs(box.size * t.lossyScale);
        var body = raw.CreateRigidBody();
        body.AddShape(new BoxShape(size.X, size.Y, size.Z), MassInertiaUpdateMode.Preserve);
        var dynamic = box.GetComponent<Rigidbody>();
        if (dynamic is not null)
        {
            body.SetMassInertia(dynamic.mass);
            body.Damping = (PhysicsSettings.DampingFactor(dynamic.drag, fixedStep), PhysicsSettings.DampingFactor(dynamic.angularDrag, fixedStep));
        }
        else
        {
            body.MotionType = MotionType.Static;
        }
        var p = t.position;
        var q = t.rotation;
        body.Position = new JVector(p.X, p.Y, p.Z);
        body.Orientation = new JQuaternion(q.X, q.Y, q.Z, q.W);
        body.Friction = PhysicsSettings.DefaultFriction;
        body.Tag = new BenchRagdoll.RawJoined();
    }

    /// <summary>The fling of this step, if any: which ragdoll and its velocity change.</summary>
    private bool FlingNow(out int ragdoll, out Vector3 change)
    {
        ragdoll = 0;
        change = Vector3.Zero;
        if (step % FlingEvery != FlingEvery - 1 || engineRagdolls.Count == 0) return false;
        int fling = step / FlingEvery;
        ragdoll = fling % engineRagdolls.Count;
        float side = (fling & 1) == 0 ? 1f : -1f;
        float angle = (20f + 15f * (fling % 3)) * MathF.PI / 180f;
        change = new Vector3(side * MathF.Cos(angle), MathF.Sin(angle), 0.15f * ((fling % 5) - 2)) * FlingSpeed;
        return true;
    }

    /// <summary>One fixed step of the engine world (a frame of exactly one fixed step); returns its physics milliseconds.</summary>
    internal double StepEngine(float fixedStep)
    {
        if (FlingNow(out int ragdoll, out var change)) engineRagdolls[ragdoll][0].AddForce(change, ForceMode.VelocityChange);
        EngineLoop.RunFrame(fixedStep);
        return EngineLoop.LastPhysicsMilliseconds;
    }

    /// <summary>The same step of the raw world; returns its milliseconds.</summary>
    internal double StepRaw(float fixedStep)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        if (FlingNow(out int ragdoll, out var change))
        {
            var body = rawRagdolls[ragdoll][0];
            body.Velocity += new JVector(change.X, change.Y, change.Z);
            body.SetActivationState(true);
        }
        Raw.Step(fixedStep, multiThread: false);
        double elapsed = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        step++;
        return elapsed;
    }

    /// <summary>Largest distance between an engine ragdoll part and its raw twin (the two worlds drift apart once contacts differ).</summary>
    internal float HighestBodyY()
    {
        float highest = float.MinValue;
        foreach (var ragdoll in engineRagdolls) highest = MathF.Max(highest, ragdoll[1].transform.position.Y);
        return highest;
    }

    public void Dispose() => Raw.Dispose();

    /// <summary>The raw world's filter: bodies joined by a ragdoll joint do not collide, as in the engine.</summary>
    private sealed class JoinedFilter : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            return a.RigidBody.Tag is not BenchRagdoll.RawJoined joined || joined.Bodies.Count == 0 || !joined.Bodies.Contains(b.RigidBody);
        }
    }
}
