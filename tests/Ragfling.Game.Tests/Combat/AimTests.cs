/*
 * Drives the player's aim with queued input in booted levels and checks what the aim shows, where
 * the flung body lands and what each input device does. A test boots a host, calls Start, queues
 * pointer, key or stick events, and then steps the host so that the events take effect before it
 * reads the player, the overlay or the clock. Input, Time and the Player lookup are static, so the
 * hosts and tests share them, and each host is disposed at the end of its scope. The last test
 * boots two hosts in turn on one user data folder to carry progress from one visit to the next.
 */
using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Fight;

namespace Ragfling.Game.Tests.Combat;

/// <summary>
/// xUnit runs the classes of one collection one after another, which these tests need because they
/// work on static state such as Input, Time and Player.
/// </summary>
[Collection("Game")]
public sealed class AimTests : LevelFixture
{
    /// <summary>
    /// Looked up afresh on each access, because the overlay belongs to the scene of the level just
    /// booted. Reading it before the player has its scene data throws.
    /// </summary>
    private static PlayerShowUI Overlay => Player.Pd!.SceneData!.ShowUi!;

    /// <summary>
    /// The drag is held with release: false so that the aim stays open while the arc, the dots and
    /// the mark are read; the pointer goes up only at the end, and one step later the overlay must
    /// be gone.
    /// </summary>
    [Fact]
    public void The_predicted_arc_starts_at_the_bodys_centre_and_shows_fading_dots_and_a_landing_mark_while_aiming()
    {
        using var host = Boot("Level04");
        Start(host);
        var player = Player;
        // A short lob to the left, where nothing stands between the fighter and the wall.
        Drag(host, new Vector2(500f, 700f), new Vector2(500f - 80f, 700f + 90f), release: false);
        host.Step();
        var arc = player.Arc;
        Assert.True(arc.Landed, "the arc never met the ground");
        // From the pushed body's centre of mass (half the fighter's height up), not its feet.
        Assert.True(Vector3.Distance(arc.Points[0], player.Rb!.worldCenterOfMass) < 1e-3f, $"the arc starts at {arc.Points[0]}, not the body's centre {player.Rb.worldCenterOfMass}");
        Assert.True(arc.Points[0].Y > player.AnimatedRoot.position.Y + 1.5f, "the arc starts at the feet");
        var predicted = arc.End;
        // A drag to the left must throw to the left, so the end has to lie more than 1.5 units on
        // that side; an arc that ended where it began would fail here.
        Assert.True(predicted.X < player.AnimatedRoot.position.X - 1.5f, $"the arc ends at {predicted}, not ahead of the fighter");
        var dots = Overlay.ArcDots;
        Assert.All(dots, dot => Assert.True(dot.gameObject.activeSelf));
        Assert.True(dots[0].color.a > dots[^1].color.a, "the dots do not fade along the arc");
        Assert.True(Overlay.LandingMark!.gameObject.activeSelf);
        // The arc's end is a world point and the mark a UI element, so the point goes from world
        // to screen and then into the overlay's local space, where it can be compared with
        // anchoredPosition. A null camera suits a canvas drawn straight onto the screen.
        var mark = Camera.main!.WorldToScreenPoint(predicted);
        var markAt = ((RectTransform)Overlay.LandingMark.transform).anchoredPosition;
        var root = (RectTransform)Overlay.transform;
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(root, new Vector2(mark.X, mark.Y), null, out var expected));
        Assert.True(Vector2.Distance(expected, markAt) < 1f, $"the landing mark stands at {markAt}, not at the landing point's {expected}");

        // Lifts the pointer where the drag ended, (500 - 80, 700 + 90) = (420, 790), so the
        // release adds no movement of its own.
        Input.QueuePointer(PointerAction.Up, new Vector2(420f, 790f));
        host.Step();
        Assert.All(dots, dot => Assert.False(dot.gameObject.activeSelf));
        Assert.False(Overlay.LandingMark.gameObject.activeSelf);
    }

    // Drags (from the press at (500, 700), in pixels) in level 4: a short lob and a long one to the left, one straight
    // up, a flat throw into the left wall, a lob to the right over the enemies; and how near (units) the body's centre
    // comes down to the arc's end.
    public static TheoryData<float, float, float> Landings => new()
    {
        { -80f, 90f, 0.25f },
        { -200f, 250f, 0.25f },
        { 0f, 250f, 0.25f },
        { -330f, 40f, 0.25f },
        { 150f, 250f, 0.25f },
    };

    /// <summary>
    /// Reads the arc's end while the drag is still held, lets go, and measures how far from it the
    /// centre of mass is at the first contact after take-off.
    /// </summary>
    [Theory]
    [MemberData(nameof(Landings))]
    public void The_body_comes_down_where_the_arc_ends(float dx, float dy, float tolerance)
    {
        using var host = Boot("Level04");
        Start(host);
        var player = Player;
        var start = new Vector2(500f, 700f);
        Drag(host, start, start + new Vector2(dx, dy), release: false);
        host.Step();
        Assert.True(player.Arc.Landed, "the arc never met anything");
        // Taken before the release, as it is the prediction under test. Vector3 is a value, so
        // later changes to the player's arc do not reach this copy.
        var predicted = player.Arc.End;
        // Sits on the rigidbody's own object, where the collision messages arrive, and starts
        // unarmed so that touching the ground the fighter still stands on does not count as the
        // landing.
        var watch = player.Rb!.gameObject.AddComponent<FirstContact>();
        Input.QueuePointer(PointerAction.Up, start + new Vector2(dx, dy));
        host.Step();
        // The root leaves the ground it stood on; its next contact is the landing.
        host.RunFor(0.06);
        watch.Armed = true;
        // Ends at the first recorded contact; the cap of 400 steps turns a body that never lands
        // into a failed assertion instead of an endless loop.
        for (int i = 0; i < 400 && watch.CentreAtContact is null; i++) host.Step();
        Assert.True(watch.CentreAtContact is not null, "the body never came down");
        float off = Vector3.Distance(watch.CentreAtContact.Value, predicted);
        Assert.True(off < tolerance, $"the body came down with its centre at {watch.CentreAtContact}, the arc said {predicted} ({off:0.00} apart; it touched {watch.Touched}, the arc {player.Arc.Touch})");
    }

    // Where the pushed body's centre of mass is at its first contact once armed.
    private sealed class FirstContact : Behaviour
    {
        public bool Armed;
        /// <summary>
        /// Null until the first contact after arming and not overwritten afterwards, so it also
        /// serves as the waiting loop's stop signal.
        /// </summary>
        public Vector3? CentreAtContact;
        public string Touched = "";

        protected override void OnCollisionEnter(Collision collision)
        {
            // A tumbling body touches again soon after it lands, and a later contact would move
            // the recorded centre away from the landing point.
            if (Armed && CentreAtContact is null)
            {
                CentreAtContact = gameObject.GetComponent<Rigidbody>()!.worldCenterOfMass;
                // Used only in the failure message; a collision without contact points is written
                // as "?" because GetContact(0) would have nothing to return.
                Touched = collision.gameObject.name + " at " + (collision.contactCount > 0 ? collision.GetContact(0).point.ToString() : "?");
            }
        }
    }

    /// <summary>
    /// Each array is one run of the test: horizontal distances in pixels from the press, visited in
    /// order, the last being where the pointer is lifted. { 220, 40 } moves out to 220, comes back
    /// to 40 and releases there.
    /// </summary>
    public static TheoryData<float[]> CancelledDrags => new()
    {
        new[] { 30f },            // a short drag
        new[] { 0f },             // a tap
        new[] { 220f, 40f },      // out and back inside the ring
    };

    [Theory]
    [MemberData(nameof(CancelledDrags))]
    public void A_release_inside_the_ring_cancels_no_push_no_armed_blow_normal_time(float[] path)
    {
        using var host = Boot("Level04");
        Start(host);
        var player = Player;
        var start = new Vector2(400f, 800f);
        Input.QueuePointer(PointerAction.Down, start);
        host.Step();
        foreach (float length in path)
        {
            Input.QueuePointer(PointerAction.Move, start + new Vector2(length, 0f));
            host.Step();
        }
        // The pointer is still down here: the track must already wear the cancel colour, with no
        // dots shown, before the release.
        Assert.Equal(Overlay.CancelColor, Overlay.TrackImg!.color);
        Assert.All(Overlay.ArcDots, dot => Assert.False(dot.gameObject.activeSelf));
        // Releases where the last move ended, for example at 400 + 40 = 440 in the third row, so
        // the release is not a further move.
        Input.QueuePointer(PointerAction.Up, start + new Vector2(path[^1], 0f));
        host.Step();
        // No fling and exactly one cancel are expected, even for the tap that moved nowhere.
        Assert.Equal((0, 1), (player.Flings, player.Cancels));
        Assert.Equal(1f, Time.timeScale);
        Assert.False(player.IsAiming);
        var round = Round.Of(player.gameObject.scene);
        Assert.All(round.Fighters, fighter => Assert.False(round.IsArmed(fighter)));
        // Gives a push that was wrongly applied time to show as speed; the bound of 0.5 rather
        // than 0 leaves room for slight motion of the standing body.
        host.RunFor(0.3);
        Assert.True(player.Rb!.velocity.Length() < 0.5f, $"a cancelled aim moved the fighter at {player.Rb.velocity}");
    }

    /// <summary>
    /// Three stages in one level share the player's counters, so the expected values build up: no
    /// fling and one cancel after Escape, one fling after Space, two after the stick.
    /// </summary>
    [Fact]
    public void The_arrows_aim_and_space_flings_esc_cancels_and_the_stick_with_a_flings()
    {
        using var host = Boot("Level04");
        Start(host);
        var player = Player;
        Input.QueueKey(KeyCode.RightArrow, true);
        Input.QueueKey(KeyCode.UpArrow, true);
        host.RunFor(0.3);
        Assert.True(player.IsAiming);
        Assert.Equal(PlayerController.AimTimeScale, Time.timeScale);
        // Both arrows go up in the same step as Escape goes down, so nothing stays held that could
        // begin another aim.
        Input.QueueKey(KeyCode.Escape, true);
        Input.QueueKey(KeyCode.RightArrow, false);
        Input.QueueKey(KeyCode.UpArrow, false);
        host.Step();
        Input.QueueKey(KeyCode.Escape, false);
        host.Step();
        Assert.Equal((false, 0, 1), (player.IsAiming, player.Flings, player.Cancels));

        Input.QueueKey(KeyCode.RightArrow, true);
        Input.QueueKey(KeyCode.UpArrow, true);
        host.RunFor(1.2);
        Input.QueueKey(KeyCode.Space, true);
        host.Step();
        Input.QueueKey(KeyCode.Space, false);
        // The arrows still held after the fling start no new aim (nor slow time) until they are let go.
        host.RunFor(0.05);
        Assert.Equal((false, 1f), (player.IsAiming, Time.timeScale));
        Input.QueueKey(KeyCode.RightArrow, false);
        Input.QueueKey(KeyCode.UpArrow, false);
        host.Step();
        Assert.Equal(1, player.Flings);
        var velocity = player.Rb!.velocity;
        Assert.True(velocity.X > 5f && velocity.Y > 5f, $"an up-right keyboard fling gave {velocity}");

        // Leaves the first fling four seconds to play out, so the speed checked at the end comes
        // from the stick's fling.
        host.RunFor(4);
        // The vector has length 1 (0.64 + 0.36 = 1), a full push of the stick up and to the left.
        Input.QueueGamepadStick(new Vector2(-0.8f, 0.6f));
        host.Step();
        Assert.True(player.IsAiming);
        Input.QueueKey(KeyCode.GamepadA, true);
        host.Step();
        Input.QueueGamepadStick(Vector2.Zero);
        Input.QueueKey(KeyCode.GamepadA, false);
        host.RunFor(0.05);
        Assert.Equal(2, player.Flings);
        Assert.True(player.Rb.velocity.X < -5f, $"a left stick fling gave {player.Rb.velocity}");
    }

    /// <summary>
    /// One key press is read in two ways, as the player's aim and as the device's tilt: the fling
    /// level must give an aim and a tilt of exactly 0, the tilt level no aim and a tilt above 0.3.
    /// </summary>
    [Theory]
    [InlineData("Level04", true)]    // a fling level: the arrows aim, the stand-in device stays flat
    [InlineData("Level09", false)]   // the tilt level: the arrows tilt the device, no aim starts
    public void Each_arrow_key_either_aims_or_tilts_in_a_level_never_both(string level, bool aims)
    {
        using var host = Boot(level);
        Start(host);
        Input.QueueKey(KeyCode.RightArrow, true);
        host.RunFor(0.3);
        Assert.Equal(aims, Player.IsAiming);
        // Read while the arrow is still held, since the tilt belongs to the held key; the check
        // itself waits until the key is up.
        float tilt = Input.acceleration.X;
        Input.QueueKey(KeyCode.RightArrow, false);
        host.Step();
        if (aims) Assert.Equal(0f, tilt);
        else Assert.True(tilt > 0.3f, $"the device tilted to {tilt}");
    }

    [Fact]
    public void The_first_level_shows_a_hand_that_drags_from_the_fighter_until_the_first_fling_ever()
    {
        // Both visits keep their progress in one store file.
        GameHost BootWithStore()
        {
            var host = GameHost.Boot(new GameHostOptions { Scene = "Level01", GameAssemblies = [typeof(PlayerController).Assembly], UserDataFolder = Temp.Path });
            return host;
        }
        // The block disposes the first host before the second one boots, so the second visit
        // begins only after the first has ended.
        using (var host = BootWithStore())
        {
            Start(host);
            host.RunFor(0.8);
            var teacher = GameObject.FindObjectOfType<DragTeacher>()!;
            Assert.True(teacher.Showing, "no hand on the first level");
            var hand = (RectTransform)GameObject.FindObjectsOfType<Transform>().First(t => t.name == "Hand");
            // Two readings half a second apart show the hand's direction: it must have moved right
            // by more than 40 units.
            var early = hand.anchoredPosition;
            host.RunFor(0.5);
            Assert.True(hand.anchoredPosition.X > early.X + 40f, $"the hand does not drag towards the enemy: {early} then {hand.anchoredPosition}");
            // Without release: false the drag lets go at its end, so this is a real fling, and it
            // must both hide the hand and mark the lesson as learnt.
            Drag(host, new Vector2(300f, 700f), new Vector2(500f, 860f));
            host.RunFor(0.2);
            Assert.False(teacher.Showing);
            Assert.True(DragTeacher.Taught);
        }
        using var again = BootWithStore();
        Start(again);
        again.RunFor(1);
        // Passes both when no hand was made and when one exists but is hidden, including by a
        // hidden parent.
        Assert.DoesNotContain(GameObject.FindObjectsOfType<Transform>(), t => t.name == "Hand" && t.gameObject.activeInHierarchy);
    }
}
