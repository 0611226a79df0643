using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// The walking character's animation: the "moving" flag and "speed" of its controller ("Walker": "Idle", "Walk",
/// "InTheAir"), named animations, the aim direction and the arms: an arm in use reaches along the aim through its
/// hand's IK target.
/// </summary>
public sealed class WalkerAnimation : GameBase
{
    /// <summary>How far in front of the shoulder a reaching hand goes.</summary>
    public const float Reach = 1.3f;

    /// <summary>The character's animator.</summary>
    public Animator? animator;

    /// <summary>Its full-body IK, whose hand effectors the arms use.</summary>
    public BipedIK? ik;

    /// <summary>Where the character looks and reaches (a world direction).</summary>
    public Vector3 AimDirection = -Vector3.UnitZ;

    private bool leftArm, rightArm;

    /// <summary>The animation walks.</summary>
    public bool Moving { get; private set; }

    /// <summary>The walking speed factor.</summary>
    public float Speed { get; private set; }

    /// <summary>Sets the "moving" flag.</summary>
    public void SetMoving(bool moving)
    {
        Moving = moving;
        animator?.SetBool("moving", moving);
    }

    /// <summary>Sets the "speed" factor.</summary>
    public void SetSpeed(float speed)
    {
        Speed = float.IsFinite(speed) ? speed : 0f;
        animator?.SetFloat("speed", Speed);
    }

    /// <summary>Cross-fades to the named animation.</summary>
    public void PlayAnimation(string state, float fadeSeconds = 0.2f) => animator?.CrossFade(state, fadeSeconds);

    /// <summary>The left arm reaches along the aim while in use.</summary>
    public void UseLeftArm(bool use) => leftArm = use;

    /// <summary>The right arm reaches along the aim while in use.</summary>
    public void UseRightArm(bool use) => rightArm = use;

    /// <summary>Places the reaching hands' targets before the IK solves.</summary>
    protected override void LateUpdate()
    {
        if (ik is null) return;
        ReachWith(ik.leftHandEffector, ik.leftUpperArm, leftArm);
        ReachWith(ik.rightHandEffector, ik.rightUpperArm, rightArm);
    }

    private void ReachWith(IKEffector hand, Transform? shoulder, bool use)
    {
        hand.positionWeight = use ? 1f : 0f;
        if (!use || hand.target is null || shoulder is null) return;
        var aim = AimDirection.LengthSquared() > 1e-6f ? Vector3.Normalize(AimDirection) : -Vector3.UnitZ;
        hand.target.position = shoulder.position + aim * Reach;
    }
}
