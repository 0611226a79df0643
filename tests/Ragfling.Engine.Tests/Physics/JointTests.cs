/*
 * Checks that joints hold two boxes together, drive a body to a rotation, stop at hinge limits and
 * rebuild when their set-up changes. Some scenes come from Chain, which hangs a dynamic box under
 * a kinematic one; the drive tests build their own. A test sets the joint's values, advances time
 * with PhysicsScene.FixedSteps and then compares world positions or rotations. Engine state is
 * static, so scenes built within one test are separated by StaticState.ResetAll, and xUnit does
 * not run tests of the shared Engine collection in parallel.
 */
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class JointTests : EngineFixture
{
    /// <summary>
    /// With unit boxes centred at 5 and 4, the anchor at local 0.5 lies at y = 4.5, on the face
    /// they share. configure runs last, so it can override the values set here, and before any
    /// step.
    /// </summary>
    private static (Rigidbody upper, Rigidbody lower) Chain<T>(Action<T>? configure = null) where T : Joint, new()
    {
        var upper = PhysicsScene.Box("upper", new Vector3(0f, 5f, 0f));
        upper.isKinematic = true;
        var lower = PhysicsScene.Box("lower", new Vector3(0f, 4f, 0f));
        var joint = lower.gameObject.AddComponent<T>();
        joint.connectedBody = upper;
        joint.anchor = new Vector3(0f, 0.5f, 0f);
        configure?.Invoke(joint);
        return (upper, lower);
    }

    [Fact]
    public void Joints_hold_their_anchor_under_a_swing()
    {
        // The chains are wrapped in functions so that each is built after the reset in the loop;
        // one built up front would be lost to it.
        foreach (var make in new Func<(Rigidbody, Rigidbody)>[]
        {
            () => Chain<ConfigurableJoint>(j => { j.angularXMotion = ConfigurableJointMotion.Limited; j.angularYMotion = ConfigurableJointMotion.Limited; j.angularZMotion = ConfigurableJointMotion.Limited; }),
            () => Chain<HingeJoint>(j => j.axis = Vector3.UnitZ),
            () => Chain<FixedJoint>(),
        })
        {
            StaticState.ResetAll();
            var (upper, lower) = make();
            PhysicsScene.FixedSteps(1);
            lower.velocity = new Vector3(6f, 0f, 2f);
            PhysicsScene.FixedSteps(100);
            var anchorOnLower = lower.transform.TransformPoint(new Vector3(0f, 0.5f, 0f));
            // This is the upper box's partner to the lower anchor. Both points start at y = 4.5,
            // so their distance is how far the joint has opened.
            var anchorOnUpper = upper.transform.TransformPoint(new Vector3(0f, -0.5f, 0f));
            Assert.True(Vector3.Distance(anchorOnLower, anchorOnUpper) < 0.02f, $"{lower.GetComponent<Joint>()!.GetType().Name} separated by {Vector3.Distance(anchorOnLower, anchorOnUpper)}");
        }
    }

    [Fact]
    public void A_slerp_drive_holds_the_target_rotation_and_a_stronger_spring_sags_less()
    {
        // Returns how far the arm's free end drops below the shoulder's height of 5. The arm is 2
        // long, so 0 means level and 2 means hanging straight down.
        float Sag(float spring)
        {
            StaticState.ResetAll();
            // A horizontal arm hanging from a fixed shoulder: without a drive it swings down.
            var shoulder = PhysicsScene.Box("shoulder", new Vector3(0f, 5f, 0f));
            shoulder.isKinematic = true;
            var arm = PhysicsScene.Box("arm", new Vector3(1.5f, 5f, 0f));
            arm.GetComponent<BoxCollider>()!.size = new Vector3(2f, 0.3f, 0.3f);
            arm.angularDrag = 3f;
            var joint = arm.gameObject.AddComponent<ConfigurableJoint>();
            joint.connectedBody = shoulder;
            joint.anchor = new Vector3(-1f, 0f, 0f);
            joint.slerpDrive = new JointDrive(spring, spring * 0.1f);
            PhysicsScene.FixedSteps(150);
            return 5f - arm.transform.TransformPoint(new Vector3(1f, 0f, 0f)).Y;
        }

        float limp = Sag(0f);
        float soft = Sag(50f);
        float stiff = Sag(2000f);
        Assert.True(limp > 1.5f, $"an undriven arm hangs down: {limp}");
        Assert.True(soft < limp && stiff < soft, $"sag {limp} > {soft} > {stiff}");
        Assert.True(stiff < 0.05f, $"a stiff drive holds the arm level: {stiff}");
        // The spring is a real torque per radian: 9.81 N·m of gravity on a spring of 50 N·m/rad bends 0.196 rad.
        float expected = 2f * MathF.Sin(9.81f / 50f);
        // The free end is 2 from the pivot, so 0.196 rad gives a sag of about 0.39. The estimate
        // ignores that the lever arm shortens as the arm bends; counting that gives about 0.38,
        // well inside the tolerance.
        Assert.True(MathF.Abs(soft - expected) < 0.05f, $"sag {soft}, torque balance says {expected}");
    }

    [Fact]
    public void The_target_rotation_turns_the_driven_body_relative_to_its_rest_pose()
    {
        Ragfling.Engine.Physics.gravity = Vector3.Zero;
        var anchorBody = PhysicsScene.Box("base", Vector3.Zero);
        anchorBody.isKinematic = true;
        var turned = PhysicsScene.Box("turned", new Vector3(0f, 0f, 1.5f));
        var joint = turned.gameObject.AddComponent<ConfigurableJoint>();
        joint.connectedBody = anchorBody;
        joint.anchor = new Vector3(0f, 0f, -0.75f);
        joint.slerpDrive = new JointDrive(500f, 20f);
        joint.targetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        PhysicsScene.FixedSteps(200);
        // The base is unrotated, so world and relative rotation agree. The absolute value is
        // needed because q and -q are the same rotation. The dot product is the cosine of half the
        // angle between them: 0.999 allows about 5 degrees, while a body that never turned would
        // score 0.924.
        float dot = MathF.Abs(Quaternion.Dot(turned.transform.rotation, joint.targetRotation));
        Assert.True(dot > 0.999f, $"turned {turned.transform.rotation}");

        joint.SetTargetRelativeRotation(Quaternion.Identity);
        PhysicsScene.FixedSteps(200);
        Assert.True(MathF.Abs(Quaternion.Dot(turned.transform.rotation, Quaternion.Identity)) > 0.999f);
    }

    [Fact]
    public void A_hinge_turns_about_its_axis_only_and_stops_at_its_limits()
    {
        var (upper, lower) = Chain<HingeJoint>(j =>
        {
            j.axis = Vector3.UnitZ;
            j.useLimits = true;
            j.limits = new JointLimits(-30f, 30f);
        });
        PhysicsScene.FixedSteps(1);
        lower.angularVelocity = new Vector3(8f, 8f, 8f);
        PhysicsScene.FixedSteps(100);
        var hinge = lower.GetComponent<HingeJoint>()!;
        Assert.InRange(hinge.angle, -32f, 32f);
        // The X and Y parts are the axis times the sine of half the angle, so 0.02 allows about
        // 2.3 degrees of tilt, although the push was equal about the three axes.
        var local = Quaternion.Inverse(upper.transform.rotation) * lower.transform.rotation;
        Assert.True(MathF.Abs(local.X) < 0.02f && MathF.Abs(local.Y) < 0.02f, $"only z turns: {local}");
    }

    [Fact]
    public void A_joint_rebuilds_when_its_connected_body_goes_or_its_anchor_changes()
    {
        var (upper, lower) = Chain<ConfigurableJoint>();
        var joint = lower.GetComponent<ConfigurableJoint>()!;
        PhysicsScene.FixedSteps(20);
        Assert.True(joint.IsBuilt);

        // The connected body goes: the joint holds the lower box to the world where its anchor is.
        EngineObject.Destroy(upper.gameObject);
        PhysicsScene.FixedSteps(60);
        Assert.True(joint.IsBuilt);
        Assert.True(Vector3.Distance(lower.transform.TransformPoint(joint.anchor), new Vector3(0f, 4.5f, 0f)) < 0.05f, $"anchor at {lower.transform.TransformPoint(joint.anchor)}");

        // A new anchor on the box's bottom face, pinned where that face is now: the box tips over and hangs from it.
        joint.anchor = new Vector3(0f, -0.5f, 0f);
        PhysicsScene.FixedSteps(150);
        Assert.True(lower.transform.position.Y < 4.1f, $"the box swung down around its new anchor: {lower.transform.position}");
        // The box centre was near 4 when the anchor changed, which puts its bottom face, and so
        // the new pivot, at 3.5.
        Assert.True(Vector3.Distance(lower.transform.TransformPoint(joint.anchor), new Vector3(0f, 3.5f, 0f)) < 0.05f);
    }
}
