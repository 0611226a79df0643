/*
 * Covers a character that walks while a drag is held: its direction, its strikes, its balance off
 * the floor, its arm reach and grip, and the camera and time effects around a knock-out. The
 * direction rule is tested alone as a plain function. The other tests boot Level17, feed it queued
 * input, direct damage or a set velocity, step the host, and read the outcome from bodies,
 * animator and camera. Baselines such as positions and hit points are read before the action,
 * because the checks are on the change.
 */
using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Feedback;
using Ragfling.Game.Tests.Combat;
using Ragfling.Mechanics;

namespace Ragfling.Game.Tests.Mechanics;

[Collection("Game")]
public sealed class WalkerTests : LevelFixture
{
    /// <summary>
    /// Columns are aim, movement and expected direction. Movement y goes along the aim and x to its
    /// right, so aim −Z with (1, 0) gives +X, and aim +X gives +Z. The sloping aim (1, −2, 0) loses
    /// its height and must come back at full length as (1, 0, 0), not about 0.45 long. An aim
    /// straight up has no part on the floor, and no movement asks for no walk, so both give zero.
    /// </summary>
    public static TheoryData<Vector3, Vector2, Vector3> Directions => new()
    {
        { -Vector3.UnitZ, new Vector2(0f, 1f), -Vector3.UnitZ },
        { -Vector3.UnitZ, new Vector2(1f, 0f), Vector3.UnitX },
        { -Vector3.UnitZ, new Vector2(-1f, 0f), -Vector3.UnitX },
        { Vector3.UnitX, new Vector2(0f, 1f), Vector3.UnitX },
        { Vector3.UnitX, new Vector2(1f, 0f), Vector3.UnitZ },
        { Vector3.Normalize(new Vector3(1f, -2f, 0f)), new Vector2(0f, 1f), Vector3.UnitX },
        { Vector3.UnitY, new Vector2(0f, 1f), Vector3.Zero },
        { Vector3.UnitX, Vector2.Zero, Vector3.Zero },
    };

    /// <summary>
    /// During a blend this names the state being entered, so a check made right after an input sees
    /// the new state without waiting for the blend to end.
    /// </summary>
    private static string State(Animator animator) =>
        animator.IsInTransition() ? animator.GetNextAnimatorStateInfo().Name : animator.GetCurrentAnimatorStateInfo().Name;

    [Theory]
    [MemberData(nameof(Directions))]
    public void The_walk_goes_along_the_aim_on_the_floor_turned_by_the_movement(Vector3 aim, Vector2 movement, Vector3 expected)
    {
        var direction = DefaultBehaviour.TargetDirection(aim, movement);
        Assert.True(Vector3.Distance(expected, direction) < 1e-4f, $"{direction}");
    }

    [Fact]
    public void A_drag_to_the_right_walks_the_character_right_into_the_enemy_which_takes_one_strike_per_walk()
    {
        using var host = Boot("Level17");
        Start(host);
        var walker = Player.GetComponent<DefaultBehaviour>()!;
        var animation = Player.GetComponent<WalkerAnimation>()!;
        Assert.Same(walker, Player.Control);
        float startX = Player.Rb!.position.X;
        var enemy = Enemy("Enemy1");
        float hp = enemy.Pd!.Hp;

        // The pointer is left down at the end of the drag, because the walk lasts only as long as
        // it is held; the Up event further on ends it.
        Drag(host, new Vector2(540f, 900f), new Vector2(700f, 900f), release: false);
        Assert.True(animation.Moving);
        Assert.Equal("Walk", State(Player.PAnimator!));
        host.RunFor(0.5);
        Assert.True(Player.Rb.velocity.X > 3f, $"walking at {Player.Rb.velocity}");
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. Above 0.999 the two rotations lie within about 5 degrees of each other.
        Assert.True(MathF.Abs(Quaternion.Dot(MathUtil.Euler(0f, -90f, 0f), Player.AnimatedRoot.localRotation)) > 0.999f, "faces the way it walks");
        Assert.Equal(1f, Time.timeScale);
        // Steps until the enemy's hit points first fall, for at most 300 steps, so a walk that
        // never lands a blow fails the next check instead of hanging.
        for (int i = 0; i < 300 && enemy.Pd.Hp >= hp; i++) host.Step();
        Assert.True(enemy.Pd.Hp < hp, "walking into the enemy struck it");
        float struck = enemy.Pd.Hp;
        host.RunFor(0.5);
        // The pointer is still held for this half second, so unchanged hit points show that a
        // continued walk does not strike again.
        Assert.Equal(struck, enemy.Pd.Hp);
        Assert.True(Player.Rb.position.X > startX + 2f);

        Input.QueuePointer(PointerAction.Up, new Vector2(700f, 900f));
        host.RunFor(0.6);
        Assert.False(animation.Moving);
        Assert.True(MathF.Abs(Player.Rb.velocity.X) < 0.5f, $"stops when released: {Player.Rb.velocity}");
    }

    [Fact]
    public void The_walk_has_the_fights_feel_its_knock_out_lifts_the_body_in_place_and_the_end_pushes_the_follow_camera_in_and_back()
    {
        using var host = Boot("Level17");
        Start(host);
        var follow = Camera.main!.gameObject.GetComponent<CameraFollow>()!;
        var feel = follow.gameObject.GetComponent<FightFeel>();
        Assert.NotNull(feel);
        var first = Enemy("Enemy1");
        var second = Enemy("Enemy2");
        float secondX = second.AnimatedRoot.position.X;
        // The count is kept as a baseline because the check further on is for a rise, not for a
        // fixed number.
        int stops = FeelStats.HitStops;

        // The walk's blow knocks the first enemy out: a hit-stop, and the body is lifted where it stands, not thrown
        // back into the walker nor on into the next enemy.
        Drag(host, new Vector2(540f, 900f), new Vector2(700f, 900f), release: false);
        for (int i = 0; i < 600 && first.Pd!.Hp > 0f; i++)
        {
            // One walk gives one strike, so a fresh drag is made at i = 59, 119 and so on to start
            // another, until the first enemy has no hit points left.
            if (i % 60 == 59) Drag(host, new Vector2(540f, 900f), new Vector2(700f, 900f), release: false);
            host.Step();
        }
        Assert.True(first.Pd!.Hp <= 0f, "the walk knocked the first enemy out");
        Assert.True(FeelStats.HitStops > stops, "the walk's blow stopped the world");
        float struckAt = Player.Rb!.position.X;
        var torso = first.Pd.Puppet!.GetMuscle("Body")!.rigidbody!;
        host.Step();
        // Read one step after the blow, when a sideways throw would show most clearly; the body
        // must stay at least 1 below the knock-out push along x.
        Assert.True(MathF.Abs(torso.velocity.X) < FightFeel.KnockOutPush - 1f, $"the knocked-out body moves at {torso.velocity}");
        host.RunFor(1.0);
        // A second later the walker may have been set back by at most 0.3, and the next enemy
        // moved by less than 1, so the lifted body has shoved neither of them far.
        Assert.True(Player.Rb.position.X > struckAt - 0.3f, $"the walker went back from {struckAt:F2} to {Player.Rb.position.X:F2}");
        Assert.True(MathF.Abs(second.AnimatedRoot.position.X - secondX) < 1f, $"the second enemy was shoved from {secondX:F2} to {second.AnimatedRoot.position.X:F2}");

        // The last knock-out: slow motion, and the camera closes on the walker and the victim, then eases back.
        Input.QueuePointer(PointerAction.Up, new Vector2(700f, 900f));
        host.RunFor(0.3);
        // The camera's usual distance along z, taken before the last knock-out as the measure for
        // the push-in.
        float distance = follow.transform.position.Z - Player.AnimatedRoot.position.Z;
        // The damage goes straight through the round, with the player as the attacker, so the
        // ending does not depend on walking up to the second enemy.
        Player.Round.Damage(second, 100f, Player);
        host.RunFor(0.6);
        Assert.Equal(FightFeel.KnockOutTimeScale, Time.timeScale);
        Assert.True(follow.PushShare > 0.9f, $"pushed in {follow.PushShare:F2}");
        float near = follow.transform.position.Z - Player.AnimatedRoot.position.Z;
        // Compares distances as a ratio: the camera must stand at PushInShare of its usual
        // distance, give or take 0.05.
        Assert.InRange(near / distance, CameraFollow.PushInShare - 0.05f, CameraFollow.PushInShare + 0.05f);
        host.RunFor(2.5);
        Assert.Equal(0f, follow.PushShare);
        // The way back must end exactly at the follow offset, with no remainder of the push left
        // in the position.
        Assert.Equal(Player.AnimatedRoot.position + follow.offset, follow.transform.position);
    }

    [Fact]
    public void Losing_the_walk_pushes_the_follow_camera_in_on_the_walker()
    {
        using var host = Boot("Level17");
        Start(host);
        var follow = Camera.main!.gameObject.GetComponent<CameraFollow>()!;
        float distance = follow.transform.position.Z - Player.AnimatedRoot.position.Z;
        // Here the player is the victim and the enemy the attacker, so the camera has to close on
        // the loser.
        Player.Round.Damage(Player, 1000f, Enemy("Enemy1"));
        host.RunFor(0.5);
        Assert.True(follow.PushShare > 0.8f, $"pushed in {follow.PushShare:F2}");
        Assert.True(MathF.Abs(follow.transform.position.X - Player.AnimatedRoot.position.X) < 0.5f, "over the walker");
        // The camera must have come in by more than 15 percent: from a distance of 10 it would
        // have to be nearer than 8.5.
        Assert.True(follow.transform.position.Z - Player.AnimatedRoot.position.Z < distance * 0.85f);
    }

    [Fact]
    public void Off_the_floor_the_walker_balances_by_torque_with_a_limp_neck_and_legs_and_cannot_walk_until_it_lands()
    {
        using var host = Boot("Level17");
        Start(host);
        var walker = Player.GetComponent<DefaultBehaviour>()!;
        var body = Player.GetComponent<WalkerBody>()!;
        var physics = Player.GetComponent<WalkerPhysics>()!;
        var input = Player.GetComponent<WalkerInput>()!;
        Assert.True(input.OnFloor);

        // Throws the body upward by setting its velocity, which takes it off the floor without any
        // blow or input.
        Player.Rb!.velocity = new Vector3(0f, 9f, 0f);
        // Leaving the floor may take a few steps, so the loop waits for the floor contact to end,
        // for at most 50 steps.
        for (int i = 0; i < 50 && input.OnFloor; i++) host.Step();
        Assert.False(input.OnFloor);
        Assert.Equal(BalanceMode.ManualTorque, physics.balanceMode);
        Assert.False(walker._enableMovement);
        Assert.Equal(DefaultBehaviour.AirNeckStrength, body.GetStrengthScale("Head Neck"), 4);
        Assert.Equal(DefaultBehaviour.AirLegStrength, body.GetStrengthScale("Left Leg"), 4);
        Assert.Equal(DefaultBehaviour.AirLegStrength, body.GetStrengthScale("Right Leg"), 4);
        // The arms keep their full strength in the air; only the neck and legs are checked as
        // weakened.
        Assert.Equal(1f, body.GetStrengthScale("Left Arm"));
        Assert.Equal("InTheAir", State(Player.PAnimator!));

        for (int i = 0; i < 300 && !input.OnFloor; i++) host.Step();
        Assert.True(input.OnFloor);
        // Landing must undo the changes made in the air: the joint balances again, movement is
        // allowed and the neck is back at full scale.
        Assert.Equal(BalanceMode.StabilizerJoint, physics.balanceMode);
        Assert.True(walker._enableMovement);
        Assert.Equal(1f, body.GetStrengthScale("Head Neck"));
        Assert.Equal("Idle", State(Player.PAnimator!));
        host.RunFor(1.5);
        var head = Player.Pd!.Puppet!.GetMuscle("Head")!.rigidbody!.position.Y;
        // Touching the floor is not yet standing, so the head's height is read only after 1.5
        // seconds, when it must be above 3.
        Assert.True(head > 3f, $"back on its feet, head at {head}");
    }

    [Fact]
    public void A_strength_scale_for_an_unknown_part_is_a_warning_and_changes_nothing()
    {
        using var host = Boot("Level17");
        var body = Player.GetComponent<WalkerBody>()!;
        // The sink has to be added before the call, or the warning would not be among the messages
        // searched below.
        Log.AddSink(Logs);
        body.SetStrengthScale("Tail", 0.2f);
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("\"Tail\"", StringComparison.Ordinal));
        // Goes through all the known part names, so a scale that landed on the wrong part would be
        // caught.
        Assert.All(WalkerBody.PartNames, part => Assert.Equal(1f, body.GetStrengthScale(part)));
    }

    [Fact]
    public void A_held_arm_key_reaches_along_the_aim_and_the_hand_grips_a_body_it_touches()
    {
        using var host = Boot("Level17");
        Start(host);
        var ik = Player.PAnimator!.gameObject.GetComponent<BipedIK>()!;
        var grip = Player.GetComponent<WalkerGrip>()!;
        var hand = Player.Pd!.Puppet!.GetMuscle("HandR")!.rigidbody!;
        var crate = new GameObject("Crate");
        // The crate is put right at the right hand, so the hand touches it without having to
        // reach; it is light, at a mass of 0.2.
        crate.transform.position = hand.position;
        crate.AddComponent<BoxCollider>().size = new Vector3(0.3f);
        var crateBody = crate.AddComponent<Rigidbody>();
        crateBody.mass = 0.2f;
        host.Step();

        Input.QueueKey(KeyCode.D, true);
        host.Step();
        Assert.Equal(1f, ik.rightHandEffector.positionWeight);
        // The D key is for the right arm alone: its weight is full after one step while the left
        // stays at zero.
        Assert.Equal(0f, ik.leftHandEffector.positionWeight);
        Assert.Same(crateBody, grip.RightHeld);
        Input.QueueKey(KeyCode.D, false);
        host.Step();
        Assert.Equal(0f, ik.rightHandEffector.positionWeight);
        // Letting the key go must both end the reach and release the crate within one step.
        Assert.Null(grip.RightHeld);
    }
}
