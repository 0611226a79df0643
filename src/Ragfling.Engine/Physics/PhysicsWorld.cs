using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;

namespace Ragfling.Engine;

/// <summary>
/// The engine's one Jitter world and the registry of the bodies, colliders and joints in it. The world steps only
/// from the fixed step (see <see cref="EngineLoop"/>), single-threaded and in Jitter's deterministic solve
/// mode, so a run repeats exactly, in the same process or another. Everything here is called on the main thread.
/// </summary>
internal static partial class PhysicsWorld
{
    private static World world = null!;
    private static State state = new();

    static PhysicsWorld()
    {
        StaticState.Register(Reset);
        CreateWorld();
    }

    /// <summary>Sub-steps per fixed step.</summary>
    internal static int Substeps => state.Substeps;

    /// <summary>Length of one sub-step in seconds.</summary>
    internal static float SubstepSeconds => Time.fixedDeltaTime / Substeps;

    /// <summary>Set when a body's iteration request changed; the world's iterations are recomputed before the next step.</summary>
    internal static bool IterationsDirty
    {
        get => state.IterationsDirty;
        set => state.IterationsDirty = value;
    }

    /// <summary>The Jitter world (for the bench and the tests in this assembly).</summary>
    internal static World World => world;

    internal static IReadOnlyList<PhysicsBody> Bodies => state.Bodies;

    internal static IReadOnlyList<Collider> Colliders => state.Colliders;

    internal static IReadOnlyList<Joint> Joints => state.Joints;

    internal static Vector3 Gravity
    {
        get => state.Gravity;
        set
        {
            state.Gravity = value;
            world.Gravity = value.ToJ();
        }
    }

    /// <summary>Threads Jitter's step runs on (1: the main thread alone).</summary>
    internal static int Threads => state.Threads;

    /// <summary>
    /// Sets the threads Jitter's step runs on, including the main thread (1 to <see cref="PhysicsSettings.MaxThreads"/>);
    /// its shared thread pool is resized to match. The deterministic solve gives the same state for every count.
    /// </summary>
    internal static void SetThreads(int threads)
    {
        state.Threads = Math.Clamp(threads, 1, PhysicsSettings.MaxThreads);
        if (state.Threads > 1 && Jitter2.Parallelization.ThreadPool.Instance.ThreadCount != state.Threads)
            Jitter2.Parallelization.ThreadPool.Instance.ChangeThreadCount(state.Threads);
    }

    internal static void SetSubsteps(int substeps)
    {
        state.Substeps = Math.Max(1, substeps);
        world.SubstepCount = state.Substeps;
    }

    private static void CreateWorld()
    {
        world = new World
        {
            SubstepCount = state.Substeps,
            SolverIterations = (PhysicsSettings.DefaultSolverIterations, PhysicsSettings.DefaultRelaxationIterations),
            Gravity = state.Gravity.ToJ(),
            BroadPhaseFilter = state.Filter,
            // The regular mode solves contacts in storage order, which follows Jitter's pair hash set, and that hash is
            // seeded per process: the same fling then ends differently in every run of the game.
            SolveMode = SolveMode.Deterministic,
        };
    }

    private static void Reset()
    {
        try
        {
            world.Dispose();
        }
        catch (Exception exception)
        {
            // A world left in a bad state by a failed step must not take the reset (or the exit) down with it.
            Log.Error($"Physics: disposing the world failed ({exception.Message}); a fresh world is made.");
        }
        state = new State();
        CreateWorld();
    }

    /// <summary>Collider pairs told to ignore each other.</summary>
    internal static HashSet<long> Ignored => state.Filter.Ignored;

    /// <summary>Drops the ignored pairs of a destroyed collider (they would only grow the set from level to level).</summary>
    internal static void ForgetIgnoredPairs(Collider collider)
    {
        if (state.Filter.Ignored.Count == 0) return;
        long id = (uint)collider.InstanceId;
        state.Filter.Ignored.RemoveWhere(key => (key & 0xFFFFFFFFL) == id || (key >> 32) == id);
    }

    internal static void RememberShape(RigidBodyShape shape, Collider owner) => state.ShapeOwners[shape.ShapeId] = owner;

    internal static void ForgetShape(RigidBodyShape shape) => state.ShapeOwners.Remove(shape.ShapeId);

    /// <summary>The collider a Jitter shape was made for, or null for a shape of no collider.</summary>
    internal static Collider? OwnerOf(RigidBodyShape shape)
    {
        if (shape.RigidBody?.Tag is PhysicsBody { SoleCollider: { } sole }) return sole;
        return state.ShapeOwners.TryGetValue(shape.ShapeId, out var owner) ? owner : null;
    }

    internal static void AddCollider(Collider collider)
    {
        if (collider.Holder is not null || !collider.IsAlive) return;
        collider.WorldIndex = state.Colliders.Count;
        state.Colliders.Add(collider);
        AttachResolved(collider);
        collider.gameObject.LayerChanged += OnLayerChanged;
    }

    internal static void RemoveCollider(Collider collider)
    {
        var holder = collider.Holder;
        if (holder is null) return;
        EndPairsOf(collider);
        holder.Detach(collider);
        if (holder.Owner is null) RemoveBody(holder);
        int index = collider.WorldIndex;
        if (index >= 0 && index < state.Colliders.Count && ReferenceEquals(state.Colliders[index], collider))
        {
            var last = state.Colliders[^1];
            state.Colliders[index] = last;
            last.WorldIndex = index;
            state.Colliders.RemoveAt(state.Colliders.Count - 1);
        }
        collider.WorldIndex = -1;
        collider.gameObject.LayerChanged -= OnLayerChanged;
    }

    /// <summary>Creates the simulated body of a rigid body and takes over the colliders below it.</summary>
    internal static PhysicsBody AddRigidbody(Rigidbody rigidbody)
    {
        var body = new PhysicsBody(world.CreateRigidBody(), rigidbody.transform, rigidbody);
        AddBody(body);
        IterationsDirty = true;
        return body;
    }

    /// <summary>Moves the colliders under a newly simulated rigid body (that are not under a nearer one) onto it.</summary>
    internal static void AdoptColliders(Rigidbody rigidbody)
    {
        var body = rigidbody.Physics!;
        foreach (var collider in rigidbody.GetComponentsInChildren<Collider>())
        {
            var old = collider.Holder;
            if (old is null || ReferenceEquals(old, body) || !ReferenceEquals(FindOwner(collider.transform), rigidbody)) continue;
            old.Detach(collider);
            if (old.Owner is null) RemoveBody(old);
            body.Attach(collider);
        }
        rigidbody.ApplySettings(Time.fixedDeltaTime);
        rigidbody.RestoreVelocities();
    }

    internal static void RemoveRigidbody(Rigidbody rigidbody, PhysicsBody body)
    {
        foreach (var joint in body.Joints.ToArray()) joint.Teardown(world);
        var orphans = body.Colliders.ToArray();
        foreach (var collider in orphans) body.Detach(collider);
        RemoveBody(body);
        foreach (var collider in orphans)
        {
            if (collider.IsAlive && collider.enabled && collider.gameObject.activeInHierarchy) AttachResolved(collider);
            else RemoveCollider(collider);
        }
        IterationsDirty = true;
    }

    internal static void AddJoint(Joint joint)
    {
        if (joint.WorldIndex >= 0) return;
        joint.WorldIndex = state.Joints.Count;
        state.Joints.Add(joint);
    }

    internal static void RemoveJoint(Joint joint)
    {
        int index = joint.WorldIndex;
        if (index < 0) return;
        joint.Teardown(world);
        var last = state.Joints[^1];
        state.Joints[index] = last;
        last.WorldIndex = index;
        state.Joints.RemoveAt(state.Joints.Count - 1);
        joint.WorldIndex = -1;
    }

    private static void AttachResolved(Collider collider)
    {
        var owner = FindOwner(collider.transform);
        if (owner?.Physics is { } body)
        {
            body.Attach(collider);
            return;
        }
        var holder = new PhysicsBody(world.CreateRigidBody(), collider.transform, null);
        AddBody(holder);
        holder.Attach(collider);
    }

    private static Rigidbody? FindOwner(Transform start)
    {
        for (var t = start; t is not null; t = t.parent)
        {
            var rigidbody = t.gameObject.GetComponent<Rigidbody>();
            if (rigidbody?.Physics is not null) return rigidbody;
        }
        return null;
    }

    private static void AddBody(PhysicsBody body)
    {
        body.WorldIndex = state.Bodies.Count;
        state.Bodies.Add(body);
        state.OrderDirty = true;
        ReserveContactPairs(state.Bodies.Count);
    }

    private static void RemoveBody(PhysicsBody body)
    {
        foreach (var joint in body.Joints.ToArray()) joint.Teardown(world);
        if (body.Body.IsValid) world.Remove(body.Body);
        int index = body.WorldIndex;
        if (index >= 0 && index < state.Bodies.Count && ReferenceEquals(state.Bodies[index], body))
        {
            state.Bodies.RemoveAt(index);
            for (int i = index; i < state.Bodies.Count; i++) state.Bodies[i].WorldIndex = i;
        }
        body.WorldIndex = -1;
    }

    private static void OnLayerChanged(GameObject changed)
    {
        foreach (var collider in changed.GetComponents<Collider>())
        {
            if (collider.Holder is not { } holder) continue;
            holder.RefreshSole();
            holder.Body.ClearContactCache();
        }
    }

    /// <summary>Clears every body's contacts (after a change to the collision matrix).</summary>
    internal static void ClearAllContacts()
    {
        foreach (var body in state.Bodies) body.Body.ClearContactCache();
    }

    private static void SortBodies()
    {
        state.OrderDirty = false;
        foreach (var body in state.Bodies)
        {
            int depth = 0;
            bool under = false;
            for (var t = body.Frame.parent; t is not null; t = t.parent)
            {
                depth++;
                under |= t.gameObject.GetComponent<Rigidbody>() is not null;
            }
            body.Depth = depth;
            body.UnderAnotherBody = under;
        }
        // A stable insertion sort: hierarchy depth, parents first, keeping the registration order otherwise.
        for (int i = 1; i < state.Bodies.Count; i++)
        {
            var item = state.Bodies[i];
            int j = i - 1;
            while (j >= 0 && state.Bodies[j].Depth > item.Depth)
            {
                state.Bodies[j + 1] = state.Bodies[j];
                j--;
            }
            state.Bodies[j + 1] = item;
        }
        for (int i = 0; i < state.Bodies.Count; i++) state.Bodies[i].WorldIndex = i;
    }

    /// <summary>
    /// What a run changes: the bodies, colliders and joints in the world, the pairs in contact and the reactions they
    /// queue, the world's settings and step flags, with the values a run starts from; a reset starts a new one.
    /// </summary>
    private sealed class State
    {
        public readonly List<PhysicsBody> Bodies = [];
        public readonly List<Collider> Colliders = [];
        public readonly List<Joint> Joints = [];
        public readonly Dictionary<ulong, Collider> ShapeOwners = [];
        public readonly LayerFilter Filter = new();
        public readonly Dictionary<long, ContactPair> ContactPairs = [];
        public readonly Dictionary<long, TriggerPair> TriggerPairs = [];
        public readonly List<ContactPair> EndedContactPairs = [];
        public readonly List<TriggerPair> EndedTriggerPairs = [];
        public readonly List<PendingEvent> Events = [];
        public Vector3 Gravity = new(0f, -9.81f, 0f);
        public int Substeps = PhysicsSettings.DefaultSubsteps;
        public int Threads = 1;
        public bool OrderDirty, InStep, IterationsDirty;
        public long StepNumber;
        public bool StepFailureLogged;
    }
}
