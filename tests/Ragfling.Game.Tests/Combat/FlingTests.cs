/*
 * Checks the fling from the pointer to the result of the fight: a drag becomes a direction and a
 * strength, the release pushes the root, the push is capped, the body lands and settles, and
 * contacts cost hit points until the round is won or lost. The drag, the cap and the aim are
 * tested as plain calculations. The other tests boot a level, start it, send pointer input and
 * step the host, since input and physics take effect only as steps run. AutoPlayer also serves as
 * the judge of who won.
 */
using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Fight;

namespace Ragfling.Game.Tests.Combat;

[Collection("Game")]
public sealed class FlingTests : LevelFixture
{
    /// <summary>
    /// Strength is length / 350, cut off at 1: 700 pixels give 1 and not 2, 175 give 0.5, 35 give
    /// 0.1. A drag of no length must give a zero direction, as dividing by its length would give
    /// NaN.
    /// </summary>
    [Theory]
    [InlineData(700f, 0f, 1f, 0f, 1f)]
    [InlineData(175f, 0f, 1f, 0f, 0.5f)]
    [InlineData(0f, -35f, 0f, -1f, 0.1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void A_drag_gives_its_unit_direction_and_a_strength_that_is_full_at_350_pixels(float dx, float dy, float ux, float uy, float strength)
    {
        // Starting away from the origin shows that the offset counts and not the pointer's
        // position.
        var (direction, s) = PlayerController.Drag(new Vector2(100f, 100f), new Vector2(100f + dx, 100f + dy));
        Assert.Equal(new Vector2(ux, uy), direction);
        Assert.Equal(strength, s, 5);
    }

    [Fact]
    public void A_bad_pointer_position_gives_no_push()
    {
        // One bad coordinate is enough to drop the whole drag; passed on, it would spread into the
        // body's velocity and position.
        Assert.Equal((Vector2.Zero, 0f), PlayerController.Drag(Vector2.Zero, new Vector2(float.NaN, 3f)));
        Assert.Equal((Vector2.Zero, 0f), PlayerController.Drag(Vector2.Zero, new Vector2(float.PositiveInfinity, 3f)));
    }

    [Fact]
    public void Aiming_slows_time_shows_the_dots_and_the_release_pushes_the_root_along_the_drag_facing_the_enemy()
    {
        using var host = Boot();
        Start(host);
        var player = Player;
        var overlay = player.Pd!.SceneData!.ShowUi!;
        Assert.False(overlay.gameObject.activeSelf);

        // The offset (280, 210) is exactly 350 long: full strength along (0.8, 0.6). The pointer
        // stays down so that the aiming state can be looked at.
        Drag(host, new Vector2(500f, 900f), new Vector2(500f + 280f, 900f + 210f), release: false);
        Assert.Equal(0.5f, Time.timeScale);
        Assert.True(overlay.gameObject.activeSelf && overlay.HorrorGo!.activeSelf);
        // The last dot sits at nine tenths of the drag's length: 0.9 × 350 = 315.
        Assert.Equal(315f, overlay.Points[^1].localPosition.Length(), 1);

        // Queued input is taken up by the next step, so the release shows only after host.Step.
        Input.QueuePointer(PointerAction.Up, new Vector2(780f, 1110f));
        host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(overlay.gameObject.activeSelf);
        host.Step(2);
        // A full drag (350 px) pushes with Power for one step on a 1 kg root: 16 units/s, along (0.8, 0.6).
        var v = player.Rb!.velocity;
        // 16 along (0.8, 0.6) is (12.8, 9.6); the lower bound leaves room for what gravity takes
        // in the steps since.
        Assert.True(v.Length() > 13f && v.Length() < 17f, $"{v}");
        Assert.InRange(v.Y / v.X, 0.65f, 0.76f);   // (0.8, 0.6) less a step or two of gravity
        // Compared as an angle difference, so that 270 and -90 count as the same heading.
        Assert.Equal(0f, MathUtil.DeltaAngle(MathUtil.ToEulerDegrees(player.AnimatedRoot.localRotation).Y, -90f), 1);   // faces +x, the enemy
        Assert.Equal(1, player.Flings);
        Assert.Equal(player.FlightPinWeight, player.Pd.Puppet!.pinWeight);   // the body trails in flight
        // The drag (0.8, 0.6) picked the rising flight pose, whose start cleared "x" and "y" for the next fling.
        var animator = player.PAnimator!;
        // A cross-fade may still be running, in which case the pose is the next state and not yet
        // the current one.
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("斜上滑") || animator.GetNextAnimatorStateInfo().IsName("斜上滑"));
        Assert.Equal((-1f, -1f), (animator.GetFloat("x"), animator.GetFloat("y")));
    }

    // A 1 kg body, 0.02 s steps, a full push of 800 (16 units/s from still): the velocity before and the push's
    // direction, and the velocity the push may leave it with.
    public static TheoryData<Vector3, Vector3, Vector3> CappedPushes => new()
    {
        { new Vector3(0.2f, -0.1f, 0f), Vector3.UnitY, new Vector3(0.2f, 15.9f, 0f) },       // still: the push as written
        { new Vector3(0f, 14f, 0f), Vector3.UnitY, new Vector3(0f, 16f, 0f) },              // rising: no more than a full fling
        { new Vector3(0f, -20f, 0f), -Vector3.UnitY, new Vector3(0f, -20f, 0f) },           // falling fast, pushed down: not slowed, not faster
        { new Vector3(12f, 0f, 0f), -Vector3.UnitX, new Vector3(-4f, 0f, 0f) },             // against the flight: as written
        { new Vector3(16f, 0f, 0f), Vector3.UnitY, new Vector3(16f, 16f, 0f) * (16f / MathF.Sqrt(512f)) },   // across: the two together, at the cap
    };

    /// <summary>
    /// The push alone adds 800 × 0.02 / 1 = 16. Rising at 14 it would reach 30 and is cut to 16.
    /// Falling at 20 the body is already over the cap, so its own speed becomes the limit. Against
    /// a flight of 12 the result is -4, under the cap, so nothing is cut. Across, the sum is √512,
    /// about 22.6 long, and is scaled to 16 with its direction kept, about (11.3, 11.3).
    /// </summary>
    [Theory]
    [MemberData(nameof(CappedPushes))]
    public void A_push_leaves_a_moving_body_no_faster_than_a_full_fling_or_its_own_speed_and_a_still_one_as_written(Vector3 before, Vector3 along, Vector3 expected)
    {
        var force = along * 800f;
        var after = FlingPush.VelocityAfter(before, force, 1f, 0.02f, 16f);
        Assert.True(Vector3.Distance(expected, after) < 1e-3f, $"from {before} pushed along {along}: {after}, not {expected}");
        // For a nearly still body the force itself must come back unchanged, which is stricter
        // than a matching velocity within the tolerance above.
        if (before.Length() < FlingPush.StillSpeed) Assert.Equal(force, FlingPush.Force(before, force, 1f, 0.02f, 16f));
    }

    [Fact]
    public void Flings_stacked_in_the_air_never_send_the_fighter_faster_than_one_full_fling()
    {
        using var host = Boot();
        Start(host);
        var player = Player;
        var root = player.Rb!;
        float start = root.position.Y, fastest = 0f, highest = float.MinValue;
        for (int fling = 0; fling < 5; fling++)
        {
            // Straight up and exactly the full drag length, so gravity is the one thing that slows
            // the climb.
            Drag(host, new Vector2(360f, 500f), new Vector2(360f, 500f + PlayerController.maxMoveDis));
            for (int i = 0; i < 12; i++)
            {
                host.Step();
                // Sampled after every step, because the peak speed comes right after the push and
                // is gone by the end of the twelve steps.
                fastest = MathF.Max(fastest, root.velocity.Length());
                highest = MathF.Max(highest, root.position.Y);
            }
            // The cap must not swallow a later fling: each one has to bring the upward speed back
            // near full, less what gravity takes in twelve steps.
            Assert.True(root.velocity.Y > 0.8f * player.FullPushSpeed, $"fling {fling + 1} did not throw the fighter up again: {root.velocity}");
        }
        Assert.Equal(5, player.Flings);
        // The lower bound proves that full speed was really reached, so the upper one is not met
        // merely by weak flings.
        Assert.InRange(fastest, player.FullPushSpeed * 0.95f, player.FullPushSpeed * 1.02f);
        // Follows the last climb to its top, where the upward speed reaches zero; 300 steps bound
        // the wait.
        for (int i = 0; i < 300 && root.velocity.Y > 0f; i++)
        {
            host.Step();
            highest = MathF.Max(highest, root.position.Y);
        }
        // Five flings one after another climb about five times as long as one, not the 25 times five full speeds added up would.
        float oneClimb = player.FullPushSpeed * player.FullPushSpeed / (2f * MathF.Abs(Physics.gravity.Y));
        // One climb is v² / 2g, the height a body thrown up at full speed reaches. Four of them
        // lie far below the 25 of summed speeds, yet leave room for the height won between flings.
        Assert.True(highest - start < 4f * oneClimb, $"the stacked flings climbed {highest - start} units");
    }

    [Fact]
    public void After_a_hop_the_fighter_settles_into_its_pose_over_a_moment_rather_than_snapping_to_it()
    {
        using var host = Boot();
        Start(host);
        var player = Player;
        var puppet = player.Pd!.Puppet!;
        // A gentle hop: 120 of 350 pixels, about a third of full strength.
        Drag(host, new Vector2(300f, 900f), new Vector2(300f, 900f + 120f));
        Assert.Equal(player.FlightPinWeight, puppet.pinWeight);
        // The limit on steps lets the test fail with its message below instead of running on
        // forever.
        for (int i = 0; i < 400 && !player.IsAtRest; i++) host.Step();
        Assert.True(player.IsAtRest, "the hop never came to rest");

        // Just at rest the body is still loose; within the settle time it is pinned fully again, and stays so.
        Assert.InRange(puppet.pinWeight, player.FlightPinWeight, 0.99f);
        host.RunFor(player.SettleSeconds * 0.5f);
        // Halfway through the settling the weight must have risen visibly but not be done, which
        // rules out both a snap and a stall.
        Assert.InRange(puppet.pinWeight, player.FlightPinWeight + 0.05f, 0.99f);
        // 0.5 + 0.6 = 1.1 settle times since the rest, so the rise has to be over.
        host.RunFor(player.SettleSeconds * 0.6f);
        Assert.Equal(1f, puppet.pinWeight);
        host.RunFor(0.5);
        Assert.Equal(1f, puppet.pinWeight);
    }

    [Fact]
    public void A_hit_in_a_level_booted_alone_pops_both_damage_numbers_above_the_fighters_in_front_of_them_and_apart()
    {
        using var host = Boot();
        Start(host);
        var player = Player;
        var enemy = Enemy("Enemy1");
        float enemyHp = enemy.Pd!.Hp;
        // (330, 90) is about 342 long, nearly a full push, and only some 15 degrees above level.
        Drag(host, new Vector2(300f, 900f), new Vector2(300f + 330f, 900f + 90f));
        // Stops at the first step in which the enemy loses hit points, so the numbers are caught
        // soon after they appear.
        for (int i = 0; i < 300 && enemy.Pd.Hp == enemyHp; i++) host.Step();
        Assert.True(enemy.Pd.Hp < enemyHp, "the fling never struck");
        host.RunFor(0.1);

        var labels = GameObject.FindObjectsOfType<TextMesh>().Where(l => l.gameObject.transform.parent?.name == "TextTip").ToList();
        // A number shows the damage of the one who dealt it, so the enemy's carries the player's.
        // Single also needs the two damages to differ: if equal, both labels would match both
        // searches. The invariant culture keeps the decimal point the same on any machine.
        var enemyNumber = Assert.Single(labels, l => l.text == "-" + player.Damage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var playerNumber = Assert.Single(labels, l => l.text == "-" + enemy.Damage.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Alpha is set to 1 on both sides, so a fade in progress does not spoil the comparison of
        // colours.
        Assert.Equal((Ragfling.UI.UIHelper.DamageColor, Ragfling.UI.UIHelper.PlayerDamageColor), (enemyNumber.color with { a = 1f }, playerNumber.color with { a = 1f }));
        var camera = Camera.main!;
        foreach (var label in new[] { enemyNumber, playerNumber })
        {
            var at = label.transform.position;
            Assert.True(camera.SeesLayer(label.gameObject.layer), "the camera does not draw the number's layer");
            Assert.True(at.Y > enemy.AnimatedRoot.position.Y + 3f, $"the number at {at} is not above the fighters");
            Assert.True(at.Z > 1.5f, $"the number at {at} is inside the fighters' plane");
            // Being in front of the fighters is not enough: the point must also project inside the
            // screen's borders.
            var screen = camera.WorldToScreenPoint(at);
            Assert.True(screen.X is > 0f && screen.X < Screen.width && screen.Y > 0f && screen.Y < Screen.height, $"the number is off screen at {screen}");
            Assert.True(label.outlineWidth > 0f && label.font?.name == "number_02", "the number has no outline or is not in the numbers' face");
        }
        Assert.True(MathF.Abs(enemyNumber.transform.position.Y - playerNumber.transform.position.Y) > 1.5f, $"the two numbers print over each other: {enemyNumber.transform.position} and {playerNumber.transform.position}");
    }

    [Fact]
    public void A_first_hit_costs_the_enemy_the_players_damage_and_the_player_the_enemys_once_per_fling_and_the_last_death_wins()
    {
        using var host = Boot();
        Start(host);
        var player = Player;
        var enemy = Enemy("Enemy1");
        float playerHp = player.Pd!.Hp, enemyHp = enemy.Pd!.Hp;
        // A precondition for what follows: if one hit did not kill, the checks for death and
        // victory would fail for the wrong reason.
        Assert.True(player.Damage >= enemyHp, "level 1's enemy falls to one hit");

        // Straight at the enemy, low and hard.
        Drag(host, new Vector2(300f, 900f), new Vector2(300f + 330f, 900f + 90f));
        host.RunFor(2);
        // Over two seconds the bodies may touch many times, yet each side has lost exactly one
        // hit's worth. That is what shows a fling counts once.
        Assert.Equal(enemyHp - player.Damage, enemy.Pd.Hp, 3);
        Assert.Equal(playerHp - enemy.Damage, player.Pd.Hp, 3);
        Assert.Equal(PuppetState.Dead, enemy.Pd.Puppet!.state);
        Assert.True(enemy.IsComplete, "the last enemy's death reports the win");
        Assert.Equal(Outcome.Won, AutoPlayer.ResultOf(player));
        Assert.True(player.CanInput, "the win is reported by the enemy, so the player keeps its input");
        Assert.Contains(host.Logs.Messages(LogLevel.Info), m => m.StartsWith("npc = ", StringComparison.Ordinal));

        // Flung through the dead enemy again: it still takes the hit, the player does not.
        float before = player.Pd.Hp, deadHp = enemy.Pd.Hp;
        // The mirrored drag sends the player back the way it came.
        Drag(host, new Vector2(900f, 900f), new Vector2(900f - 330f, 900f + 90f));
        host.RunFor(2);
        Assert.Equal(before, player.Pd.Hp);
        Assert.True(enemy.Pd.Hp <= deadHp);
    }

    [Fact]
    public void Losing_while_the_finger_is_down_puts_time_back_to_normal_and_stops_the_input_and_the_camera()
    {
        using var host = Boot();
        Start(host);
        var player = Player;
        Drag(host, new Vector2(500f, 900f), new Vector2(600f, 1000f), release: false);
        Assert.Equal(0.5f, Time.timeScale);
        // A blow for exactly the remaining hit points, with the pointer still held. No step
        // follows, so time scale, input and camera must be reset within this call.
        player.UpdateHp(player.Pd!.Hp);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(player.IsComplete);
        Assert.False(player.CanInput);
        Assert.False(player.PCamera!.Isfollow || player.PCamera.IsHorFollow);
        Assert.Equal(Outcome.Lost, AutoPlayer.ResultOf(player));
    }

    [Fact]
    public void A_fighter_that_falls_below_the_level_is_knocked_out_through_its_hit_points()
    {
        using var host = Boot();
        Start(host);
        var enemy = Enemy("Enemy1");
        // Moves the animated figure far below the level rather than dealing damage; the steps
        // after it let the fall be noticed.
        enemy.PAnimator!.transform.position = new Vector3(30f, -10f, 0f);
        host.Step(3);
        // The fall empties the hit points like a deadly hit, so the round sees a dead enemy and,
        // this being the last one, a win.
        Assert.Equal(0f, enemy.Pd!.Hp);
        Assert.Equal(Outcome.Won, AutoPlayer.ResultOf(Player));
    }

    [Theory]
    [InlineData(6f, 0f, 40f)]
    [InlineData(-8f, 0f, 28f)]
    [InlineData(5f, 2f, 55f)]
    [InlineData(3f, -1.5f, 40f)]
    public void The_auto_players_aim_is_a_throw_that_lands_on_the_target(float dx, float dy, float angle)
    {
        var (direction, strength) = AutoPlayer.Aim(dx, dy, angle, 1f);
        Assert.Equal(1f, direction.Length(), 4);
        Assert.Equal(MathF.Sign(dx), MathF.Sign(direction.X));
        // Turns the aim back into a launch velocity, so the throw can be checked with the plain
        // flight formula.
        var v = direction * (strength * AutoPlayer.FullFlingSpeed);
        float g = MathF.Abs(Physics.gravity.Y);
        // The time to cover the horizontal distance. It comes out positive for targets on the left
        // too, as dx and v.X are then both negative.
        float t = dx / v.X;
        // The height at that time, v.Y·t - g·t²/2, has to equal the target's height difference.
        Assert.Equal(dy, v.Y * t - 0.5f * g * t * t, 1);
        Assert.Equal(1f, AutoPlayer.Aim(60f, 0f, 40f, 1f).Strength);   // far beyond reach: a full throw
    }

    [Fact]
    public void The_auto_player_wins_the_first_level_within_a_few_flings()
    {
        using var host = Boot();
        var auto = AutoPlayer.Play(host, 60);
        Assert.Equal(Outcome.Won, auto.Result);
        // At least one fling, so a win that came about without playing does not pass.
        Assert.InRange(auto.Flings, 1, 6);
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void In_level_3_a_fighter_thrown_to_the_foot_of_the_step_gets_onto_it_with_a_full_fling_up_and_right()
    {
        using var host = Boot("Level03");
        Start(host);
        host.RunFor(0.5);
        // Over the first enemy to the foot of the step (x 3, two units high), where the fighter comes to rest.
        Drag(host, new Vector2(600f, 900f), new Vector2(850f, 1150f));
        host.RunFor(3);
        Assert.InRange(Player.Rb!.position.X, 0f, 3.5f);
        // Rest is checked first, so that the next fling starts from a standstill and owes nothing
        // to leftover speed.
        Assert.True(Player.IsAtRest, "at rest by the step");

        Drag(host, new Vector2(600f, 900f), new Vector2(850f, 1150f));
        host.RunFor(3);
        var root = Player.Rb.position;
        // Past x 4 the root is beyond the step's edge at 3, and above 1.8 it is on top and not
        // beside it.
        Assert.True(root.X > 4f && root.Y > 1.8f, $"up on the step, the root at {root}");
    }
}
