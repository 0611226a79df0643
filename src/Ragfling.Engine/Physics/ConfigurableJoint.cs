using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Ragfling.Engine;

/// <summary>
/// A ball joint with angular limits and a rotation drive, the muscle joint of a ragdoll. The primary <see cref="Joint.axis"/>
/// is the twist axis (limited by <see cref="lowAngularXLimit"/>..<see cref="highAngularXLimit"/>); swings towards
/// <see cref="secondaryAxis"/> are limited by <see cref="angularZLimit"/> and swings across it by <see cref="angularYLimit"/>.
/// The drive pulls the body's rotation relative to the connected body towards <see cref="targetRotation"/> × the rest
/// rotation (the relative rotation when the joint was created); identity keeps the rest pose.
/// Linear motion is locked unless all three linear motions are free.
/// </summary>
public sealed class ConfigurableJoint : Joint
{
    /// <summary>The secondary axis in local space (the reference of the swing limits).</summary>
    public Vector3 secondaryAxis = Vector3.UnitY;

    /// <summary>Linear motion along x; only "all free" releases the ball socket.</summary>
    public ConfigurableJointMotion xMotion, yMotion, zMotion;

    /// <summary>Twist about the primary axis.</summary>
    public ConfigurableJointMotion angularXMotion = ConfigurableJointMotion.Free;

    /// <summary>Swing across the secondary axis (about local y).</summary>
    public ConfigurableJointMotion angularYMotion = ConfigurableJointMotion.Free;

    /// <summary>Swing towards the secondary axis (about local z).</summary>
    public ConfigurableJointMotion angularZMotion = ConfigurableJointMotion.Free;

    /// <summary>Lowest twist in degrees (negative).</summary>
    public SoftJointLimit lowAngularXLimit = new(-45f);

    /// <summary>Highest twist in degrees.</summary>
    public SoftJointLimit highAngularXLimit = new(45f);

    /// <summary>Swing limit about local y in degrees (symmetric).</summary>
    public SoftJointLimit angularYLimit = new(45f);

    /// <summary>Swing limit about local z in degrees (symmetric).</summary>
    public SoftJointLimit angularZLimit = new(45f);

    /// <summary>Softens the twist limit.</summary>
    public SoftJointLimitSpring angularXLimitSpring;

    /// <summary>Softens the swing limit.</summary>
    public SoftJointLimitSpring angularYZLimitSpring;

    /// <summary>Which drive is used: <see cref="slerpDrive"/> or <see cref="angularXDrive"/>.</summary>
    public RotationDriveMode rotationDriveMode = RotationDriveMode.Slerp;

    /// <summary>The drive towards <see cref="targetRotation"/> in slerp mode.</summary>
    public JointDrive slerpDrive = new(0f, 0f);

    /// <summary>The drive used in <see cref="RotationDriveMode.XYAndZ"/> mode (for all three axes).</summary>
    public JointDrive angularXDrive = new(0f, 0f);

    /// <summary>The drive used for swing in <see cref="RotationDriveMode.XYAndZ"/> mode; kept for authored data.</summary>
    public JointDrive angularYZDrive = new(0f, 0f);

    /// <summary>The wanted rotation relative to the rest pose, in the connected body's frame (identity = rest).</summary>
    public Quaternion targetRotation = Quaternion.Identity;

    /// <summary>Kept for authored data: the frames here are always local and body 1 is always the connected body.</summary>
    public bool configuredInWorldSpace, swapBodies;

    private AngularServo? servo;
    private TwistAngle? twist;
    private EllipticalConeLimit? swing;
    private Quaternion rest = Quaternion.Identity;
    private Quaternion appliedTarget;
    private JointDrive appliedDrive = new(float.NaN, float.NaN, float.NaN);
    private Vector3 builtSecondary;
    private ConfigurableJointMotion builtTwistMotion, builtSwingYMotion, builtSwingZMotion;
    private bool builtLinearFree;
    private float builtLow, builtHigh, builtSwingY, builtSwingZ;
    private SoftJointLimitSpring builtTwistSpring, builtSwingSpring;

    /// <summary>The relative rotation (connected⁻¹ × this) when the joint was created.</summary>
    public Quaternion restRotation => rest;

    /// <summary>Sets <see cref="targetRotation"/> so that the drive aims at a relative rotation (connected⁻¹ × this).</summary>
    public void SetTargetRelativeRotation(Quaternion relative) => targetRotation = Quaternion.Normalize(relative * Quaternion.Inverse(rest));

    private bool LinearFree => xMotion == ConfigurableJointMotion.Free && yMotion == ConfigurableJointMotion.Free && zMotion == ConfigurableJointMotion.Free;

    private protected override bool StructureChanged() =>
        secondaryAxis != builtSecondary || angularXMotion != builtTwistMotion || angularYMotion != builtSwingYMotion || angularZMotion != builtSwingZMotion
        || LinearFree != builtLinearFree || lowAngularXLimit.limit != builtLow || highAngularXLimit.limit != builtHigh
        || angularYLimit.limit != builtSwingY || angularZLimit.limit != builtSwingZ
        || angularXLimitSpring.spring != builtTwistSpring.spring || angularXLimitSpring.damper != builtTwistSpring.damper
        || angularYZLimitSpring.spring != builtSwingSpring.spring || angularYZLimitSpring.damper != builtSwingSpring.damper;

    private protected override void RememberStructure()
    {
        builtSecondary = secondaryAxis;
        builtTwistMotion = angularXMotion;
        builtSwingYMotion = angularYMotion;
        builtSwingZMotion = angularZMotion;
        builtLinearFree = LinearFree;
        builtLow = lowAngularXLimit.limit;
        builtHigh = highAngularXLimit.limit;
        builtSwingY = angularYLimit.limit;
        builtSwingZ = angularZLimit.limit;
        builtTwistSpring = angularXLimitSpring;
        builtSwingSpring = angularYZLimitSpring;
    }

    private protected override void Create(World world, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 connectedWorldAnchor, Vector3 worldAxis, List<Constraint> into)
    {
        servo = null;
        twist = null;
        swing = null;
        if (!LinearFree) CreateSocket(world, body1, body2, worldAnchor, connectedWorldAnchor, into);
        var secondary = transform.TransformDirection(secondaryAxis);
        secondary -= worldAxis * Vector3.Dot(secondary, worldAxis);
        secondary = secondary.LengthSquared() > 1e-8f ? Vector3.Normalize(secondary) : Vector3.Normalize(Vector3.Cross(worldAxis, MathF.Abs(worldAxis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        float substep = PhysicsWorld.SubstepSeconds;

        if (angularXMotion != ConfigurableJointMotion.Free)
        {
            twist = world.CreateConstraint<TwistAngle>(body1, body2);
            float low = angularXMotion == ConfigurableJointMotion.Locked ? 0f : Math.Clamp(lowAngularXLimit.limit, -177f, 177f);
            float high = angularXMotion == ConfigurableJointMotion.Locked ? 0f : Math.Clamp(highAngularXLimit.limit, -177f, 177f);
            twist.Initialize(worldAxis.ToJ(), worldAxis.ToJ(), AngularLimit.FromDegree(MathF.Min(low, high), MathF.Max(low, high)));
            if (angularXLimitSpring.spring > 0f)
            {
                var (softness, bias) = PhysicsSettings.SpringToSoftness(angularXLimitSpring.spring, angularXLimitSpring.damper, substep, PhysicsWorld.Substeps, 1f);
                twist.Softness = softness;
                twist.Bias = bias;
            }
            into.Add(twist);
        }
        if (angularYMotion != ConfigurableJointMotion.Free || angularZMotion != ConfigurableJointMotion.Free)
        {
            swing = world.CreateConstraint<EllipticalConeLimit>(body1, body2);
            float alongReference = SwingLimit(angularZMotion, angularZLimit);
            float acrossReference = SwingLimit(angularYMotion, angularYLimit);
            swing.Initialize(worldAxis.ToJ(), secondary.ToJ(), AngularLimit.FromDegree(0f, alongReference), AngularLimit.FromDegree(0f, acrossReference));
            if (angularYZLimitSpring.spring > 0f)
            {
                var (softness, bias) = PhysicsSettings.SpringToSoftness(angularYZLimitSpring.spring, angularYZLimitSpring.damper, substep, PhysicsWorld.Substeps, 1f);
                swing.Softness = softness;
                swing.Bias = bias;
            }
            into.Add(swing);
        }

        var b1 = body1.Orientation;
        var b2 = body2.Orientation;
        rest = Quaternion.Normalize(Quaternion.Inverse(b1.ToQ()) * b2.ToQ());
        servo = world.CreateConstraint<AngularServo>(body1, body2);
        servo.Initialize(rest.ToJ());
        servo.IsEnabled = false;
        appliedDrive = new JointDrive(float.NaN, float.NaN, float.NaN);
        appliedTarget = new Quaternion(float.NaN, 0, 0, 0);
        into.Add(servo);
    }

    private static float SwingLimit(ConfigurableJointMotion motion, SoftJointLimit limit) => motion switch
    {
        ConfigurableJointMotion.Locked => 0.5f,
        ConfigurableJointMotion.Free => 175f,
        _ => Math.Clamp(MathF.Abs(limit.limit), 0.5f, 175f),
    };

    private protected override void UpdateDrives()
    {
        if (servo is null) return;
        var drive = rotationDriveMode == RotationDriveMode.Slerp ? slerpDrive : angularXDrive;
        if (drive.positionSpring != appliedDrive.positionSpring || drive.positionDamper != appliedDrive.positionDamper || drive.maximumForce != appliedDrive.maximumForce)
        {
            appliedDrive = drive;
            bool on = (drive.positionSpring > 0f || drive.positionDamper > 0f) && drive.maximumForce > 0f;
            servo.IsEnabled = on;
            if (on)
            {
                var (softness, bias) = PhysicsSettings.SpringToSoftness(drive.positionSpring, drive.positionDamper, PhysicsWorld.SubstepSeconds, PhysicsWorld.Substeps, 2f);
                servo.Softness = softness;
                servo.Bias = bias;
                servo.MaximumTorque = float.IsNaN(drive.maximumForce) ? float.PositiveInfinity : drive.maximumForce;
            }
        }
        if (targetRotation != appliedTarget)
        {
            appliedTarget = targetRotation;
            var wanted = targetRotation.LengthSquared() > 1e-8f ? Quaternion.Normalize(targetRotation) : Quaternion.Identity;
            ref var data = ref servo.Data;
            data.TargetRelativeOrientation = Quaternion.Normalize(wanted * rest).ToJ();
            if (servo.IsEnabled && !servo.Body2.IsActive && servo.Body2.MotionType == MotionType.Dynamic) servo.Body2.SetActivationState(true);
        }
    }
}
