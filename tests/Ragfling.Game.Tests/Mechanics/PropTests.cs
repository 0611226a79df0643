/*
 * Loads tiny levels written as JSON and watches the cannon, the moving and swinging obstacles, the
 * thrown object, the balance control and the jointed arm at work. LoadLevel writes and loads the
 * level and steps one frame, so each object has begun its work before the test looks it up by
 * name. The tests then step frames, or wait with a frame limit, and compare places and times with
 * values that follow from the fields in the JSON. Time ranges are a little wider than the exact
 * value because events fall on whole frames.
 */
using System.Numerics;
using Ragfling.Engine;
using Ragfling.Mechanics;

namespace Ragfling.Game.Tests.Mechanics;

[Collection("Game")]
public sealed class PropTests : MechanicsFixture
{
    /// <summary>
    /// Inactive, so it is only copied from and never lies about in the level. Its mass of 2 is what
    /// turns a launch force of 20 into a speed of 10.
    /// </summary>
    private const string BallTemplate = """
        {"name": "BallTemplate", "active": false, "components": [{"type": "SphereCollider", "fields": {"radius": 0.25}}, {"type": "Rigidbody", "fields": {"mass": 2, "useGravity": false}}]}
        """;

    /// <summary>
    /// Three dollar signs make three braces the mark for an inserted value, so the JSON's own
    /// braces can stand as they are. The extra fields follow others directly and must therefore
    /// begin with a comma.
    /// </summary>
    private static string CannonObject(string fields) => $$$"""
        {"name": "Cannon", "components": [{"type": "Cannon", "fields": {"_cannonBallPrefab": {"ref": "BallTemplate"}, "_spawnPoint": {"ref": "Muzzle"}{{{fields}}}}}]}
        """;

    /// <summary>
    /// An unturned front points along -z; the turn of -90 degrees about y brings it to +x.
    /// </summary>
    private const string Muzzle = """{"name": "Muzzle", "transform": {"position": [0, 2, 0], "rotation": [0, -90, 0]}}""";

    [Fact]
    public void A_cannon_fires_new_balls_until_it_has_its_five_then_fires_the_oldest_again()
    {
        LoadLevel("Cannons", BallTemplate, Muzzle, CannonObject(""", "_timeInterval": 0.5, "_launchForce": 20"""));
        var cannon = GameObject.Find("Cannon")!.GetComponent<Cannon>()!;
        var shots = new List<(Rigidbody Ball, float Time)>();
        cannon.Fired += ball => shots.Add((ball, Time.time));
        StepUntil(() => shots.Count == 6, 600);
        // The first five shots must be five different bodies. The sixth is the first one again, so
        // the number of balls stays at five.
        Assert.Equal(5, shots.Take(5).Select(s => s.Ball).Distinct().Count());
        Assert.Same(shots[0].Ball, shots[5].Ball);
        Assert.Equal(5, cannon.Balls.Count);
        // Each shot is paired with the next, so every gap is checked, including the one where
        // firing turns from new balls to old ones.
        Assert.All(shots.Zip(shots.Skip(1)), pair => Assert.InRange(pair.Second.Time - pair.First.Time, 0.49f, 0.52f));
        Assert.All(cannon.Balls, ball => Assert.Equal(8, ball.solverIterations));
        // The sixth shot leaves the muzzle along its front (turned to +x here) at impulse ÷ mass.
        Step();
        var again = shots[5].Ball;
        Assert.True(Vector3.Distance(new Vector3(10f, 0f, 0f), again.velocity) < 0.5f, $"velocity {again.velocity}");
        // The oldest ball has had five intervals of 0.5 s at a speed of 10 and would be about 25
        // units away, so being near the muzzle shows that it was brought back before it was fired.
        Assert.True(again.position.X < 1f && MathF.Abs(again.position.Y - 2f) < 0.1f, $"at {again.position}");
    }

    [Theory]
    [InlineData("", "BallTemplate", "ball template")]
    [InlineData(""", "_timeInterval": -1""", "", "interval")]
    public void A_cannon_that_cannot_work_is_reported_and_never_fires(string fields, string dropTemplate, string detail)
    {
        string cannon = CannonObject(fields);
        // Any text in dropTemplate swaps the reference for null; the second case leaves it empty,
        // so there only the interval of -1 is wrong.
        if (dropTemplate.Length > 0) cannon = cannon.Replace("{\"ref\": \"BallTemplate\"}", "null", StringComparison.Ordinal);
        LoadLevel("BadCannon", BallTemplate, Muzzle, cannon);
        // Long enough for many shots, had the cannon gone on working, and for a repeated error to
        // show up as more than one.
        Step(400);
        Assert.Contains(detail, SingleError("BadCannon", "Cannon"));
        Assert.Empty(GameObject.Find("Cannon")!.GetComponent<Cannon>()!.Balls);
    }

    [Fact]
    public void A_moving_obstacle_turns_round_past_its_bound_waits_and_comes_back()
    {
        LoadLevel("Mover", """{"name": "Slider", "components": [{"type": "DynamicObject", "fields": {"enableMovement": true, "movementSpace": "Position"}}]}""");
        var slider = GameObject.Find("Slider")!.transform;
        StepUntil(() => slider.position.X > 9.75f, 1000);
        float turnedAt = Time.time;
        // Two more frames carry the slider past its bound, and the place it reaches is taken as
        // the peak.
        Step(2);
        float peak = slider.position.X;
        Step(20);
        Assert.Equal(peak, slider.position.X, 3);
        StepUntil(() => slider.position.X < peak - 0.1f, 100);
        // The span runs from crossing 9.75 to being 0.1 back from the peak, so it holds the wait
        // plus a little travel on either side.
        Assert.InRange(Time.time - turnedAt, 0.24f, 0.32f);
        Step(100);
        Assert.True(slider.position.X < peak - 2.5f);
    }

    [Fact]
    public void A_swinging_obstacle_sweeps_between_its_angles_at_an_even_pace()
    {
        // From -60 to 60 is 120 degrees and takes 1 s, which sets the even pace measured at the
        // end.
        LoadLevel("Swing", """{"name": "Arm", "components": [{"type": "DynamicObject", "fields": {"curAniType": "Rotate", "rotateAxis": "z", "minRotateAngle": -60, "maxRotateAngle": 60, "rotateTime": 1}}]}""");
        var arm = GameObject.Find("Arm")!.transform;
        var angles = new List<float>();
        for (int i = 0; i < 200; i++)
        {
            Step();
            // Taking the difference from 0 gives a signed angle, so a reading of 300 degrees
            // counts as -60 and the minimum and maximum make sense.
            angles.Add(MathUtil.DeltaAngle(0f, MathUtil.ToEulerDegrees(arm.localRotation).Z));
        }
        Assert.InRange(angles.Max(), 58f, 60.01f);
        Assert.InRange(angles.Min(), -60.01f, -58f);
        // 120 degrees a second, in steps of the physics step.
        Assert.InRange((angles[60] - angles[40]) / 20f, 1.15f, 1.25f);
    }

    [Fact]
    public void A_thrown_object_is_gone_half_a_second_after_it_lands_and_says_so_once()
    {
        // The floor is 1 thick and centred on the origin, so the coin, starting at a height of 3,
        // lands at about 0.5.
        LoadLevel("Throw", """{"name": "Floor", "components": [{"type": "BoxCollider", "fields": {"size": [20, 1, 20]}}]}""",
            """{"name": "Coin", "transform": {"position": [0, 3, 0]}, "components": [{"type": "SphereCollider", "fields": {"radius": 0.3}}, {"type": "FlyObject"}], "children": [{"name": "Look"}]}""");
        var coin = GameObject.Find("Coin")!.GetComponent<FlyObject>()!;
        int deleted = 0;
        coin.OnDelete = () => deleted++;
        coin.OnInit(Vector3.UnitX, 2f, 0.2f, null);
        // The child stays hidden straight after OnInit and is shown by the 21st frame, once the
        // 0.2 passed to it has gone by.
        Assert.False(GameObject.Find("Coin")!.transform.GetChild(0).gameObject.activeSelf);
        Step(21);
        Assert.True(coin.transform.GetChild(0).gameObject.activeSelf);
        // The level gives the coin no Rigidbody, so the body with this mass is the one that
        // FlyObject sets up.
        Assert.Equal(FlyObject.Mass, coin.body!.mass);
        StepUntil(() => coin.Removed, 300);
        Assert.Equal(1, deleted);
        // Another hundred frames show that the removal is not announced a second time.
        Step(100);
        Assert.Equal(1, deleted);
        Assert.Null(GameObject.Find("Coin"));
    }

    [Fact]
    public void A_held_press_slows_time_and_the_release_pushes_the_balance_along_the_drag()
    {
        LoadLevel("Balance",
            """{"name": "Rider", "transform": {"position": [0, 1, 0]}, "components": [{"type": "BoxCollider"}, {"type": "Rigidbody", "fields": {"useGravity": false}}]}""",
            """{"name": "Balance", "components": [{"type": "JointBanlance", "fields": {"Body": {"ref": "Rider"}, "BodyRigidbody": {"ref": "Rider"}}}]}""");
        var rider = GameObject.Find("Rider")!.GetComponent<Rigidbody>()!;
        Step();
        // The level file sets no constraints, so these come from the balance control: the rider
        // stays in the x-y plane and does not turn.
        Assert.Equal(RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation, rider.constraints);
        Input.QueuePointer(PointerAction.Down, new Vector2(100f, 100f));
        Step();
        // The drag goes 60 across and 80 up, a length of 100, so the push must point along (0.6,
        // 0.8).
        Input.QueuePointer(PointerAction.Move, new Vector2(160f, 180f));
        Step();
        Assert.Equal(JointBanlance.HeldTimeScale, Time.timeScale);
        Input.QueuePointer(PointerAction.Up, new Vector2(160f, 180f));
        // Time must be back at full speed after the release, or the whole game would stay slowed.
        Step(3);
        Assert.Equal(1f, Time.timeScale);
        var push = Vector3.Normalize(rider.velocity);
        Assert.True(Vector3.Distance(new Vector3(0.6f, 0.8f, 0f), push) < 0.02f, $"pushed along {push}");
        // The balance object is kept at the rider's place, although nothing in the level makes it
        // the rider's child.
        Assert.Equal(GameObject.Find("Rider")!.transform.position, GameObject.Find("Balance")!.transform.position);
    }

    [Fact]
    public void An_arm_drives_its_joint_towards_its_targets_pose_relative_to_where_the_target_started()
    {
        // The pose starts at 10 degrees instead of 0, so an arm that used the target's absolute
        // turn would aim at 40 and be told apart from one that aims at the difference.
        LoadLevel("Arm",
            """{"name": "Pose", "transform": {"rotation": [0, 0, 10]}}""",
            """{"name": "Arm", "components": [{"type": "BoxCollider", "fields": {"size": [0.3, 1.5, 0.3]}}, {"type": "Rigidbody", "fields": {"useGravity": false}}, {"type": "ConfigurableJoint"}, {"type": "JointArm", "fields": {"target": {"ref": "Pose"}}}]}""");
        Step();
        var arm = GameObject.Find("Arm")!.GetComponent<JointArm>()!;
        Assert.Equal(new JointDrive(500f, 0f, 500f), arm.joint!.slerpDrive);
        Assert.Equal(RotationDriveMode.Slerp, arm.joint.rotationDriveMode);
        var pose = GameObject.Find("Pose")!.transform;
        pose.localRotation = MathUtil.Euler(0f, 0f, 40f);
        Step(150);
        // From 10 to 40 degrees leaves 30, the turn that the joint is asked for.
        var wanted = MathUtil.Euler(0f, 0f, 40f) * Quaternion.Inverse(MathUtil.Euler(0f, 0f, 10f));
        Assert.True(MathUtil.AngleDegrees(wanted, arm.joint.targetRotation) < 0.01f);
        float turned = MathUtil.AngleDegrees(Quaternion.Identity, arm.transform.rotation);
        // The joint's target must be exact, but the body is moved by a drive in the physics, so
        // its own turn only has to lie within 10 degrees of the 30.
        Assert.InRange(turned, 20f, 40f);
        // The drive's wanted turning speed is zero: held at the pose, the arm comes to rest instead of swinging on.
        Assert.True(arm.GetComponent<Rigidbody>()!.angularVelocity.Length() < 0.05f, $"the arm still turns at {arm.GetComponent<Rigidbody>()!.angularVelocity}");
    }
}
