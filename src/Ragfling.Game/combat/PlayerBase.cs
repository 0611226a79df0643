using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Fight;

namespace Ragfling.Combat;

/// <summary>
/// What the player's fighter and the enemies share: the animator, the combat numbers, their place in the level's
/// <see cref="Fight.Round"/> (which arms, strikes and decides), the win and lose reactions, and the ring-out rule (a
/// fighter that falls below the level or stays beyond its walls is knocked out through its hit points).
/// </summary>
public abstract class PlayerBase : BaseEvent, IFighter
{
    // The depth the animated root is kept at, read at the first fixed step.
    private float? planeDepth;
    private Round? round;
    // Seconds in a row the fighter has spent beyond the arena's walls.
    private float outsideSeconds;

    /// <summary>The fighter's animation state machine (the first in its subtree).</summary>
    public Animator? PAnimator;

    /// <summary>Not used by the fight.</summary>
    public float MoveSpeed = 10f;

    /// <summary>The fighter has won or lost; fling input stops.</summary>
    public bool IsComplete;

    /// <summary>The node that stands for the fighter's position.</summary>
    public Transform? MoveTrans;

    /// <summary>The fighter's combat numbers.</summary>
    public PlayerPropData? Pd;

    /// <summary>Armed by the start of a drag; cleared by the first damaging contact (the round keeps it).</summary>
    public bool IsTouched => Round.IsArmed(this);

    /// <summary>The fight of this fighter's level visit.</summary>
    public Round Round => round ??= Round.Of(gameObject.scene);

    /// <inheritdoc />
    public float Hp
    {
        get => Pd?.Hp ?? 0f;
        set
        {
            if (Pd is not null) Pd.Hp = value;
        }
    }

    /// <inheritdoc />
    public float MaxHp => Pd?.MaxHp ?? 0f;

    /// <inheritdoc />
    public bool IsDown => Pd?.Puppet?.state == PuppetState.Dead;

    /// <summary>The damage this fighter deals.</summary>
    public float Damage => Pd?.Damage ?? 0f;

    /// <summary>The fighter's animated root, where it stands.</summary>
    public Transform AnimatedRoot => PAnimator?.transform ?? transform;

    /// <summary>Binds the animator and the combat numbers, joins the level's round and registers the clip hooks.</summary>
    protected override void Awake()
    {
        PAnimator = gameObject.GetComponentInChildren<Animator>(true);
        Pd = gameObject.GetComponentInChildren<PlayerPropData>(true);
        Pd?.OnInit(this);
        if (Pd is not null) Round.Join(this);
        AddAniEvent();
    }

    /// <summary>A muscle's trigger zone met <paramref name="other"/>: passed to the fighter's own trigger reaction.</summary>
    public virtual void OnTriggerEnterCollider(Collider other, MuscleGroup group) => OnTriggerEnter(other);

    /// <summary>A muscle began a contact; the base does nothing.</summary>
    public virtual void OnCollisionEnterCollider(Collision collision) { }

    /// <summary>Whether this is the player's fighter.</summary>
    public virtual bool IsPlayer() => true;

    /// <summary>The fighter lost: complete (the round tells the level flow).</summary>
    public virtual void OnLose() => IsComplete = true;

    /// <summary>This fighter's knock-out won the round with <paramref name="score"/> and <paramref name="mul"/>: complete (the round tells the level flow).</summary>
    public virtual void OnWin(int score, int mul) => IsComplete = true;

    /// <inheritdoc />
    public void KnockOut()
    {
        if (Pd?.Puppet is { } puppet) puppet.state = PuppetState.Dead;
    }

    /// <summary>A revive brought the fighter back; the base only counts it as playing again.</summary>
    public virtual void OnRevived(System.Numerics.Vector3? putBackAt) => IsComplete = false;

    /// <summary>Registers clip-start callbacks; the base registers none.</summary>
    public virtual void AddAniEvent() { }

    /// <summary>The side-on yaw (relative to the fighter's root) that faces a point at <paramref name="x"/>: −90° looks along +x, 90° along −x.</summary>
    public float YawTowards(float x) => x > AnimatedRoot.position.X ? -90f : 90f;

    /// <summary>Turns the animated root at once to face a point at <paramref name="x"/>.</summary>
    public void FaceAt(float x) => AnimatedRoot.localRotation = MathUtil.Euler(0f, YawTowards(x), 0f);

    /// <summary>The damage value of one body part.</summary>
    public float GetDamage(BodyPart part) => Pd?.GetDamage(part) ?? 0f;

    /// <summary>Goes limp for a moment.</summary>
    public void SetState() => Pd?.SetState();

    /// <summary>Takes <paramref name="hp"/> points of damage through the round.</summary>
    public void UpdateHp(float hp)
    {
        if (Pd is not null) Round.Damage(this, hp);
    }

    /// <summary>The muscle that stands for the body, where the ragdoll really is.</summary>
    public Transform? BodyMuscle => Pd?.Puppet?.GetMuscle("Body")?.joint?.transform;

    /// <summary>
    /// Keeps the animated root in its plane (the depth it started at: z = 0, the screen's plane, in every level), and applies the ring-out
    /// rule: a living fighter whose root or body has fallen below the level, or that has stayed beyond the arena's walls, loses its
    /// remaining hit points.
    /// </summary>
    protected override void FixedUpdate()
    {
        KeepInPlane();
        outsideSeconds = IsBeyondWalls ? outsideSeconds + Time.fixedDeltaTime : 0f;
        if (Pd is { Hp: > 0f } pd && IsOutOfRing) Round.Damage(this, pd.Hp);
    }

    /// <summary>The fighter's root or body is below its level's <see cref="SceneDataManager.FallDeathY"/>.</summary>
    public bool FellOut =>
        Pd?.SceneData is { } level && MathF.Min(AnimatedRoot.position.Y, BodyMuscle?.position.Y ?? float.MaxValue) < level.FallDeathY;

    /// <summary>
    /// Out of the ring: fallen below the level, or beyond the arena's walls for <see cref="SceneDataManager.OutsideSeconds"/>
    /// (a fighter standing on a wall's top or on something past it would otherwise never come back).
    /// </summary>
    public bool IsOutOfRing => FellOut || Pd?.SceneData is { } level && outsideSeconds >= level.OutsideSeconds;

    // Root and body are both past the inner face of one of the level's walls.
    private bool IsBeyondWalls =>
        Pd?.SceneData is { } level && Outside(level.Arena, AnimatedRoot.position.X) && Outside(level.Arena, BodyMuscle?.position.X ?? AnimatedRoot.position.X);

    private static bool Outside(Feedback.ArenaShape arena, float x) => x < arena.LeftWall || x > arena.RightWall;

    // Freezing the body's z axis together with its rotation made the solver hand back a body of NaNs in some wall
    // contacts, so the plane is kept by taking the depth out of the velocity and the position here instead. The
    // plane is the depth of the first fixed step, so fighters placed side by side in depth (the physics bench's rows)
    // stay apart instead of being pulled onto one another.
    private void KeepInPlane()
    {
        if (PAnimator?.gameObject.GetComponent<Rigidbody>() is not { } body) return;
        var velocity = body.velocity;
        if (MathF.Abs(velocity.Z) > 1e-4f) body.velocity = velocity with { Z = 0f };
        var position = body.position;
        planeDepth ??= position.Z;
        if (MathF.Abs(position.Z - planeDepth.Value) > 0.01f) body.position = position with { Z = planeDepth.Value };
    }

}
