/*
 * Boots the Lab scene in a game host and drives it as a player would, with queued pointer and key
 * input, or by moving bodies directly. Each test boots its own host and lets time pass with Step
 * or RunFor, because queued input and physics take effect when the host steps. Results are read
 * back from the PhysicsLab component, from objects found by name, and from the scene's Round. Most
 * tests close by checking that the host logged no errors, so an exception caught and logged inside
 * the game also fails them.
 */
using System.Numerics;
using Ragfling.Combat;
using Ragfling.Content;
using Ragfling.Engine;
using Ragfling.Fight;

namespace Ragfling.Game.Tests.Content;

[Collection("Game")]
public sealed class PhysicsLabTests : GameFixture
{
    /// <summary>
    /// Naming PhysicsLab's assembly lets the host find the game's components. Callers hold the
    /// result in a using declaration, so the host is disposed before the next test boots another.
    /// </summary>
    private static GameHost BootLab() => GameHost.Boot(new GameHostOptions { Scene = "Lab", GameAssemblies = [typeof(PhysicsLab).Assembly] });

    /// <summary>
    /// Holds the key for one step and releases it for another. The release needs its own step so
    /// that two calls in a row with the same key count as two presses, which the tests that knock
    /// out several dummies with K rely on.
    /// </summary>
    private static void Press(KeyCode key, GameHost host)
    {
        Input.QueueKey(key, true);
        host.Step();
        Input.QueueKey(key, false);
        host.Step();
    }

    /// <summary>
    /// Covers the static layout by layer, then one real drag, then direct calls to Fling with
    /// extreme vectors that no pointer could produce.
    /// </summary>
    [Fact]
    public void The_lab_has_its_arena_and_a_drag_flings_the_resting_fighter_up_to_the_top_speed()
    {
        using var host = BootLab();
        host.RunFor(1.5);   // long enough for the fighter's root to rest
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
        Assert.Equal(Layers.NameToLayer("Border"), GameObject.Find("BorderL")!.layer);
        Assert.Equal(Layers.NameToLayer("Border"), GameObject.Find("BorderR")!.layer);
        Assert.All(new[] { "Box1", "Box2", "Box3" }, name => Assert.Equal(Layers.NameToLayer("Item"), GameObject.Find(name)!.layer));
        var lab = GameObject.FindObjectOfType<PhysicsLab>()!;
        var body = lab.FighterBody!;
        var start = body.transform.position;

        // A long drag to the right and up: full speed, along the drag.
        Input.QueuePointer(PointerAction.Down, new Vector2(300f, 500f));
        // Down, move and up each get a step of their own, so the lab sees a drag develop over
        // three frames and not a press and release within one.
        host.Step();
        Input.QueuePointer(PointerAction.Move, new Vector2(700f, 800f));
        host.Step();
        Input.QueuePointer(PointerAction.Up, new Vector2(700f, 800f));
        host.Step();
        var v = body.velocity;
        // The drag is (400, 300), 500 units long with direction (0.8, 0.6), so both velocity
        // components must be positive and X the larger. The length is compared to one decimal
        // place.
        Assert.Equal(PhysicsLab.MaxFlingSpeed, v.Length(), 1);
        Assert.True(v.X > 8f && v.Y > 5f, $"along the drag: {v}");
        // Velocity alone could be set on a body that is then held back, so a short flight proves
        // that the fighter really travels.
        host.RunFor(0.3);
        Assert.True(body.transform.position.X > start.X + 2f && body.transform.position.Y > start.Y + 1f, $"{start} -> {body.transform.position}");

        // Drags that are not finite push nothing; an absurdly long one pushes no harder than a full one.
        host.RunFor(3);
        // Nothing steps between this reading and the comparisons below, so gravity and contacts
        // cannot change the velocity, and exact equality is fair after the two rejected flings.
        var before = body.velocity;
        lab.Fling(new Vector2(float.NaN, 1f));
        lab.Fling(new Vector2(float.PositiveInfinity, 0f));
        Assert.Equal(before, body.velocity);
        // Each component is finite, but its square overflows a float, so a length computed naively
        // would be infinite. The change of velocity must still stay within the top speed; the 1e-3
        // allows for rounding.
        lab.Fling(new Vector2(3e38f, 3e38f));
        Assert.True((body.velocity - before).Length() <= PhysicsLab.MaxFlingSpeed + 1e-3f, $"{before} -> {body.velocity}");
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
    }

    /// <summary>
    /// The keys act on whichever dummy NearestDummy returns, which is Dummy1 at the start. K comes
    /// after H and D because a dead dummy is passed over by the keys.
    /// </summary>
    [Fact]
    public void Keys_make_the_nearest_dummy_limp_for_a_second_kill_it_and_toggle_its_disabled_mode()
    {
        using var host = BootLab();
        host.RunFor(0.5);
        var lab = GameObject.FindObjectOfType<PhysicsLab>()!;
        var dummy = lab.NearestDummy()!;
        Assert.Equal("Dummy1", dummy.transform.parent!.gameObject.name);

        Press(KeyCode.H, host);
        Assert.Equal(0f, dummy.pinWeight);
        // H drops the pin weight to 0 for one second; 1.1 seconds leaves a margin for the recovery
        // to full weight.
        host.RunFor(1.1);
        Assert.Equal(1f, dummy.pinWeight);

        // The same key switches both ways: the first press disables the puppet, the second makes
        // it active again.
        Press(KeyCode.D, host);
        Assert.Equal(PuppetMode.Disabled, dummy.mode);
        Press(KeyCode.D, host);
        Assert.Equal(PuppetMode.Active, dummy.mode);

        Press(KeyCode.K, host);
        Assert.Equal(PuppetState.Dead, dummy.state);

        Assert.False(Physics.debugDraw);
        Press(KeyCode.F1, host);
        Assert.True(Physics.debugDraw);
        // The shape and contact lists are filled while the world steps with drawing switched on,
        // so they are read after further steps and before F1 turns drawing off.
        host.Step(2);
        Assert.Contains(Physics.debugShapeList, s => s.collider.gameObject.name == "BorderL" && s.kind == PhysicsDebugShapeKind.Box);
        Assert.NotEmpty(Physics.debugContactList);
        Press(KeyCode.F1, host);
        Assert.False(Physics.debugDraw);
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
    }

    /// <summary>
    /// Checks the look of the scene through asset paths and object identity, so a material built in
    /// code or copied per object would fail.
    /// </summary>
    [Fact]
    public void The_lab_is_dressed_by_its_files_alone_with_shadows_only_under_fighters_and_props_and_help_for_every_key()
    {
        using var host = BootLab();
        host.Step();
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
        Material Look(string name) => GameObject.Find(name)!.GetComponent<MeshRenderer>()!.sharedMaterial!;
        Assert.Equal(("Materials/Lab/Ground", "Materials/Lab/Wall", "Materials/Lab/Crate"), (Look("Ground").assetPath, Look("BorderL").assetPath, Look("Box1").assetPath));
        // Same compares references: all five crates share one material instance, and so do the two
        // walls.
        Assert.All(new[] { "Box2", "Box3", "Box4", "Box5" }, name => Assert.Same(Look("Box1"), Look(name)));
        Assert.Same(Look("BorderL"), Look("BorderR"));
        Assert.Equal("RoundedBox", GameObject.Find("Box1")!.GetComponent<MeshFilter>()!.sharedMesh!.name);
        Assert.Null(GameObject.Find("Box1")!.transform.Find("Look"));

        // The names are sorted because the search order is not part of the rule. The full list is
        // compared, so a shadow added to the ground or a wall fails as surely as one lost from a
        // box.
        var casters = GameObject.FindObjectsOfType<ContactShadow>().Select(s => s.gameObject.name).Order().ToArray();
        Assert.Equal(["Box1", "Box2", "Box3", "Box4", "Box5", "Dummy1", "Dummy2", "Dummy3", "Fighter"], casters);

        string help = GameObject.FindObjectOfType<PhysicsLab>()!.help!.text;
        Assert.All(new[] { "Drag", "half speed", "H:", "K:", "D:", "R:", "F1:" }, key => Assert.Contains(key, help));
        Assert.NotNull(Camera.main);
        Assert.NotNull(RenderRegistry.Sun);
    }

    /// <summary>
    /// Follows one drag through its stages: aim hidden, aim shown in slow motion, aim lengthened,
    /// then release with time back at full speed.
    /// </summary>
    [Fact]
    public void Aiming_slows_time_to_half_and_shows_the_direction_and_the_release_restores_it()
    {
        using var host = BootLab();
        host.RunFor(1.5);
        var lab = GameObject.FindObjectOfType<PhysicsLab>()!;
        Assert.False(lab.aim!.enabled);

        Input.QueuePointer(PointerAction.Down, new Vector2(300f, 500f));
        host.Step();
        Input.QueuePointer(PointerAction.Move, new Vector2(475f, 500f));
        host.Step();
        Assert.Equal(PhysicsLab.AimTimeScale, Time.timeScale);
        Assert.True(lab.IsAiming && lab.aim.enabled);
        // Position 0 is the fighter's end of the aim line and position 1 its tip, so the
        // difference is the direction shown. The drag is level, hence almost no Y.
        var along = lab.aim.positions[1] - lab.aim.positions[0];
        Assert.True(along.X > 0.5f && MathF.Abs(along.Y) < 1e-3f, $"the aim points along the drag: {along}");
        Assert.Equal(lab.FighterBody!.position.X, lab.aim.positions[0].X, 1);

        Input.QueuePointer(PointerAction.Move, new Vector2(650f, 500f));
        host.Step();
        // The drag grows from 175 to 350 units, twice the length; asking for more than 1.8 times
        // leaves some tolerance in the drawn line.
        Assert.True((lab.aim.positions[1] - lab.aim.positions[0]).X > along.X * 1.8f, "a longer drag shows a longer aim");
        Input.QueuePointer(PointerAction.Up, new Vector2(650f, 500f));
        host.Step();
        Assert.Equal(1f, Time.timeScale);
        Assert.False(lab.IsAiming || lab.aim.enabled);
        // The drag is purely horizontal, so the X component alone carries the whole speed.
        // Precision 0 compares it rounded to a whole number.
        Assert.Equal(PhysicsLab.MaxFlingSpeed, lab.FighterBody!.velocity.X, 0);
    }

    /// <summary>
    /// Uses up the dummies one by one to show which one each key picks, then presses R and checks
    /// that everything disturbed is back.
    /// </summary>
    [Fact]
    public void The_dummy_keys_pass_over_dead_dummies_and_R_brings_the_lab_back_as_it_started()
    {
        using var host = BootLab();
        host.RunFor(0.5);
        var lab = GameObject.FindObjectOfType<PhysicsLab>()!;
        // Looks the puppet up by name on every call, so it still gives the current dummy after R,
        // where a kept reference could belong to an object that is gone.
        Puppet DummyPuppet(string name) => GameObject.Find(name)!.transform.Find("Puppet")!.GetComponent<Puppet>()!;

        Press(KeyCode.K, host);
        Assert.Equal(PuppetState.Dead, DummyPuppet("Dummy1").state);
        Press(KeyCode.H, host);
        // Dummy1 is dead, so H goes to Dummy2, whose pin weight falls to 0 while Dummy3 keeps 1.
        Assert.Equal((0f, 1f), (DummyPuppet("Dummy2").pinWeight, DummyPuppet("Dummy3").pinWeight));
        Press(KeyCode.K, host);
        Press(KeyCode.K, host);
        Assert.Null(lab.NearestDummy());
        // With no dummy alive there is no target, so D must leave every mode at Active and not
        // fail.
        Press(KeyCode.D, host);
        Assert.All(new[] { "Dummy1", "Dummy2", "Dummy3" }, name => Assert.Equal((PuppetState.Dead, PuppetMode.Active), (DummyPuppet(name).state, DummyPuppet(name).mode)));

        // Moves a box away first; otherwise its position after R would prove nothing.
        GameObject.Find("Box5")!.GetComponent<Rigidbody>()!.position = new Vector3(5f, 3f, 0f);
        Press(KeyCode.R, host);
        host.Step();
        Assert.All(new[] { "Dummy1", "Dummy2", "Dummy3" }, name => Assert.Equal(PuppetState.Alive, DummyPuppet(name).state));
        Assert.Equal(new Vector3(0f, 0.4f, 6f), GameObject.Find("Box5")!.transform.position);
        // Bringing the lab back must not leave a second PhysicsLab beside the first, which would
        // handle each key twice.
        Assert.Single(GameObject.FindObjectsOfType<PhysicsLab>());
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
    }

    /// <summary>
    /// Shows that K goes through the round's own blow handling and does not just kill the puppet,
    /// so hit points, puppet state, living count and outcome all have to agree.
    /// </summary>
    [Fact]
    public void K_knocks_the_nearest_dummy_out_through_the_labs_round_and_the_last_one_ends_it()
    {
        using var host = BootLab();
        host.RunFor(0.5);
        var round = Round.Of(SceneManager.GetActiveScene());
        NpcController Dummy(string name) => GameObject.Find(name)!.GetComponent<NpcController>()!;
        Assert.Equal(3, round.EnemyCount);
        Assert.All(new[] { "Dummy1", "Dummy2", "Dummy3" }, name => Assert.True(Dummy(name).Hp > 0f, name));
        var blows = new List<Hit>();
        var ends = new List<RoundResult>();
        // Subscribed before the first press, so the lists hold every blow and ending from the
        // start of the count.
        round.Struck += blows.Add;
        round.Ended += ends.Add;

        Press(KeyCode.K, host);
        var first = Assert.Single(blows);
        // The attacker is null because a key, not a fighter, deals the blow.
        Assert.Equal((Dummy("Dummy1"), null, true), (first.Victim, first.Attacker, first.KnockedOut));
        Assert.Equal((0f, PuppetState.Dead), (Dummy("Dummy1").Hp, Dummy("Dummy1").Pd!.Puppet!.state));
        Assert.Equal((2, Outcome.Undecided), (round.LivingEnemies, round.Outcome));

        Press(KeyCode.K, host);
        Press(KeyCode.K, host);
        Assert.Equal(3, blows.Count);
        Assert.Equal((0, Outcome.Won), (round.LivingEnemies, round.Outcome));
        // The full list is compared, so the round must raise Ended exactly once, on the third
        // knock-out.
        Assert.Equal([RoundResult.KnockOutWin], ends);
        // A fourth press finds nobody alive and must add no blow.
        Press(KeyCode.K, host);
        Assert.Equal(3, blows.Count);
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
    }

    /// <summary>
    /// Sends the fighter out sideways and a dummy out downwards, so both ways of leaving the arena
    /// are covered.
    /// </summary>
    [Fact]
    public void A_fighter_or_dummy_that_leaves_the_arena_is_put_back_where_it_started_and_stands_again()
    {
        using var host = BootLab();
        host.RunFor(1.0);
        var lab = GameObject.FindObjectOfType<PhysicsLab>()!;
        var fighter = GameObject.Find("Fighter")!;
        var dummy = GameObject.Find("Dummy3")!;
        lab.FighterBody!.position = new Vector3(-30f, 2f, 0f);
        dummy.transform.Find("Puppet")!.GetComponent<Puppet>()!.muscles[0].rigidbody!.position = new Vector3(3f, -6f, 0f);
        host.Step(2);
        // The old objects are destroyed and replaced, not moved back, so any reference kept from
        // before the return is dead and has to be looked up again by name.
        Assert.False(fighter.IsAlive);
        Assert.False(dummy.IsAlive);
        var back = GameObject.Find("Fighter")!;
        Assert.Equal(new Vector3(-7f, 0f, 0f), back.transform.position);
        Assert.NotNull(GameObject.Find("Dummy3"));

        host.RunFor(1.5);
        var head = GameObject.Find("Fighter")!.transform.Find("Puppet")!.GetComponent<Puppet>()!.GetMuscle("Head")!.rigidbody!.position;
        // The start is at x = -7, so head.X + 7 is the sideways error. A height above 3 tells a
        // standing fighter from one lying down.
        Assert.True(MathF.Abs(head.X + 7f) < 0.5f && head.Y > 3f, $"the fighter stands at its start again, head at {head}");
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
        Assert.Single(GameObject.FindObjectsOfType<PhysicsLab>());
    }

    /// <summary>
    /// A replaced dummy must also be swapped in the round's list of fighters, or the round would
    /// count one that no key can reach.
    /// </summary>
    [Fact]
    public void A_put_back_dummy_takes_the_place_of_the_one_it_replaced_in_the_round_so_the_round_still_ends()
    {
        using var host = BootLab();
        host.RunFor(1.0);
        var round = Round.Of(SceneManager.GetActiveScene());
        var gone = GameObject.Find("Dummy3")!.GetComponent<NpcController>()!;
        gone.transform.Find("Puppet")!.GetComponent<Puppet>()!.muscles[0].rigidbody!.position = new Vector3(3f, -6f, 0f);
        host.Step(2);
        var fresh = GameObject.Find("Dummy3")!.GetComponent<NpcController>()!;
        Assert.NotSame(gone, fresh);
        Assert.DoesNotContain(gone, round.Fighters);
        Assert.Contains(fresh, round.Fighters);
        // Still three: the fresh dummy takes the old one's place and does not become a fourth
        // enemy.
        Assert.Equal(3, round.EnemyCount);

        // Were the old dummy still counted as alive, three knock-outs would leave one living enemy
        // and the outcome undecided.
        for (int i = 0; i < 3; i++) Press(KeyCode.K, host);
        Assert.Equal((0, Outcome.Won), (round.LivingEnemies, round.Outcome));
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
    }
}
