using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// Moves and balances the walking character. With <see cref="BalanceMode.StabilizerJoint"/> the puppet is held to its
/// animated pose at full pin and, while the animation walks, the walking body's sideways speed eases to
/// <see cref="WalkSpeed"/> × the animation's speed along <see cref="TargetDirection"/> (the fight's plane keeps x only),
/// turning the character to face that way. With <see cref="BalanceMode.ManualTorque"/> the pin loosens to
/// <see cref="AirPinWeight"/> and <see cref="ManualTorqueInput"/> turns the torso.
/// </summary>
public sealed class WalkerPhysics : GameBase
{
    /// <summary>The balance mode in force.</summary>
    public BalanceMode balanceMode = BalanceMode.StabilizerJoint;

    /// <summary>The body that walks: the animated root's rigid body.</summary>
    public Rigidbody? root;

    /// <summary>The character's puppet.</summary>
    public Puppet? puppet;

    /// <summary>The animation, whose walking flag and speed drive the steps.</summary>
    public WalkerAnimation? animation;

    /// <summary>Where the character walks and faces (a floor direction).</summary>
    public Vector3 TargetDirection = Vector3.UnitX;

    /// <summary>The turning input of the manual-torque mode: x turns the torso about the screen's axis.</summary>
    public Vector2 ManualTorqueInput;

    /// <summary>Walking speed at animation speed 1, in units per second.</summary>
    public float WalkSpeed = 4f;

    /// <summary>How fast the walking speed is reached, in units per second per second.</summary>
    public float Acceleration = 24f;

    /// <summary>The pin weight in the air.</summary>
    public float AirPinWeight = 0.6f;

    /// <summary>Torque of a full manual input, per kilogram of the torso.</summary>
    public float ManualTorque = 40f;

    /// <summary>The sideways speed the character wants this step.</summary>
    public float WantedSpeed => animation is { Moving: true } walk && MathF.Abs(TargetDirection.X) > 1e-3f
        ? MathF.Sign(TargetDirection.X) * WalkSpeed * walk.Speed
        : 0f;

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (root is null || puppet is not { IsAlive: true }) return;
        if (balanceMode == BalanceMode.ManualTorque)
        {
            puppet.pinWeight = AirPinWeight;
            if (ManualTorqueInput != Vector2.Zero && puppet.GetMuscle("Body")?.rigidbody is { } torso)
                torso.AddTorque(new Vector3(0f, 0f, -ManualTorqueInput.X * ManualTorque * torso.mass));
            return;
        }
        puppet.pinWeight = 1f;
        float wanted = WantedSpeed;
        var velocity = root.velocity;
        float vx = MathUtil.MoveTowards(velocity.X, wanted, Acceleration * Time.fixedDeltaTime);
        if (vx != velocity.X)
        {
            root.WakeUp();
            root.velocity = new Vector3(vx, velocity.Y, velocity.Z);
        }
        if (wanted != 0f && root.transform is { } animated) animated.localRotation = MathUtil.Euler(0f, wanted > 0f ? -90f : 90f, 0f);
    }
}
