/*
 * Plays packaged levels through queued pointer and key input and checks what the pusher, the tilt
 * steering, the shake detector and the follow camera make of it. The level tests boot a host, step
 * it by frames or seconds and then read the fighter, the clock or the camera; queued input needs
 * such a step before its effect can be read. The acceleration tests use the host mainly for its
 * clock and call OnUpdate themselves, so they choose exactly when a reading is taken.
 */
using System.Numerics;
using Ragfling.Engine;
using Ragfling.Game.Tests.Combat;
using Ragfling.Mechanics;

namespace Ragfling.Game.Tests.Mechanics;

[Collection("Game")]
public sealed class AlternativeControlsTests : LevelFixture
{
    /// <summary>
    /// Power grows by 300 for each 700 of drag and is capped at 300: 350 gives 350 × 300 ÷ 700 =
    /// 150, and 1400 gives 300, not 600. A drag that is not a number gives no push instead of
    /// passing NaN on to the physics.
    /// </summary>
    [Theory]
    [InlineData(1400f, 300f)]
    [InlineData(700f, 300f)]
    [InlineData(350f, 150f)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void The_pusher_pushes_in_proportion_to_the_drag_up_to_its_most(float drag, float power)
    {
        var pusher = new GameObject("Pusher").AddComponent<PlayerInput>();
        Assert.Equal(power, pusher.PowerFor(drag), 3);
    }

    [Fact]
    public void The_pusher_level_pushes_the_fighter_on_release_lays_its_dots_to_the_finger_and_strikes_through_the_round()
    {
        using var host = Boot("Level09");
        Start(host);
        var pusher = GameObject.FindObjectOfType<PlayerInput>()!;
        var dots = pusher.PointsTr!;
        Assert.False(dots.gameObject.activeSelf);
        Assert.Same(pusher, Player.Control);

        var from = new Vector2(540f, 960f);
        // The drag runs at 45 degrees, which is why the dots must later spread as far across as
        // up, and the push must have both parts.
        var to = from + new Vector2(350f, 350f);
        Drag(host, from, to, release: false);
        Assert.True(dots.gameObject.activeSelf);
        // Unlike the balance control, which slows the clock during a hold, the pusher leaves time
        // running at full speed.
        Assert.Equal(1f, Time.timeScale);
        var first = pusher.AllPoints[0].localPosition;
        var last = pusher.AllPoints[^1].localPosition;
        Assert.True(last.X > first.X + 100f && last.Y > first.Y + 100f, $"dots from {first} to {last}");
        Assert.Equal(last.X - first.X, last.Y - first.Y, 1);
        Assert.True(Player.Round.IsArmed(Enemy("Enemy1")), "a press arms the strike");

        Input.QueuePointer(PointerAction.Up, to);
        host.Step();
        Assert.False(dots.gameObject.activeSelf);
        // The power comes from the drag's full length, not from one axis: 350 × √2 is about 495,
        // which gives about 212.
        Assert.Equal(pusher.PowerFor(350f * MathF.Sqrt(2f)), pusher.CurPower, 2);
        // The velocity is read one frame later than the release is handled, so that the push has
        // had a frame in which to move the body.
        host.Step();
        var velocity = Player.Rb!.velocity;
        Assert.True(velocity.X > 3f && velocity.Y > 3f, $"pushed up and to the right: {velocity}");
        Assert.Equal(1, Player.Flings);
    }

    /// <summary>
    /// The run without a key is the control: the same drag must leave the fighter almost without
    /// sideways speed, so that the speed in the other run can only come from the tilt.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void In_the_pusher_level_a_tilt_steers_the_fighter_in_the_air(bool tilted)
    {
        using var host = Boot("Level09");
        Start(host);
        Assert.NotNull(GameObject.FindObjectOfType<TiltSteer>());
        // The finger goes straight up, x staying at 540, so the push itself has no sideways part.
        Drag(host, new Vector2(540f, 700f), new Vector2(540f, 1400f));
        if (tilted) Input.QueueKey(KeyCode.RightArrow, true);
        host.RunFor(0.6);
        float vx = Player.Rb!.velocity.X;
        if (tilted) Assert.True(vx > 2f, $"steered to {vx}");
        else Assert.True(MathF.Abs(vx) < 0.5f, $"drifted to {vx}");
    }

    [Fact]
    public void Three_quick_jolts_after_the_first_raise_one_shake_four_tenths_of_a_second_after_the_third()
    {
        using var host = Boot("Level01");
        // The control reads its acceleration through this delegate, so changing the variable is
        // enough to feed it the next reading.
        var acceleration = Vector3.Zero;
        var control = new AccelerationControl(() => acceleration);
        // The jolts of 0.6 lie above the shake threshold of 0.5 and below the move threshold of
        // 0.9, so they can raise shakes but no move. The steady -1 on z must not count as a move
        // either.
        control.Initi(shakeCheck: 0.5f, shakeDuration: 0.3f, moveCheck: 0.9f);
        var shakes = new List<float>();
        var moves = 0;
        control.ShakeEvent += _ => shakes.Add(Time.time);
        control.MoveEvent += _ => moves++;

        float third = 0f;
        for (int jolt = 0; jolt < 4; jolt++)
        {
            acceleration = new Vector3(jolt % 2 == 0 ? 0.6f : -0.6f, 0f, -1f);
            control.OnUpdate();
            // The first jolt only gives the later ones something to differ from, so the third that
            // counts is the one with index 3.
            if (jolt == 3) third = Time.time;
            // Jolts 0.1 s apart stay inside the shake duration of 0.3 s, so the count carries on
            // from one to the next.
            host.RunFor(0.1);
        }
        Assert.Empty(shakes);
        // Only 0.1 s has passed since the third jolt, so nothing is raised yet; another 0.45 s
        // takes the clock past 0.4 s. OnUpdate is not called in between, so the delayed event has
        // to come from the engine's own frames.
        host.RunFor(0.45);
        Assert.Single(shakes);
        Assert.InRange(shakes[0] - third, 0.39f, 0.42f);
        Assert.Equal(0, moves);

        acceleration = new Vector3(0.95f, 0f, -0.3f);
        control.OnUpdate();
        Assert.Equal(1, moves);
    }

    [Fact]
    public void Jolts_further_apart_than_the_shake_duration_start_the_count_again()
    {
        using var host = Boot("Level01");
        var acceleration = Vector3.Zero;
        var control = new AccelerationControl(() => acceleration);
        control.Initi(0.5f, 0.3f, 0.9f);
        int shakes = 0;
        control.ShakeEvent += _ => shakes++;
        for (int jolt = 0; jolt < 6; jolt++)
        {
            acceleration = new Vector3(jolt % 2 == 0 ? 0.6f : -0.6f, 0f, -1f);
            control.OnUpdate();
            // Half a second is longer than the shake duration of 0.3 s, so each jolt finds the
            // count expired and six of them never add up to three.
            host.RunFor(0.5);
        }
        Assert.Equal(0, shakes);
        Assert.Equal(0, control.ShakeCount);
    }

    [Fact]
    public void The_tilt_keys_lean_the_stand_in_past_the_move_threshold()
    {
        using var host = Boot("Level01");
        // Made without a delegate, the control takes its reading from the engine's input, which
        // the tilt keys drive.
        var control = new AccelerationControl();
        control.Initi(2f, 0.3f, 0.3f);
        Vector3? moved = null;
        control.AddMoveListener(a => moved = a);
        Input.tiltByKeys = true;   // as a level that reads the tilt asks (TiltSteer)
        Input.QueueKey(KeyCode.RightArrow, true);
        host.RunFor(0.5);
        control.OnUpdate();
        Assert.NotNull(moved);
        Assert.True(moved!.Value.X > 0.3f, $"{moved}");
    }

    [Fact]
    public void The_follow_camera_keeps_up_moves_away_once_and_goes_back_behind_its_target_on_a_loss()
    {
        using var host = Boot("Level17");
        host.RunFor(0.2);
        var follow = GameObject.FindObjectOfType<CameraFollow>()!;
        Assert.True(follow.IsUpdate);
        Assert.Equal(0f, follow.smoothSpeed);
        var target = follow.target!;
        target.position += new Vector3(1f, 0f, 0f);
        host.Step();
        Assert.True(Vector3.Distance(follow.transform.position, target.position + follow.offset) < 1e-3f, "a smoothing time of 0 keeps up at once");

        var away = follow.initPos + new Vector3(0f, 5f, 5f);
        // The first move takes 0.5 s, and the next call comes before any frame has run. The camera
        // must end at the first goal with a view of 50, not at the second with 30.
        follow.SetMove(away, new Vector3(-30f, 0f, 0f), 50f, null, 0.5f);
        follow.SetMove(follow.initPos - new Vector3(0f, 9f, 0f), Vector3.Zero, 30f, null, 0.5f);
        host.RunFor(0.7);
        // Following stays off once the move is over; otherwise the camera would be drawn back to
        // its target and not hold the place it was sent to.
        Assert.False(follow.IsUpdate);
        Assert.True(Vector3.Distance(away, follow.transform.position) < 1e-2f, "the second move, made while the first ran, did nothing");
        Assert.Equal(50f, follow.camera!.fieldOfView, 2);

        // A loss takes the camera back to the offset and view it began with, measured from where
        // the target is now, not from where it stood at the start.
        follow.OnFail();
        host.RunFor(0.7);
        Assert.True(Vector3.Distance(target.position + follow.initOffset, follow.transform.position) < 1e-2f);
        Assert.Equal(follow.initView, follow.camera.fieldOfView, 2);
    }
}
