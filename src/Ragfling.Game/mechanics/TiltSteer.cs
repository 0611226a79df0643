using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// Tilt to steer, shake to stagger: owns an <see cref="AccelerationControl"/> and reads it every frame. While the
/// player's fighter is in the air after a push, a sideways tilt past <see cref="MoveCheck"/> steers it that way
/// (<see cref="Steer"/> units/s² at a full 1 g lean); three quick jolts make every living enemy stagger (go limp for a
/// moment). On the desktop the tilt is the stand-in's: the arrow keys or a gamepad's left stick, which in this level
/// tilt only (<see cref="Input.tiltByKeys"/>; the fighter's keyboard aim leaves them alone).
/// </summary>
public sealed class TiltSteer : GameBase
{
    /// <summary>Sideways acceleration of a full 1 g lean, in units per second per second.</summary>
    public float Steer = 14f;

    /// <summary>The lean (in g, sideways) below which nothing steers.</summary>
    public float MoveCheck = 0.2f;

    /// <summary>A change of acceleration (in g) that counts as a jolt.</summary>
    public float ShakeCheck = 0.25f;

    /// <summary>Seconds within which jolts count together.</summary>
    public float ShakeDuration = 0.35f;

    private readonly AccelerationControl control = new();
    private PlayerController? fighter;

    /// <summary>The tilt reader (for tests and levels that listen to it too).</summary>
    public AccelerationControl Control => control;

    /// <summary>The desktop's arrow keys and stick tilt the stand-in device while this level reads it (and aim nothing).</summary>
    protected override void OnEnable() => Input.tiltByKeys = true;

    /// <inheritdoc />
    protected override void OnDisable() => Input.tiltByKeys = false;

    /// <inheritdoc />
    protected override void Start()
    {
        fighter = GameObject.FindObjectOfType<PlayerController>();
        control.Initi(ShakeCheck, ShakeDuration, MoveCheck);
        control.AddMoveListener(SteerFighter);
        control.AddShakeListener(_ => StaggerEnemies());
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (fighter is { CanInput: true, IsComplete: false }) control.OnUpdate();
    }

    private void SteerFighter(Vector3 acceleration)
    {
        if (fighter?.Rb is not { } body || fighter.IsAtRest) return;
        body.WakeUp();
        body.velocity += new Vector3(acceleration.X * Steer * Time.deltaTime, 0f, 0f);
    }

    private void StaggerEnemies()
    {
        if (fighter is null) return;
        foreach (var enemy in fighter.Npcs)
        {
            if (enemy.Hp > 0f) enemy.SetState();
        }
    }
}
