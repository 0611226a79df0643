using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Fight;
using Ragfling.Mechanics;

namespace Ragfling.Play;

/// <summary>
/// Plays the current level through the pointer, as a person would: when the player's fighter is at rest it drags
/// from the middle of the screen towards the nearest living enemy (a ballistic guess of angle and strength; a step
/// back first when it stands so close that their limbs touch, a leap over the enemy when a wall is behind), releases,
/// waits for the fighter to land and learns from a miss (a longer or shorter throw, then another angle, a steep jump
/// or a run-up when a step or wall held it back), until the
/// level is won or lost or <see cref="FlingBudget"/> flings are spent. A level's own control is driven its way (the
/// pusher's longer drag, the walking character's held walk), a closing hazard is waited out, and a runner stretch is
/// run by holding the pointer down. It starts the level's input itself when no level flow has done so. It persists
/// across scene loads and plays each level scene it finds.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    /// <summary>The speed a full fling gives the fighter's root: <see cref="PlayerController.Power"/> over one 0.02 s step on a 1 kg body.</summary>
    public const float FullFlingSpeed = 16f;

    private static readonly float[] angles = [40f, 28f, 55f, 18f, 70f];

    /// <summary>A target nearer than this is stepped away from before it is struck.</summary>
    private const float CloseDistance = 2.5f;

    /// <summary>The fighter counts as landed when its root is slower than this (units per second).</summary>
    private const float RestSpeed = 0.4f;

    /// <summary>The steep throw tried when a fling hardly moved the fighter (a step or a wall in the way).</summary>
    private const float ClimbAngle = 80f;

    /// <summary>Flings the player may use on one level.</summary>
    public int FlingBudget = 40;

    /// <summary>Seconds of rest before the next fling.</summary>
    public float SettleSeconds = 0.3f;

    /// <summary>Seconds a fling may take to come to rest before the next one is tried anyway.</summary>
    public float FlightTimeout = 6f;

    /// <summary>Real seconds the drag is held at its end before the release, so the aim shows (0: released at once).</summary>
    public float AimSeconds;

    /// <summary>Start the level's input when nothing else has (a level scene run on its own).</summary>
    public bool StartLevelIfNeeded = true;

    /// <summary>Seconds one walk may last before the walker lets go and tries again.</summary>
    public float WalkTimeout = 5f;

    /// <summary>How far to the side the walker's drag goes, in pixels.</summary>
    private const float WalkDragPixels = 120f;

    /// <summary>How near a closing hazard must be for the player to wait it out.</summary>
    public float HazardRange = 5f;

    /// <summary>The longest the player waits for hazards to pass before it flings anyway.</summary>
    public float MaxHazardWait = 4f;

    private readonly List<Hazard> hazards = [];
    private readonly Dictionary<Hazard, Vector3> hazardPlaces = [];
    private RunnerStretch? runner;
    private float hazardWait, hazardSearch;
    private bool riding;

    private enum Phase { Waiting, Pressed, Dragging, Flying, Walking }

    private Phase phase;
    private float timer, restTimer;
    private Vector2 dragStart, dragEnd;
    private NpcController? target;
    private float targetHpBefore, enemyHpBefore;
    private int misses;
    private float reach = 1f;
    private float launchX;
    private bool stuck, hoppingBack, blockedBehind;
    private int stuckCount;
    private PlayerController? player;

    /// <summary>The player's fighter being played.</summary>
    public PlayerController? Player => player;

    /// <summary>Flings released by this player on the current level.</summary>
    public int Flings { get; private set; }

    /// <summary>Flings that hit nothing.</summary>
    public int Misses => misses;

    /// <summary>Seconds of play on the current level (game time since its fighter was found).</summary>
    public float PlaySeconds { get; private set; }

    /// <summary>How the current level stands.</summary>
    public Outcome Result => ResultOf(player);

    /// <summary>The level is over, or the fling budget is spent.</summary>
    public bool Finished => Result != Outcome.Undecided || (Flings >= FlingBudget && phase == Phase.Waiting);

    /// <summary>
    /// Adds an auto-player to a booted game and steps frames until it is finished or <paramref name="seconds"/> of game
    /// have passed, then half a second more so the decided level comes to rest; returns the player.
    /// <paramref name="afterFrame"/>, when given, runs after each frame of play.
    /// </summary>
    public static AutoPlayer Play(GameHost host, double seconds, int flingBudget = 40, Action? afterFrame = null)
    {
        var player = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
        player.FlingBudget = flingBudget;
        int frames = (int)Math.Round(seconds / host.Options.FrameSeconds);
        for (int i = 0; i < frames && !player.Finished; i++)
        {
            host.Step();
            afterFrame?.Invoke();
        }
        host.Step(50);
        return player;
    }

    /// <summary>How a level with this player's fighter stands: its round's outcome.</summary>
    public static Outcome ResultOf(PlayerController? player) => player is null || !player.IsAlive ? Outcome.Undecided : player.Round.Outcome;

    /// <inheritdoc />
    protected override void Awake() => DontDestroyOnLoad(gameObject);

    /// <inheritdoc />
    protected override void Update()
    {
        if (player is null || !player.IsAlive) Bind();
        if (player is null) return;
        PlaySeconds += Time.deltaTime;
        if (Result != Outcome.Undecided) return;
        FindHazards();
        if (runner is { Finished: false })
        {
            Ride();
            return;
        }
        if (riding)
        {
            Input.QueuePointer(PointerAction.Up, dragStart);
            riding = false;
            return;
        }
        if (!player.CanInput)
        {
            if (StartLevelIfNeeded && phase == Phase.Waiting) player.OnStartMove();
            return;
        }
        switch (phase)
        {
            case Phase.Waiting:
                timer = Resting() ? timer + Time.deltaTime : 0f;
                if (timer >= SettleSeconds && HazardComing())
                {
                    // Wait out a cannon ball or a swinging weight that is on its way, for a while at most.
                    hazardWait += Time.deltaTime;
                    if (hazardWait < MaxHazardWait) break;
                }
                if (timer >= SettleSeconds && Flings < FlingBudget) Press();
                break;
            case Phase.Pressed:
                Input.QueuePointer(PointerAction.Move, dragEnd);
                phase = player.Control?.Walks == true ? Phase.Walking : Phase.Dragging;
                timer = 0f;
                break;
            case Phase.Walking:
                timer += Time.deltaTime;
                if (WalkedEnough()) Release();
                break;
            case Phase.Dragging:
                timer += Time.unscaledDeltaTime;
                if (timer >= AimSeconds) Release();
                break;
            case Phase.Flying:
                timer += Time.deltaTime;
                restTimer = Resting() ? restTimer + Time.deltaTime : 0f;
                if (timer > 0.2f && (restTimer >= SettleSeconds || timer > FlightTimeout)) Land();
                break;
        }
    }

    private bool Resting() => Pushed() is { } body && body.velocity.Length() < RestSpeed;

    // The body a release pushes: a prop the level's control flings, else the fighter's root.
    private Rigidbody? Pushed() => player?.Control?.PushedBody ?? player?.Rb;

    // A runner stretch: hold the pointer down to run, and let go while a hazard comes at the runner.
    private void Ride()
    {
        dragStart = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        bool hold = !HazardComing();
        if (hold && !riding) Input.QueuePointer(PointerAction.Down, dragStart);
        if (!hold && riding) Input.QueuePointer(PointerAction.Up, dragStart);
        riding = hold;
    }

    // The level's hazards, looked for twice a second (a cannon makes its balls as it fires).
    private void FindHazards()
    {
        hazardSearch -= Time.deltaTime;
        if (hazardSearch > 0f) return;
        hazardSearch = 0.5f;
        hazards.Clear();
        hazards.AddRange(GameObject.FindObjectsOfType<Hazard>());
    }

    // A hazard (a cannon ball, a swinging or hanging weight) within HazardRange of the fighter and closing on it.
    private bool HazardComing()
    {
        if (player?.Rb is not { } body) return false;
        var root = body.position;
        bool coming = false;
        foreach (var hazard in hazards)
        {
            if (hazard == null || !hazard.isActiveAndEnabled) continue;
            var at = hazard.transform.position;
            var was = hazardPlaces.TryGetValue(hazard, out var last) ? last : at;
            hazardPlaces[hazard] = at;
            var offset = root - at;
            if (offset.Length() > HazardRange) continue;
            var velocity = (at - was) / MathF.Max(Time.deltaTime, 1e-3f);
            if (Vector3.Dot(velocity, Vector3.Normalize(offset)) > 0.5f) coming = true;
        }
        if (!coming) hazardWait = 0f;
        return coming;
    }

    private void Release()
    {
        Input.QueuePointer(PointerAction.Up, dragEnd);
        Flings++;
        phase = Phase.Flying;
        timer = 0f;
    }

    // A walk ends when it struck its target, passed it, or ran out of time.
    private bool WalkedEnough()
    {
        if (target is null || player?.Rb is not { } body) return true;
        if ((target.Pd?.Hp ?? 0f) < targetHpBefore || timer > WalkTimeout) return true;
        float side = dragEnd.X >= dragStart.X ? 1f : -1f;
        return (target.AnimatedRoot.position.X - body.position.X) * side < -0.5f;
    }

    private void Bind()
    {
        player = GameObject.FindObjectOfType<PlayerController>();
        runner = GameObject.FindObjectOfType<RunnerStretch>();
        hazards.Clear();
        hazardPlaces.Clear();
        hazardWait = hazardSearch = 0f;
        riding = false;
        phase = Phase.Waiting;
        Flings = misses = 0;
        stuck = blockedBehind = false;
        stuckCount = 0;
        reach = 1f;
        timer = 0f;
        PlaySeconds = 0f;
        target = null;
    }

    /// <summary>Plans a fling at the nearest living enemy and presses.</summary>
    private void Press()
    {
        target = NearestLiving();
        if (target is null || Pushed() is not { } body) return;
        targetHpBefore = target.Pd?.Hp ?? 0f;
        enemyHpBefore = LivingEnemyHp();
        var from = body.position;
        launchX = from.X;
        var to = target.AnimatedRoot.position;
        float dx = to.X - from.X, dy = to.Y - from.Y;
        Vector2 direction;
        float strength;
        bool close = MathF.Abs(dx) < CloseDistance && MathF.Abs(dy) < 1.5f;
        hoppingBack = close && !blockedBehind;
        if (player?.Control is { FullDragPixels: <= 1f } fixedPush)
        {
            hoppingBack = false;
            direction = PropPush(from, to, fixedPush.FullPushSpeed / Math.Clamp(reach, MinPropReach, MaxPropReach));
            strength = 1f;
        }
        else if (hoppingBack)
        {
            // Limbs already touching give no new contact, so no hit: step back first.
            (direction, strength) = (new Vector2(dx >= 0f ? -0.5f : 0.5f, 0.866f), 0.35f);
        }
        else if (close)
        {
            // A wall behind: leap over the enemy and come at it from the other side.
            (direction, strength) = (new Vector2(dx >= 0f ? 0.34f : -0.34f, 0.94f), 0.8f);
            blockedBehind = false;
        }
        else if (stuck && stuckCount % 2 == 0) (direction, strength) = (Aim(dx, 0f, ClimbAngle, 1f).Direction, 1f);
        else if (stuck) (direction, strength) = (new Vector2(dx >= 0f ? -0.7f : 0.7f, 0.7f), 0.5f);   // back off for a run-up
        else (direction, strength) = Aim(dx, dy, angles[(misses / 2) % angles.Length], reach, FullPushSpeed(player));
        dragStart = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
        dragEnd = dragStart + direction * (strength * (player?.Control?.FullDragPixels ?? PlayerController.maxMoveDis));
        if (player?.Control?.Walks == true) dragEnd = dragStart + new Vector2(WalkSide(dx) * WalkDragPixels, 0f);
        Input.QueuePointer(PointerAction.Down, dragStart);
        phase = Phase.Pressed;
    }

    /// <summary>After a fling: a hit keeps the aim; a miss throws longer when it fell short and shorter when it went long.</summary>
    private void Land()
    {
        phase = Phase.Waiting;
        timer = restTimer = 0f;
        if (target is null || Pushed() is not { } body) return;
        stuck = false;
        if (hoppingBack)
        {
            blockedBehind = MathF.Abs(body.position.X - launchX) < 0.5f;
            return;
        }
        if ((target.Pd?.Hp ?? 0f) < targetHpBefore) return;
        // A flung prop that knocked another enemy of the pack struck home too.
        if (player?.Control is { FullDragPixels: <= 1f } && LivingEnemyHp() < enemyHpBefore) return;
        misses++;
        stuck = MathF.Abs(body.position.X - launchX) < 1f;
        if (stuck) stuckCount++;
        float toTarget = target.AnimatedRoot.position.X - launchX;
        float landed = body.position.X - target.AnimatedRoot.position.X;
        bool overshot = MathF.Sign(landed) == MathF.Sign(toTarget) && MathF.Abs(landed) > 0.5f;
        reach = Math.Clamp(reach * (overshot ? 0.85f : 1.2f), 0.4f, 3f);
    }

    /// <summary>
    /// The unit direction that throws a body leaving at <paramref name="speed"/> over (<paramref name="dx"/>,
    /// <paramref name="dy"/>) (for a push of fixed strength): on the lower arc, or the higher one when
    /// <paramref name="high"/> (to pass over something in between); 45° towards the target when it is out of reach.
    /// </summary>
    public static Vector2 AimAtSpeed(float dx, float dy, float speed, bool high = false)
    {
        float side = dx >= 0f ? 1f : -1f;
        float x = MathF.Max(MathF.Abs(dx), 0.5f), g = MathF.Max(MathF.Abs(Physics.gravity.Y), 0.1f), v2 = speed * speed;
        float root = v2 * v2 - g * (g * x * x + 2f * dy * v2);
        if (!(root >= 0f) || speed <= 0f) return new Vector2(side * 0.7071f, 0.7071f);
        float angle = MathF.Atan((v2 + (high ? 1f : -1f) * MathF.Sqrt(root)) / (g * x));
        return new Vector2(side * MathF.Cos(angle), MathF.Sin(angle));
    }

    // A push of fixed strength is aimed as if it were at most this much weaker or stronger than it is (a wider guess throws wild).
    private const float MinPropReach = 0.8f, MaxPropReach = 1.35f;

    /// <summary>How high above an enemy's feet a flung prop is aimed: its middle, so the prop meets the body and not the ground first.</summary>
    public const float PropAimHeight = 1.5f;

    /// <summary>The flattest a prop is pushed (degrees above the horizontal): a flatter or downward push drives it into the ground.</summary>
    public const float FlattestPropPush = 12f;

    // A prop pushed with a fixed strength at the target: straight up when it lies against the target (it falls back
    // onto it), else on the arc that meets the target's middle; the high arc when the low one would skim the ground
    // or the player's own fighter stands in between (a prop strikes whoever it meets).
    private Vector2 PropPush(Vector3 from, Vector3 to, float speed)
    {
        float dx = to.X - from.X, dy = to.Y + PropAimHeight - from.Y;
        float side = dx >= 0f ? 1f : -1f;
        if (MathF.Abs(dx) < 1f) return new Vector2(side * 0.15f, 0.989f);
        var low = AimAtSpeed(dx, dy, speed);
        float fighterX = player?.AnimatedRoot.position.X ?? float.NaN;
        bool fighterBetween = (fighterX - from.X) * side > 0f && (to.X - fighterX) * side > 0f;
        bool flat = low.Y < MathF.Sin(FlattestPropPush * (MathF.PI / 180f));
        return fighterBetween || flat ? AimAtSpeed(dx, dy, speed, high: true) : low;
    }

    // The speed a full drag gives: the fling's, or the level control's push.
    private static float FullPushSpeed(PlayerController? fighter) =>
        fighter?.Control is { FullPushSpeed: > 0f } control ? control.FullPushSpeed : FullFlingSpeed;

    // Towards the target, but away from it first after a walk that touched it without a strike (limbs already touching).
    private float WalkSide(float dx)
    {
        float towards = dx >= 0f ? 1f : -1f;
        return hoppingBack ? -towards : towards;
    }

    /// <summary>
    /// The drag for a throw of the root over (<paramref name="dx"/>, <paramref name="dy"/>) at <paramref name="angleDegrees"/>
    /// above the horizontal, scaled by <paramref name="reach"/>, for a control whose full drag gives <paramref name="fullSpeed"/>:
    /// the unit direction on screen and the strength (0.15..1).
    /// </summary>
    public static (Vector2 Direction, float Strength) Aim(float dx, float dy, float angleDegrees, float reach, float fullSpeed = FullFlingSpeed)
    {
        float side = dx >= 0f ? 1f : -1f;
        float distance = MathF.Max(MathF.Abs(dx), 0.5f);
        float angle = angleDegrees * (MathF.PI / 180f);
        float g = MathF.Max(MathF.Abs(Physics.gravity.Y), 0.1f);
        float rise = distance * MathF.Tan(angle) - dy;
        if (rise < 0.5f)
        {
            // Too steep a target for this angle: aim higher.
            angle = MathF.Atan2(dy + 0.5f + distance, distance);
            rise = distance * MathF.Tan(angle) - dy;
        }
        float cos = MathF.Cos(angle);
        float speed = MathF.Sqrt(g * distance * distance / (2f * cos * cos * rise));
        float strength = Math.Clamp(speed * reach / MathF.Max(fullSpeed, 1e-3f), 0.15f, 1f);
        return (new Vector2(side * cos, MathF.Sin(angle)), strength);
    }

    // The hit points left to every enemy, summed.
    private float LivingEnemyHp()
    {
        float sum = 0f;
        if (player is null) return sum;
        foreach (var npc in player.Npcs) sum += MathF.Max(npc.Pd?.Hp ?? 0f, 0f);
        return sum;
    }

    private NpcController? NearestLiving()
    {
        if (player is null) return null;
        NpcController? nearest = null;
        float best = float.MaxValue;
        var from = player.AnimatedRoot.position;
        foreach (var npc in player.Npcs)
        {
            if (npc.Pd is not { } pd || pd.Hp <= 0f) continue;
            float distance = Vector3.DistanceSquared(npc.AnimatedRoot.position, from);
            if (distance >= best) continue;
            best = distance;
            nearest = npc;
        }
        return nearest;
    }
}
