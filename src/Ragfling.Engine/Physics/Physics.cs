using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// The physics world's settings and queries: gravity, ray casts, sphere overlaps into a caller's buffer,
/// penetration between two colliders, ignored pairs and layers, and the debug-draw data. Main thread only.
/// </summary>
public static class Physics
{
    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer but "Ignore Raycast" (2), the default of ray casts.</summary>
    public const int DefaultRaycastLayers = ~(1 << 2);

    private static State state = new();

    static Physics() => StaticState.Register(() => state = new State());

    /// <summary>Gravity in m/s², (0, −9.81, 0) by default.</summary>
    public static Vector3 gravity
    {
        get => PhysicsWorld.Gravity;
        set => PhysicsWorld.Gravity = value;
    }

    /// <summary>Whether ray casts and overlaps report trigger colliders (true by default).</summary>
    public static bool queriesHitTriggers
    {
        get => state.HitTriggers;
        set => state.HitTriggers = value;
    }

    /// <summary>
    /// Threads the world's step runs on, the main thread included (1, the default: the main thread alone; at most
    /// <see cref="PhysicsSettings.MaxThreads"/>). The state after each step is the same for every count.
    /// </summary>
    public static int threads
    {
        get => PhysicsWorld.Threads;
        set => PhysicsWorld.SetThreads(value);
    }

    /// <summary>Sub-steps per fixed step (<see cref="PhysicsSettings.DefaultSubsteps"/> by default).</summary>
    public static int substeps
    {
        get => PhysicsWorld.Substeps;
        set => PhysicsWorld.SetSubsteps(value);
    }

    /// <summary>
    /// When set, the shapes and contact points are collected after each fixed step for the backend to draw (F1 in any
    /// scene). Turning it on collects them at once, so a paused world shows its shapes too.
    /// </summary>
    public static bool debugDraw
    {
        get => state.DebugDraw;
        set
        {
            if (value && !state.DebugDraw) PhysicsWorld.CollectDebugData();
            state.DebugDraw = value;
        }
    }

    /// <summary>The collider shapes as of the last fixed step with <see cref="debugDraw"/> on.</summary>
    public static IReadOnlyList<PhysicsDebugShape> debugShapeList => state.DebugShapes;

    /// <summary>The contact points as of the last fixed step with <see cref="debugDraw"/> on.</summary>
    public static IReadOnlyList<PhysicsDebugContact> debugContactList => state.DebugContacts;

    internal static List<PhysicsDebugShape> DebugShapes => state.DebugShapes;

    internal static List<PhysicsDebugContact> DebugContacts => state.DebugContacts;

    /// <summary>Casts a ray and reports the nearest collider hit within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsWorld.Raycast(origin, direction, out hitInfo, maxDistance, layerMask, state.HitTriggers);

    /// <summary>True when a ray hits any collider within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        PhysicsWorld.Raycast(origin, direction, out _, maxDistance, layerMask, state.HitTriggers);

    /// <summary>
    /// Writes the colliders overlapping a sphere into <paramref name="results"/> (each once, at most its length)
    /// and returns how many were written. Allocates nothing.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers) =>
        PhysicsWorld.OverlapSphere(position, radius, results, layerMask, state.HitTriggers);

    /// <summary>The colliders overlapping a sphere (allocates the array; prefer <see cref="OverlapSphereNonAlloc"/> per frame).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers)
    {
        var buffer = new Collider[64];
        int count;
        while ((count = OverlapSphereNonAlloc(position, radius, buffer, layerMask)) == buffer.Length) buffer = new Collider[buffer.Length * 2];
        return buffer[..count];
    }

    /// <summary>
    /// The smallest move that separates collider A, placed at (<paramref name="positionA"/>, <paramref name="rotationA"/>),
    /// from collider B at its given pose: the unit <paramref name="direction"/> to move A and the <paramref name="distance"/>.
    /// False (and zeros) when they do not overlap. The poses are of the colliders' transforms.
    /// </summary>
    public static bool ComputePenetration(Collider colliderA, Vector3 positionA, Quaternion rotationA, Collider colliderB, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance) =>
        PhysicsWorld.ComputePenetration(colliderA, positionA, rotationA, colliderB, positionB, rotationB, out direction, out distance);

    /// <summary>Makes two colliders pass through each other (or collide again).</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        long key = LayerFilter.PairKey(a, b);
        var ignored = PhysicsWorld.Ignored;
        if (ignore ? ignored.Add(key) : ignored.Remove(key))
        {
            int change = ignore ? 1 : -1;
            a.IgnoredPairs += change;
            b.IgnoredPairs += change;
            a.Holder?.RefreshSole();
            b.Holder?.RefreshSole();
            a.Holder?.Body.ClearContactCache();
            b.Holder?.Body.ClearContactCache();
        }
    }

    /// <summary>True when the two colliders were told to ignore each other.</summary>
    public static bool GetIgnoreCollision(Collider a, Collider b) => PhysicsWorld.Ignored.Contains(LayerFilter.PairKey(a, b));

    /// <summary>Sets whether two layers collide (the collision matrix), dropping contacts that no longer apply.</summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Layers.IgnoreLayerCollision(layerA, layerB, ignore);
        PhysicsWorld.ClearAllContacts();
    }

    /// <summary>True when the two layers do not collide.</summary>
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => !Layers.Collide(layerA, layerB);

    /// <summary>Bodies in the world (rigid bodies and static holders).</summary>
    public static int bodyCount => PhysicsWorld.World.RigidBodies.Count;

    /// <summary>Bodies awake (simulated) at the last step.</summary>
    public static int awakeBodyCount => PhysicsWorld.World.RigidBodies.ActiveCount;

    /// <summary>Contact pairs Jitter is solving (awake).</summary>
    public static int activeContactCount => PhysicsWorld.World.RawData.ActiveContacts.Length;

    /// <summary>Milliseconds of Jitter's own step in the last fixed step; the physics phase's remainder is the facade's sync, write-back and reactions.</summary>
    public static double lastSolverMilliseconds => PhysicsWorld.LastSolverMilliseconds;

    /// <summary>Bytes allocated inside Jitter's own step in the last fixed step, on the stepping thread (what the rest of the step allocates is the engine's).</summary>
    public static long lastSolverAllocatedBytes => PhysicsWorld.LastSolverAllocatedBytes;

    /// <summary>Applies moved transforms and changed fields to the simulation now (queries do this by themselves).</summary>
    public static void SyncTransforms() => PhysicsWorld.SyncBeforeQuery();

    /// <summary>Everything a run changes, with the values a run starts from; a reset starts a new one.</summary>
    private sealed class State
    {
        public readonly List<PhysicsDebugShape> DebugShapes = [];
        public readonly List<PhysicsDebugContact> DebugContacts = [];
        public bool HitTriggers = true;
        public bool DebugDraw;
    }
}
