using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// A hanging rope or chain: <see cref="totalNodes"/> point masses joined by links of <see cref="nodeDistance"/>,
/// integrated by Verlet steps, pulled back to length <see cref="iterations"/> times per physics step and pushed out
/// of the level's colliders (every second point; the colliders near the rope are gathered once a step into a reused
/// buffer). It hangs from <see cref="StartTr"/>,
/// moves <see cref="EndTr"/> (a weight or a prop, which may be a <see cref="Hazard"/>) with its last point, and draws
/// itself twice: a line through the points and one instanced link per point, every other link a quarter turn round.
/// </summary>
public sealed class Rope : GameBase
{
    /// <summary>The layer of the invisible collision tester, which the rope's own overlap test leaves out.</summary>
    public const string TesterLayerName = "Rope Tester";

    /// <summary>The drawing layer of the links.</summary>
    public const int LinkLayer = 5;

    /// <summary>The mesh drawn at each point.</summary>
    public Mesh? link;

    /// <summary>The links' material.</summary>
    public Material? linkMaterial;

    /// <summary>Kept for the level files; not read.</summary>
    public float mouseOffset = 10f;

    /// <summary>Rest length of each link.</summary>
    public float nodeDistance = 0.35f;

    /// <summary>Radius of the sphere each point is tested with.</summary>
    public float nodeColliderRadius = 0.2f;

    /// <summary>Gravity is (0, −this, 0).</summary>
    public float gravityStrength = 2f;

    /// <summary>Number of points.</summary>
    public int totalNodes = 100;

    /// <summary>Factor on the implied velocity each step.</summary>
    public float velocityDampen = 0.95f;

    /// <summary>Share of a link's length error corrected per point and pass.</summary>
    public float stiffness = 0.8f;

    /// <summary>A collision pass after every n-th constraint pass.</summary>
    public int iterateCollisionsEvery = 1;

    /// <summary>Constraint passes per physics step.</summary>
    public int iterations = 100;

    /// <summary>Most colliders reported per collision test.</summary>
    public int colliderBufferSize = 1;

    /// <summary>Offset of the start pin below the start object.</summary>
    public float Yval = -0.05f;

    /// <summary>Width of the drawn line.</summary>
    public float ropeWidth = 0.1f;

    /// <summary>The object the rope hangs from.</summary>
    public Transform? StartTr;

    /// <summary>The object the last point carries (optional).</summary>
    public Transform? EndTr;

    /// <summary>Pins: with either set the start pin keeps its last place; with <see cref="isStartLocked"/> the last point is pinned to the end object.</summary>
    public bool isStartLocked, isEndLocked;

    private Vector3[] currentNodePositions = [];
    private Vector3[] previousNodePositions = [];
    private Quaternion[] currentNodeRotations = [];
    private Matrix4x4[] matrices = [];
    private const int NearPerPoint = 8;
    private Collider[] nearby = new Collider[32];
    private RopeObstacle[] obstacles = new RopeObstacle[32];
    private int[] nearPoint = [];
    private int[] nearPointCount = [];
    // The points split by parity, one array per coordinate, with a lane's width spare at either end (see RunPassesInLanes).
    private float[] evenX = [], evenY = [], evenZ = [], oddX = [], oddY = [], oddZ = [];
    private Vector3 startLock, endLock, gravity;
    private SphereCollider? nodeTester;
    private LineRenderer? line;
    private Rigidbody? endBody;
    private readonly MaterialPropertyBlock block = new();
    private bool reportedBlowUp;

    /// <summary>Farthest a rope point may be from the world origin before the rope counts as blown up.</summary>
    public const float MaxReach = 100_000f;

    /// <summary>The points, first at the start pin.</summary>
    public ReadOnlySpan<Vector3> Positions => currentNodePositions;

    /// <summary>The links' placements, one per point.</summary>
    public ReadOnlySpan<Matrix4x4> Matrices => matrices;

    /// <summary>Where the first point is pinned.</summary>
    public Vector3 StartPin => startLock;

    /// <summary>The invisible sphere the collision pass tests each point with.</summary>
    public SphereCollider? Tester => nodeTester;

    /// <inheritdoc />
    protected override void Awake()
    {
        if (Problem() is { } problem)
        {
            LevelDataError.Report(this, problem + ", so it is left out");
            gameObject.SetActive(false);
            return;
        }
        currentNodePositions = new Vector3[totalNodes];
        previousNodePositions = new Vector3[totalNodes];
        currentNodeRotations = new Quaternion[totalNodes];
        matrices = new Matrix4x4[totalNodes];
        nearPointCount = new int[totalNodes / 2];
        nearPoint = new int[totalNodes / 2 * NearPerPoint];
        int slots = totalNodes / 2 + 3 * Lanes;
        (evenX, evenY, evenZ, oddX, oddY, oddZ) = (new float[slots], new float[slots], new float[slots], new float[slots], new float[slots], new float[slots]);
        gravity = new Vector3(0f, -gravityStrength, 0f);
        line = gameObject.GetComponent<LineRenderer>() ?? gameObject.AddComponent<LineRenderer>();
        line.useWorldSpace = true;
        endBody = EndTr?.GetComponent<Rigidbody>();
        nodeTester = MakeTester();
        startLock = StartTr!.position + new Vector3(0f, Yval, 0f);
        endLock = EndTr?.position ?? startLock;
        HangStraight();
        // Two shades, alternating with the quarter turn, so the links read as a chain.
        var shades = new Color[totalNodes];
        for (int i = 0; i < totalNodes; i++) shades[i] = i % 2 == 0 ? Color.white : new Color(0.8f, 0.8f, 0.85f, 1f);
        block.SetColorArray(MaterialPropertyBlock.ColorProperty, shades);
    }

    // The rope hangs straight down from its pin (at the start, so it does not whip in from the world origin).
    private void HangStraight()
    {
        for (int i = 0; i < totalNodes; i++)
        {
            currentNodePositions[i] = previousNodePositions[i] = startLock - new Vector3(0f, i * nodeDistance, 0f);
            currentNodeRotations[i] = Quaternion.Identity;
            matrices[i] = Matrix4x4.CreateTranslation(currentNodePositions[i]);
        }
    }

    private string? Problem()
    {
        if (StartTr is null) return "a rope needs a start object (StartTr)";
        if (totalNodes < 2) return $"a rope needs at least 2 points, not {totalNodes}";
        if (!(nodeDistance > 0f) || !(nodeColliderRadius >= 0f)) return $"a rope needs a positive nodeDistance and a nodeColliderRadius of 0 or more, not {nodeDistance} and {nodeColliderRadius}";
        if (iterations < 1 || iterateCollisionsEvery < 1 || colliderBufferSize < 1) return $"iterations, iterateCollisionsEvery and colliderBufferSize must be 1 or more, not {iterations}, {iterateCollisionsEvery} and {colliderBufferSize}";
        return null;
    }

    // The tester is only ever placed by the penetration test: its collider stays out of the world (disabled), so no
    // fighter or ball can bump into it, and its layer keeps it out of the rope's own overlap test as well.
    private SphereCollider MakeTester()
    {
        var tester = new GameObject("Node Tester");
        tester.transform.SetParent(transform, worldPositionStays: false);
        int layer = Layers.NameToLayer(TesterLayerName);
        tester.layer = layer >= 0 ? layer : 8;
        var sphere = tester.AddComponent<SphereCollider>();
        sphere.radius = nodeColliderRadius;
        sphere.enabled = false;
        return sphere;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        ReadPins();
        line!.startWidth = line.endWidth = ropeWidth;
        line.SetPositions(currentNodePositions);
        if (link is not null && linkMaterial is not null)
        {
            Graphics.DrawMeshInstanced(link, 0, linkMaterial, matrices, totalNodes, true, true, LinkLayer, block);
        }
    }

    // The pins follow the start and end objects once a frame; a press holds the start pin for that frame.
    internal void ReadPins()
    {
        if (!Input.GetMouseButtonDown(0) && !isStartLocked && !isEndLocked) startLock = StartTr!.position + new Vector3(0f, Yval, 0f);
        if (EndTr is not null) endLock = EndTr.position;
    }

    /// <inheritdoc />
    protected override void FixedUpdate() => StepRope(Time.fixedDeltaTime);

    /// <summary>One physics step of the rope: integrate, then the constraint and collision passes, then the links' orientations and placements.</summary>
    public void StepRope(float dt)
    {
        Simulate(dt);
        if (!Finite())
        {
            // Too few passes for its length or weight can blow a rope up; it is hung again rather than fed to the world's queries.
            if (!reportedBlowUp) LevelDataError.Report(this, $"the rope's points left the finite numbers ({iterations} passes for {totalNodes} points); it is hung straight again (reported once)");
            reportedBlowUp = true;
            HangStraight();
            return;
        }
        GatherNearbyColliders();
        RunPasses();
        SetAngles();
        for (int i = 0; i < totalNodes; i++)
        {
            matrices[i] = Matrix4x4.CreateFromQuaternion(currentNodeRotations[i]) * Matrix4x4.CreateTranslation(currentNodePositions[i]);
        }
    }

    private void Simulate(float dt)
    {
        int last = totalNodes - 1;
        for (int i = 0; i < totalNodes; i++)
        {
            var velocity = (currentNodePositions[i] - previousNodePositions[i]) * velocityDampen;
            previousNodePositions[i] = currentNodePositions[i];
            currentNodePositions[i] += velocity + gravity * dt;
            if (i != last) continue;
            currentNodePositions[i] -= new Vector3(0f, nodeDistance, 0f);
            if (EndTr is not null) MoveEnd(currentNodePositions[i] + velocity + new Vector3(0f, -25f, 0f) * dt);
        }
    }

    // A weight with a body is moved as a physics move, so it carries its speed into what it strikes.
    private void MoveEnd(Vector3 target)
    {
        if (endBody is { isKinematic: true }) endBody.MovePosition(target);
        else EndTr!.position = target;
    }

    /// <summary>
    /// How many passes run at once (tests compare 1 against the default). Within a pass every link needs the
    /// one before it, so a pass alone is one chain of dependent square roots and divisions; passes two links apart
    /// never touch the same points, so a few of them stepped side by side let the processor overlap their chains.
    /// Each link and push sees exactly the numbers it would see with the passes run one after another, so the result
    /// is the same to the last bit.
    /// </summary>
    internal int PassesAtOnce { get; set; } = 8;

    private void RunPasses()
    {
        if (PassesAtOnce == Lanes && Vector256.IsHardwareAccelerated)
        {
            RunPassesInLanes();
            return;
        }
        int links = totalNodes - 1;
        int wave = Math.Max(PassesAtOnce, 1);
        for (int first = 0; first < iterations; first += wave)
        {
            int passes = Math.Min(wave, iterations - first);
            for (int front = 0; front < links + 2 * (passes - 1); front++)
            {
                // Each pass runs two links behind the one before it: its far end is then already as that pass left
                // it (one link behind would do for that), and neighbouring passes' links share no point, so their
                // arithmetic overlaps. Passes k from earliest to latest work at links front − 2k within the rope.
                int earliest = Math.Max(0, (front - links + 2) / 2);
                int latest = Math.Min(passes - 1, front / 2);
                int sinceCollision = (first + earliest) % iterateCollisionsEvery;
                for (int k = earliest; k <= latest; k++)
                {
                    PassLink(front - 2 * k, sinceCollision == 0);
                    if (++sinceCollision == iterateCollisionsEvery) sinceCollision = 0;
                }
            }
        }
    }

    private const int Lanes = 8;

    // The staggered passes of RunPasses with each front's links in vector lanes: lane l holds pass Lanes − 1 − l, at
    // link front − 2(Lanes − 1 − l). Split by parity, the lanes' near points and their far points each lie side by
    // side, so a front is a few contiguous loads. Every lane does the scalar link's operations in the same order
    // (IEEE square root and division are exact in lanes too), so the points come out the same to the last bit.
    private void RunPassesInLanes()
    {
        var points = currentNodePositions;
        for (int p = 0; p < points.Length; p++) SetSlot(p, points[p]);
        int links = points.Length - 1;
        var laneIndex = Vector256.Create(0, 1, 2, 3, 4, 5, 6, 7);
        var rest = Vector256.Create(nodeDistance);
        var stiff = Vector256.Create(stiffness);
        for (int first = 0; first < iterations; first += Lanes)
        {
            int passes = Math.Min(Lanes, iterations - first);
            var pass = Vector256.Create(Lanes - 1) - laneIndex;
            var inWave = Vector256.LessThan(pass, Vector256.Create(passes));
            // Bit k: pass first + k is a colliding one.
            int colliding = 0;
            for (int k = 0; k < passes; k++) colliding |= (first + k) % iterateCollisionsEvery == 0 ? 1 << k : 0;
            for (int front = 0; front < links + 2 * (passes - 1); front++)
            {
                int earliest = Math.Max(0, (front - links + 2) / 2);
                int latest = Math.Min(passes - 1, front / 2);
                for (int k = earliest; k <= latest; k++) Pin(front - 2 * k);
                var link = Vector256.Create(front - 2 * (Lanes - 1)) + laneIndex * 2;
                var active = (inWave & Vector256.GreaterThanOrEqual(link, Vector256<int>.Zero) & Vector256.LessThan(link, Vector256.Create(links))).AsSingle();
                int half = Lanes + front / 2 - (Lanes - 1);
                if ((front & 1) == 0) LinkLanes(evenX, evenY, evenZ, oddX, oddY, oddZ, half, half, active, rest, stiff);
                else LinkLanes(oddX, oddY, oddZ, evenX, evenY, evenZ, half, half + 1, active, rest, stiff);
                for (int k = earliest; k <= latest; k++)
                {
                    if ((colliding >> k & 1) == 1) CollideAfter(front - 2 * k);
                }
            }
        }
        for (int p = 0; p < points.Length; p++) points[p] = Slot(p);
    }

    // The pins as a pass reaches link i (as in PassLink).
    private void Pin(int i)
    {
        int last = currentNodePositions.Length - 1;
        if (i == 0) SetSlot(0, startLock);
        if (i == last - 1 && isStartLocked) SetSlot(last, endLock);
    }

    // The pushes a colliding pass makes after link i (as in PassLink), on the split points.
    private void CollideAfter(int i)
    {
        int last = currentNodePositions.Length - 1;
        if ((i & 1) == 1) CollideSlot(i);
        if (i == last - 1 && (last & 1) == 1) CollideSlot(last);
    }

    // Only odd points are pushed.
    private void CollideSlot(int i)
    {
        if (nearPointCount[i / 2] == 0) return;
        int slot = Lanes + i / 2;
        var point = new Vector3(oddX[slot], oddY[slot], oddZ[slot]);
        Collide(i, ref point);
        (oddX[slot], oddY[slot], oddZ[slot]) = (point.X, point.Y, point.Z);
    }

    private Vector3 Slot(int p)
    {
        int slot = Lanes + p / 2;
        return (p & 1) == 0 ? new Vector3(evenX[slot], evenY[slot], evenZ[slot]) : new Vector3(oddX[slot], oddY[slot], oddZ[slot]);
    }

    private void SetSlot(int p, Vector3 value)
    {
        int slot = Lanes + p / 2;
        if ((p & 1) == 0) (evenX[slot], evenY[slot], evenZ[slot]) = (value.X, value.Y, value.Z);
        else (oddX[slot], oddY[slot], oddZ[slot]) = (value.X, value.Y, value.Z);
    }

    // One link per active lane: near points from slot nearSlot of the near arrays, far points from farSlot of the far ones.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static void LinkLanes(float[] nearXs, float[] nearYs, float[] nearZs, float[] farXs, float[] farYs, float[] farZs, int nearSlot, int farSlot, Vector256<float> active, Vector256<float> rest, Vector256<float> stiffness)
    {
        ref float nxr = ref MemoryMarshal.GetArrayDataReference(nearXs);
        ref float nyr = ref MemoryMarshal.GetArrayDataReference(nearYs);
        ref float nzr = ref MemoryMarshal.GetArrayDataReference(nearZs);
        ref float fxr = ref MemoryMarshal.GetArrayDataReference(farXs);
        ref float fyr = ref MemoryMarshal.GetArrayDataReference(farYs);
        ref float fzr = ref MemoryMarshal.GetArrayDataReference(farZs);
        nuint n = (nuint)nearSlot, f = (nuint)farSlot;
        var nearX = Vector256.LoadUnsafe(ref nxr, n);
        var nearY = Vector256.LoadUnsafe(ref nyr, n);
        var nearZ = Vector256.LoadUnsafe(ref nzr, n);
        var farX = Vector256.LoadUnsafe(ref fxr, f);
        var farY = Vector256.LoadUnsafe(ref fyr, f);
        var farZ = Vector256.LoadUnsafe(ref fzr, f);
        var apartX = nearX - farX;
        var apartY = nearY - farY;
        var apartZ = nearZ - farZ;
        var distance = Vector256.Sqrt(apartX * apartX + apartY * apartY + apartZ * apartZ);
        // Lanes out of the rope or the wave, and links of no length, keep their points.
        var moved = active & Vector256.GreaterThan(distance, Vector256<float>.Zero);
        var share = (distance - rest) / distance * stiffness;
        Vector256.ConditionalSelect(moved, nearX - apartX * share, nearX).StoreUnsafe(ref nxr, n);
        Vector256.ConditionalSelect(moved, nearY - apartY * share, nearY).StoreUnsafe(ref nyr, n);
        Vector256.ConditionalSelect(moved, nearZ - apartZ * share, nearZ).StoreUnsafe(ref nzr, n);
        Vector256.ConditionalSelect(moved, farX + apartX * share, farX).StoreUnsafe(ref fxr, f);
        Vector256.ConditionalSelect(moved, farY + apartY * share, farY).StoreUnsafe(ref fyr, f);
        Vector256.ConditionalSelect(moved, farZ + apartZ * share, farZ).StoreUnsafe(ref fzr, f);
    }

    // Link i of a constraint pass, then, on a colliding pass, the pushes of the points that link leaves final: its
    // near end (no later link of the pass moves it) and, for the last link, the last point.
    private void PassLink(int i, bool colliding)
    {
        var points = currentNodePositions;
        int last = points.Length - 1;
        // The pins, as each pass begins (the last point's pin waits until this pass reaches it: the pass before is still working there).
        if (i == 0) points[0] = startLock;
        if (i == last - 1 && isStartLocked) points[last] = endLock;
        var near = points[i];
        var far = points[i + 1];
        var apart = near - far;
        float distance = apart.Length();
        if (distance > 0f)
        {
            // The length error along the link: unit(a − b) × (d − rest), which is unit(b − a) × (rest − d) when short.
            var change = apart * ((distance - nodeDistance) / distance * stiffness);
            points[i] = near - change;
            points[i + 1] = far + change;
        }
        if (!colliding) return;
        if ((i & 1) == 1) Collide(i, ref points[i]);
        if (i == last - 1 && (last & 1) == 1) Collide(last, ref points[last]);
    }

    // The level's colliders near the rope, gathered once a step: the world stands still while the rope steps, so one
    // broad query serves every pass, and each tested point keeps the few colliders whose box it lies in.
    private void GatherNearbyColliders()
    {
        var min = currentNodePositions[0];
        var max = min;
        foreach (var point in currentNodePositions)
        {
            min = Vector3.Min(min, point);
            max = Vector3.Max(max, point);
        }
        // A point may drift about a link's length during the passes; colliders that far out still count.
        float slack = nodeDistance;
        float reach = Vector3.Distance(min, max) / 2f + TestRadius + slack;
        int mask = ~(1 << nodeTester!.gameObject.layer);
        int found;
        while ((found = Physics.OverlapSphereNonAlloc((min + max) / 2f, reach, nearby, mask)) == nearby.Length)
        {
            nearby = new Collider[nearby.Length * 2];
            obstacles = new RopeObstacle[nearby.Length];
        }
        int count = 0;
        for (int c = 0; c < found; c++)
        {
            var other = nearby[c];
            // Trigger zones are not surfaces, and the rope's own weight would push its last links away for ever.
            if (other.isTrigger || (EndTr is not null && other.transform.IsChildOf(EndTr))) continue;
            obstacles[count++].Set(other);
        }
        for (int i = 1; i < totalNodes; i += 2)
        {
            int kept = 0;
            for (int c = 0; c < count && kept < NearPerPoint; c++)
            {
                if (obstacles[c].Near(currentNodePositions[i], TestRadius + slack)) nearPoint[i / 2 * NearPerPoint + kept++] = c;
            }
            nearPointCount[i / 2] = kept;
        }
    }

    private float TestRadius => nodeColliderRadius + 0.01f;

    // An odd point is pushed out of up to colliderBufferSize of the colliders its test sphere overlaps.
    private void Collide(int i, ref Vector3 point)
    {
        int overlapping = 0;
        int candidates = nearPointCount[i / 2];
        for (int k = 0; k < candidates && overlapping < colliderBufferSize; k++)
        {
            ref readonly var obstacle = ref obstacles[nearPoint[i / 2 * NearPerPoint + k]];
            // Most passes find a point clear of the boxes it was near at the step's start: the box test settles that.
            if (!obstacle.Near(point, TestRadius) || !obstacle.Penetration(nodeTester!, point, nodeColliderRadius, out var direction, out float distance)) continue;
            overlapping++;
            point += direction * distance;
        }
    }

    private void SetAngles()
    {
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var half = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        for (int i = 0; i < totalNodes - 1; i++)
        {
            var direction = Unit(currentNodePositions[i + 1] - currentNodePositions[i]);
            if (direction != Vector3.Zero)
            {
                var look = MathUtil.LookRotation(direction, Vector3.UnitX);
                if (i == 0) currentNodeRotations[0] = look;
                currentNodeRotations[i + 1] = look;
            }
            if (i % 2 == 0) currentNodeRotations[i + 1] *= quarter;
            currentNodeRotations[i] *= half;
            if (i == totalNodes - 2) currentNodeRotations[i + 1] *= half;
        }
    }

    private bool Finite()
    {
        foreach (var point in currentNodePositions)
        {
            if (!float.IsFinite(point.X + point.Y + point.Z) || point.LengthSquared() > MaxReach * MaxReach) return false;
        }
        return true;
    }

    private static Vector3 Unit(Vector3 v) => v.LengthSquared() > 0f ? Vector3.Normalize(v) : Vector3.Zero;
}
