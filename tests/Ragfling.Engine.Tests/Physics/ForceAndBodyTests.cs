/*
 * Checks how rigid bodies answer to forces, torques, drag, freezing, teleporting, kinematic moves
 * and sleep. Most tests place a body, run fixed steps of 0.02 s and compare its velocity or
 * position with a value worked out by hand. Gravity is a global setting, so a test that needs
 * clean numbers sets it to zero, often through FloatingBall. Impulses and velocity changes can be
 * read back at once, while forces and accelerations show only after a step.
 */
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Engine.Tests.Physics;

[Collection("Engine")]
public sealed class ForceAndBodyTests : EngineFixture
{
    /// <summary>
    /// Turns gravity off for the whole scene and not just for this ball, so other bodies in the
    /// same test float too. Angular drag is cleared so that a spin is not damped.
    /// </summary>
    private static Rigidbody FloatingBall(float mass)
    {
        Ragfling.Engine.Physics.gravity = Vector3.Zero;
        var ball = PhysicsScene.Ball("ball", new Vector3(0f, 10f, 0f), mass: mass);
        ball.angularDrag = 0f;
        return ball;
    }

    [Fact]
    public void A_box_falls_and_comes_to_rest_on_the_ground()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0f, 3f, 0f));
        // Collider first, rigid body after: the body takes the collider over from its static holder.
        var late = new GameObject("late");
        late.transform.position = new Vector3(3f, 3f, 0f);
        var lateCollider = late.AddComponent<BoxCollider>();
        var lateBody = late.AddComponent<Rigidbody>();
        PhysicsScene.FixedSteps(150);
        // Half the height of a unit box above ground at 0.
        Assert.InRange(box.transform.position.Y, 0.45f, 0.55f);
        Assert.True(box.velocity.Length() < 0.05f);
        Assert.Same(lateBody, lateCollider.attachedRigidbody);
        Assert.InRange(late.transform.position.Y, 0.45f, 0.55f);
    }

    [Theory]
    [InlineData(ForceMode.Force, 2f, 10f, 0.1f)]          // 10 N on 2 kg for one 0.02 s step
    [InlineData(ForceMode.Acceleration, 2f, 10f, 0.2f)]   // 10 m/s² for one step, mass ignored
    [InlineData(ForceMode.Impulse, 2f, 10f, 5f)]          // 10 N·s on 2 kg
    [InlineData(ForceMode.VelocityChange, 2f, 10f, 10f)]
    public void Force_modes_change_velocity_by_the_expected_amount(ForceMode mode, float mass, float amount, float expectedSpeed)
    {
        var ball = FloatingBall(mass);
        PhysicsScene.FixedSteps(1);
        ball.AddForce(new Vector3(amount, 0f, 0f), mode);
        // These two modes act inside the call; the other two wait for the step below.
        if (mode is ForceMode.Impulse or ForceMode.VelocityChange) Assert.Equal(expectedSpeed, ball.velocity.X, 4);
        PhysicsScene.FixedSteps(1);
        Assert.Equal(expectedSpeed, ball.velocity.X, 4);
        // The speed must stay the same over further steps: a force lasts for one step and is not
        // applied again.
        PhysicsScene.FixedSteps(3);
        Assert.Equal(expectedSpeed, ball.velocity.X, 4);
    }

    [Fact]
    public void One_fixed_step_of_force_equals_an_impulse_of_force_times_step()
    {
        var pushed = FloatingBall(3f);
        var kicked = PhysicsScene.Ball("kicked", new Vector3(5f, 10f, 0f), mass: 3f);
        kicked.angularDrag = 0f;
        PhysicsScene.FixedSteps(1);
        // With 3 kg and 0.02 s both balls should gain 120 · 0.02 / 3 = 0.8 along x, −0.2 along y
        // and 0.3 along z.
        var force = new Vector3(120f, -30f, 45f);
        pushed.AddForce(force);
        pushed.AddTorque(new Vector3(0f, 4f, 0f));
        kicked.AddForce(force * Time.fixedDeltaTime, ForceMode.Impulse);
        kicked.AddTorque(new Vector3(0f, 4f, 0f) * Time.fixedDeltaTime, ForceMode.Impulse);
        PhysicsScene.FixedSteps(1);
        Assert.True(Vector3.Distance(pushed.velocity, kicked.velocity) < 1e-4f, $"{pushed.velocity} vs {kicked.velocity}");
        Assert.True(Vector3.Distance(pushed.angularVelocity, kicked.angularVelocity) < 1e-4f, $"{pushed.angularVelocity} vs {kicked.angularVelocity}");
        // Guards the comparison above, which two balls that never turned would also pass.
        Assert.True(pushed.angularVelocity.Y > 0.1f);
    }

    [Fact]
    public void Relative_torque_and_force_at_position_turn_the_body()
    {
        var ball = FloatingBall(1f);
        // A quarter turn about x carries the local z axis onto world −y, so a mix-up of local and
        // world axes would show.
        ball.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        PhysicsScene.FixedSteps(1);
        ball.AddRelativeTorque(new Vector3(0f, 0f, 1f), ForceMode.VelocityChange);
        Assert.True(Vector3.Distance(ball.angularVelocity, new Vector3(0f, -1f, 0f)) < 1e-4f, $"local z is world −y after the turn: {ball.angularVelocity}");

        // Removes the first spin, so that only the off-centre push is measured next.
        ball.angularVelocity = Vector3.Zero;
        ball.AddForceAtPosition(new Vector3(0f, 0f, 1f), ball.worldCenterOfMass + Vector3.UnitX, ForceMode.Impulse);
        Assert.True(ball.angularVelocity.Y < -1f, $"pushing +z at +x spins about −y: {ball.angularVelocity}");
        // The push is off-centre, yet the full impulse still goes into the linear speed: 1 N·s on
        // 1 kg.
        Assert.Equal(1f, ball.velocity.Z, 4);
    }

    [Fact]
    public void Frozen_axes_and_disabled_gravity_hold_the_body()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0f, 3f, 0f));
        // Movement along x and z stays free, so the push below must still get through on x.
        box.constraints = RigidbodyConstraints.FreezePositionY | RigidbodyConstraints.FreezeRotation;
        PhysicsScene.FixedSteps(20);
        box.AddForce(new Vector3(2f, 5f, 0f), ForceMode.VelocityChange);
        box.AddTorque(new Vector3(3f, 3f, 3f), ForceMode.VelocityChange);
        PhysicsScene.FixedSteps(10);
        Assert.Equal(3f, box.transform.position.Y, 3);
        // 2 units per second over ten steps is 0.4, while the y part of the same push is
        // swallowed.
        Assert.True(box.transform.position.X > 0.3f);
        // The absolute value is needed because q and −q describe the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(box.transform.rotation, Quaternion.Identity)) > 0.9999f);

        var floating = PhysicsScene.Box("floating", new Vector3(5f, 4f, 0f));
        floating.useGravity = false;
        PhysicsScene.FixedSteps(20);
        Assert.Equal(4f, floating.transform.position.Y, 4);
    }

    [Fact]
    public void Drag_slows_a_body_by_one_over_one_plus_drag_times_step_each_step()
    {
        var ball = FloatingBall(1f);
        ball.drag = 5f;
        ball.velocity = new Vector3(10f, 0f, 0f);
        PhysicsScene.FixedSteps(10);
        // The factor per step is 1 / 1.1, so ten steps bring 10 down to about 3.86.
        float expected = 10f * MathF.Pow(1f / (1f + 5f * 0.02f), 10);
        Assert.Equal(expected, ball.velocity.X, 3);
    }

    [Fact]
    public void A_mass_at_or_below_zero_is_clamped_with_one_warning()
    {
        PhysicsScene.Ground();
        var first = PhysicsScene.Box("first", new Vector3(0f, 2f, 0f), mass: 0f);
        var second = PhysicsScene.Box("second", new Vector3(3f, 2f, 0f), mass: -4f);
        PhysicsScene.FixedSteps(100);
        Assert.Equal(Rigidbody.MinimumMass, first.mass);
        Assert.Equal(Rigidbody.MinimumMass, second.mass);
        // Two bodies are clamped, yet just one warning may appear, so the warning is not repeated
        // for the second.
        Assert.Single(Logs.Messages(LogLevel.Warning), m => m.Contains("mass", StringComparison.Ordinal));
        Assert.InRange(first.transform.position.Y, 0.4f, 0.6f);
        Assert.False(float.IsNaN(second.transform.position.Y));

        first.AddForce(Vector3.UnitX * 0.001f, ForceMode.Impulse);
        // 0.001 N·s giving 0.1 units per second shows that the body really moves with a mass of
        // 0.01.
        Assert.Equal(0.1f, first.velocity.X, 3);
    }

    [Fact]
    public void Moving_the_transform_teleports_the_body_and_the_body_writes_its_pose_back()
    {
        var ball = FloatingBall(1f);
        ball.velocity = new Vector3(1f, 0f, 0f);
        PhysicsScene.FixedSteps(10);
        Assert.Equal(0.2f, ball.transform.position.X, 3);

        ball.transform.position = new Vector3(-7f, 2f, 1f);
        // No step is run between the move and the ray, so the query itself has to pick up the new
        // pose.
        Assert.True(Ragfling.Engine.Physics.Raycast(new Vector3(-7f, 10f, 1f), -Vector3.UnitY, out var hit), "a query sees the teleported body at once");
        Assert.Same(ball.GetComponent<Collider>(), hit.collider);
        PhysicsScene.FixedSteps(1);
        // The velocity survives the teleport and carries the ball one step on from its new place.
        Assert.Equal(-7f + 0.02f, ball.transform.position.X, 3);
        Assert.Equal(1f, ball.velocity.X, 3);

        // Moving a parent carries the body along too.
        var parent = new GameObject("parent");
        ball.transform.SetParent(parent.transform, worldPositionStays: true);
        PhysicsScene.FixedSteps(1);
        parent.transform.position = new Vector3(0f, 100f, 0f);
        PhysicsScene.FixedSteps(1);
        // The ball was at y = 2 and rises by the parent's 100 without its own transform being set.
        Assert.InRange(ball.transform.position.Y, 101.9f, 102.1f);
    }

    [Fact]
    public void Kinematic_move_position_travels_and_pushes_a_dynamic_body()
    {
        Ragfling.Engine.Physics.gravity = Vector3.Zero;
        var pusher = PhysicsScene.Box("pusher", Vector3.Zero);
        pusher.isKinematic = true;
        // The faces are 0.5 apart, so the pusher, moving 0.1 per step, reaches the ball at about
        // the fifth move.
        var ball = PhysicsScene.Ball("ball", new Vector3(1.5f, 0f, 0f));
        PhysicsScene.FixedSteps(1);
        for (int i = 1; i <= 30; i++)
        {
            pusher.MovePosition(new Vector3(0.1f * i, 0f, 0f));
            PhysicsScene.FixedSteps(1);
        }
        Assert.Equal(3f, pusher.transform.position.X, 3);
        // The pusher's front face ends at 3.5, so a ball left near its start at 1.5 would fail
        // clearly.
        Assert.True(ball.transform.position.X > 3.4f, $"the ball was pushed ahead: {ball.transform.position}");
        // Travel by MovePosition must not remain as velocity once the moves are over.
        Assert.True(pusher.velocity.Length() < 1e-5f);
    }

    [Fact]
    public void Sleep_and_wake()
    {
        PhysicsScene.Ground();
        var box = PhysicsScene.Box("box", new Vector3(0f, 0.5f, 0f));
        PhysicsScene.FixedSteps(200);
        Assert.True(box.IsSleeping());
        box.WakeUp();
        PhysicsScene.FixedSteps(1);
        // Waking has to last beyond the next step, even though the box is still at rest.
        Assert.False(box.IsSleeping());
        // Applied while the box is awake; the test below covers pushes that meet a body about to
        // fall asleep.
        box.AddForce(Vector3.UnitY * 10f, ForceMode.VelocityChange);
        PhysicsScene.FixedSteps(5);
        Assert.True(box.transform.position.Y > 1f);
    }

    [Fact]
    public void A_push_wakes_a_resting_body_whenever_it_comes_even_as_the_body_falls_asleep()
    {
        // The push lands at every step around the moment the resting box would fall asleep.
        for (int wait = 40; wait <= 70; wait++)
        {
            // Every wait gets a fresh scene, because a box already pushed would not be resting.
            StaticState.ResetAll();
            PhysicsScene.Ground();
            var box = PhysicsScene.Box("box", new Vector3(0f, 0.5f, 0f));
            PhysicsScene.FixedSteps(wait);
            box.AddForce(new Vector3(5f, 5f, 0f), ForceMode.VelocityChange);
            PhysicsScene.FixedSteps(5);
            // At 5 units per second both ways, five steps give about 0.5 along x; a lost push
            // would leave the box at its start.
            Assert.True(box.transform.position.Y > 0.7f && box.transform.position.X > 0.2f, $"pushed after {wait} steps, the box is at {box.transform.position}");
        }
    }

    [Fact]
    public void Centre_of_mass_and_inertia_come_from_the_compound()
    {
        Ragfling.Engine.Physics.gravity = Vector3.Zero;
        var go = new GameObject("dumbbell");
        var body = go.AddComponent<Rigidbody>();
        body.mass = 4f;
        body.angularDrag = 0f;
        var heavy = go.AddComponent<BoxCollider>();
        heavy.center = new Vector3(1f, 0f, 0f);
        heavy.size = new Vector3(1f, 1f, 1f);
        var child = new GameObject("light");
        child.transform.SetParent(go.transform, false);
        child.transform.localPosition = new Vector3(-1f, 0f, 0f);
        child.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        PhysicsScene.FixedSteps(1);
        // Volumes 1 and 0.125: the centre sits 1.125 · ... towards the big box.
        float expected = (1f * 1f + 0.125f * -1f) / 1.125f;
        Assert.Equal(expected, body.centerOfMass.X, 3);
        // The object sits unrotated at the origin, so local and world centres agree.
        Assert.Equal(expected, body.worldCenterOfMass.X, 3);

        body.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        float spinAboutY = body.angularVelocity.Y;
        // Stops the first spin so that the second torque is measured from rest.
        body.angularVelocity = Vector3.Zero;
        body.AddTorque(new Vector3(1f, 0f, 0f), ForceMode.Impulse);
        // With 4 kg split by volume, the inertia is about 0.61 around x and 2.19 around y, as the
        // offsets from the common centre count only for y. The ratio of about 3.6 clears the
        // factor of 3, which inertia taken without those offsets would not.
        Assert.True(body.angularVelocity.X > spinAboutY * 3f, "a long body turns more easily about its long axis");
    }
}
