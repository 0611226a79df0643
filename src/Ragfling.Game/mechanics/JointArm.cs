using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// A jointed arm that holds a pose: its configurable joint's slerp drive turns it towards <see cref="target"/>'s
/// local rotation (relative to where the target started). While <see cref="grabKey"/> is held and
/// <see cref="canUse"/> is set, the target aims: along the camera's pitch in <see cref="TargetMode"/>, otherwise at
/// <see cref="thingy"/>.
/// </summary>
public sealed class JointArm : GameBase
{
    /// <summary>The drive's settings (set when the level starts: spring 500, damper 0, force 500).</summary>
    public float torqueForce, angularDamping, maxForce, springForce, springDamping;

    /// <summary>Drive towards the inverse pose.</summary>
    public bool invert;

    /// <summary>The wanted turning speed (zero).</summary>
    public Vector3 targetVel;

    /// <summary>The node whose local rotation is the wanted pose.</summary>
    public Transform? target;

    /// <summary>The arm's own body (kept for the level files).</summary>
    public Transform? limb;

    /// <summary>The drive and the limit spring given to the joint.</summary>
    public JointDrive drive;

    /// <summary>The limit spring given to the joint.</summary>
    public SoftJointLimitSpring spring;

    /// <summary>The joint on this object.</summary>
    public ConfigurableJoint? joint;

    /// <summary>The inverse of the target's starting local rotation.</summary>
    public Quaternion startingRotation = Quaternion.Identity;

    /// <summary>What the target aims at outside <see cref="TargetMode"/>.</summary>
    public Transform? thingy;

    /// <summary>The key that makes the arm aim.</summary>
    public KeyCode grabKey = KeyCode.Space;

    /// <summary>The camera nodes of <see cref="TargetMode"/>, and a node turned with the camera.</summary>
    public Transform? cam, camRot, com;

    /// <summary>The lower arm's hinge, whose spring the arm switches on.</summary>
    public HingeJoint? lowerArm;

    /// <summary>Aim along the camera instead of at <see cref="thingy"/>; whether the key works at all.</summary>
    public bool TargetMode, canUse;

    /// <inheritdoc />
    protected override void Start()
    {
        joint ??= gameObject.GetComponent<ConfigurableJoint>();
        if (joint is null || target is null)
        {
            LevelDataError.Report(this, joint is null ? "an arm needs a configurable joint on its object" : "an arm needs a target pose (target)");
            enabled = false;
            return;
        }
        torqueForce = 500f;
        angularDamping = 0f;
        maxForce = 500f;
        springForce = 0f;
        springDamping = 0f;
        invert = false;
        targetVel = Vector3.Zero;
        drive = new JointDrive(torqueForce, angularDamping, maxForce);
        spring = new SoftJointLimitSpring { spring = springForce, damper = springDamping };
        joint.slerpDrive = drive;
        joint.angularXLimitSpring = spring;
        joint.angularYZLimitSpring = spring;
        joint.rotationDriveMode = RotationDriveMode.Slerp;
        joint.configuredInWorldSpace = false;
        joint.swapBodies = true;
        startingRotation = Quaternion.Inverse(target.localRotation);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (Input.GetKey(grabKey) && canUse)
        {
            if (TargetMode)
            {
                target!.localRotation = MathUtil.Euler(cam is null ? 0f : MathUtil.ToEulerDegrees(cam.rotation).X, 0f, 0f);
                SpringOn();
                if (com is not null && camRot is not null) com.rotation = MathUtil.LookRotation(camRot.forward);
                return;
            }
            if (thingy is not null) target!.LookAt(thingy.position);
        }
        SpringOn();
    }

    private void SpringOn()
    {
        if (lowerArm is not null) lowerArm.useSpring = true;
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var pose = target!.localRotation * startingRotation;
        joint!.targetRotation = invert ? Quaternion.Inverse(pose) : pose;
    }
}
