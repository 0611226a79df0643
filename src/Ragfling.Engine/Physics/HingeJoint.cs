/*
 * Turns the hinge fields into a Jitter hinge with an angle servo and keeps the two in step. The
 * base's Sync drives it: it calls RememberStructure and then Create to build, and UpdateDrives on
 * each later step while the joint stays built. A limit change makes StructureChanged true, so the
 * joint is torn down and rebuilt from the bodies' current poses, while a spring change only
 * retunes the existing servo.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using JitterDrive = Jitter2.Dynamics.Constraints.JointDrive;
using JitterHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Ragfling.Engine;

/// <summary>A hinge about <see cref="Joint.axis"/>, with optional angle limits and a spring towards a target angle.</summary>
public sealed class HingeJoint : Joint
{
    /// <summary>Apply <see cref="limits"/>.</summary>
    public bool useLimits;

    /// <summary>Allowed angles in degrees around the rest pose.</summary>
    public JointLimits limits = new(-90f, 90f);

    /// <summary>Apply <see cref="spring"/>.</summary>
    public bool useSpring;

    /// <summary>Spring towards <see cref="JointSpring.targetPosition"/> degrees.</summary>
    public JointSpring spring;

    /// <summary>
    /// Teardown removes the constraints but leaves this reference set, which is why the angle
    /// getter checks IsValid.
    /// </summary>
    private JitterHinge? hinge;
    private (bool, JointLimits) builtLimits;
    private (bool, JointSpring) appliedSpring = (false, new JointSpring(float.NaN, 0f, 0f));

    /// <summary>The current hinge angle in degrees from the rest pose.</summary>
    public float angle => hinge is not null && hinge.HingeAngle.IsValid ? hinge.HingeAngle.Angle.Degree : 0f;

    /// <summary>
    /// Editing the limits forces a rebuild even while useLimits is false; the spring is left out
    /// because UpdateDrives applies it in place.
    /// </summary>
    private protected override bool StructureChanged() => builtLimits != (useLimits, limits);

    private protected override void RememberStructure() => builtLimits = (useLimits, limits);

    private protected override void Create(World world, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 connectedWorldAnchor, Vector3 worldAxis, List<Constraint> into)
    {
        // Swapped limits are put in order, so min 30 and max -10 give -10..30.
        var range = useLimits ? AngularLimit.FromDegree(MathF.Min(limits.min, limits.max), MathF.Max(limits.min, limits.max)) : AngularLimit.Full;
        hinge = new JitterHinge(world, body1, body2, worldAnchor.ToJ(), worldAxis.ToJ(), range, JitterDrive.Servo);
        // The constructor takes one anchor for both bodies, so body 1's is moved when the two lie
        // over 0.00001 apart.
        if (Vector3.DistanceSquared(worldAnchor, connectedWorldAnchor) > 1e-10f) hinge.BallSocket.Anchor1 = connectedWorldAnchor.ToJ();
        hinge.Servo!.IsEnabled = false;
        // The new servo starts disabled, and NaN differs from an ordinary spring, so the next
        // UpdateDrives configures it.
        appliedSpring = (false, new JointSpring(float.NaN, 0f, 0f));
        foreach (var constraint in hinge.Constraints) into.Add(constraint);
    }

    private protected override void UpdateDrives()
    {
        if (hinge is null || appliedSpring == (useSpring, spring)) return;
        appliedSpring = (useSpring, spring);
        var servo = hinge.Servo!;
        // A damper alone is enough to switch the servo on.
        bool on = useSpring && (spring.spring > 0f || spring.damper > 0f);
        servo.IsEnabled = on;
        if (!on) return;
        var (softness, bias) = PhysicsSettings.SpringToSoftness(spring.spring, spring.damper, PhysicsWorld.SubstepSeconds, PhysicsWorld.Substeps, 1f);
        servo.Softness = softness;
        servo.Bias = bias;
        servo.MaximumTorque = float.PositiveInfinity;
        // Targets are clamped, not wrapped: 200 becomes 179.9, not -160.
        servo.TargetAngle = Jitter2.LinearMath.JAngle.FromDegree(Math.Clamp(spring.targetPosition, -179.9f, 179.9f));
    }
}
