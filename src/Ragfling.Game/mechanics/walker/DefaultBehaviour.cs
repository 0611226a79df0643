using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// The walking character's behaviour, tying its modules together: movement input is kept and also feeds the
/// physics' manual torque; each frame the aim goes to the animation, and while there is movement the character walks
/// with its physics' target direction the aim's floor direction turned by the movement (forward for (0, 1), right
/// for (1, 0)). On the floor it balances on the stabiliser at full strength and plays "Idle"; off it, the manual
/// torque with a weak neck and limp legs, no walking, and "InTheAir". As the player's fighter's control, each walk
/// started arms one strike, so walking into an enemy hurts it once per walk.
/// </summary>
public sealed class DefaultBehaviour : GameBase, IFighterControl
{
    /// <summary>Strength of the neck and legs in the air.</summary>
    public const float AirNeckStrength = 0.1f, AirLegStrength = 0.05f;

    /// <summary>The ragdoll root.</summary>
    public WalkerBody? body;

    /// <summary>The physics module.</summary>
    public WalkerPhysics? physics;

    /// <summary>The animation module.</summary>
    public WalkerAnimation? animation;

    /// <summary>The input module.</summary>
    public WalkerInput? input;

    /// <summary>The grip module.</summary>
    public WalkerGrip? grip;

    /// <summary>The camera module.</summary>
    public WalkerCamera? cameraModule;

    /// <summary>Walking allowed (off in the air).</summary>
    public bool _enableMovement = true;

    /// <summary>The movement input last reported.</summary>
    public Vector2 _movement;

    /// <summary>The aim of this frame.</summary>
    public Vector3 _aimDirection;

    private PlayerController? fighter;

    /// <inheritdoc />
    public float FullDragPixels => PlayerInput_1.MoveThreshold;

    /// <inheritdoc />
    public float FullPushSpeed => 0f;

    /// <inheritdoc />
    public bool Walks => true;

    /// <summary>Finds missing modules on the same object, subscribes to the input and takes over the player's fighter.</summary>
    protected override void Start()
    {
        body ??= gameObject.GetComponent<WalkerBody>();
        physics ??= gameObject.GetComponent<WalkerPhysics>();
        animation ??= gameObject.GetComponent<WalkerAnimation>();
        input ??= gameObject.GetComponent<WalkerInput>();
        grip ??= gameObject.GetComponent<WalkerGrip>();
        cameraModule ??= gameObject.GetComponent<WalkerCamera>();
        fighter = gameObject.GetComponent<PlayerController>();
        if (fighter is not null) fighter.Control = this;
        if (input is null) return;
        input.OnMovement += OnMovement;
        input.OnFloorChanged += ProcessFloorChanged;
        input.OnLeftArm += use =>
        {
            animation?.UseLeftArm(use);
            grip?.LeftGrip(use);
        };
        input.OnRightArm += use =>
        {
            animation?.UseRightArm(use);
            grip?.RightGrip(use);
        };
    }

    private void OnMovement(Vector2 movement)
    {
        if (_movement == Vector2.Zero && movement != Vector2.Zero && _enableMovement) fighter?.Arm();
        _movement = movement;
        if (physics is not null) physics.ManualTorqueInput = movement;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        _aimDirection = cameraModule?.AimForward ?? -Vector3.UnitZ;
        if (animation is not null) animation.AimDirection = _aimDirection;
        bool stopped = _movement == Vector2.Zero || !_enableMovement || fighter is { IsComplete: true };
        if (stopped)
        {
            animation?.SetMoving(false);
            return;
        }
        animation?.SetMoving(true);
        animation?.SetSpeed(_movement.Length());
        if (physics is not null) physics.TargetDirection = TargetDirection(_aimDirection, _movement);
    }

    /// <summary>
    /// The floor direction to walk: the aim's floor direction turned by the movement, so (0, 1) walks along the aim
    /// and (1, 0) to its right (right = aim × up, the engine being right-handed with y up); zero for a vertical aim.
    /// </summary>
    public static Vector3 TargetDirection(Vector3 aim, Vector2 movement)
    {
        var forward = new Vector3(aim.X, 0f, aim.Z);
        if (forward.LengthSquared() < 1e-8f || movement.LengthSquared() < 1e-8f) return Vector3.Zero;
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(forward, Vector3.UnitY);
        return Vector3.Normalize(forward * movement.Y + right * movement.X);
    }

    /// <summary>On the floor: stabiliser balance, walking, full strength, "Idle"; off it: manual torque, no walking, a weak neck and limp legs, "InTheAir".</summary>
    public void ProcessFloorChanged(bool onFloor)
    {
        if (physics is not null) physics.balanceMode = onFloor ? BalanceMode.StabilizerJoint : BalanceMode.ManualTorque;
        _enableMovement = onFloor;
        body?.SetStrengthScale("Head Neck", onFloor ? 1f : AirNeckStrength);
        body?.SetStrengthScale("Right Leg", onFloor ? 1f : AirLegStrength);
        body?.SetStrengthScale("Left Leg", onFloor ? 1f : AirLegStrength);
        animation?.PlayAnimation(onFloor ? "Idle" : "InTheAir");
    }
}
