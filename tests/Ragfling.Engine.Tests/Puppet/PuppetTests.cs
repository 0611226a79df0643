/*
 * Checks the physics-driven puppet that follows an animated figure, from standing still to being
 * flung, unpinned, killed, disabled and copied. Tests take a figure from Fighter, advance it with
 * Run and judge it by the measures inherited from PuppetFixture, where target errors are fractions
 * of the 4-unit height. Run calls its probe after each fixed step, so a test can catch the peak
 * within a time window and not just the final value. The fixture's constructor loads the layers
 * and lays the ground, so code that resets the static state has to do both again.
 */
using System.Numerics;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class PuppetTests : PuppetFixture
{
    [Fact]
    public void A_pinned_fighter_at_rest_holds_its_targets_without_growing_jitter()
    {
        var fighter = Fighter();
        // Comparing two sequences goes item by item, so the muscles must also be in the builder's
        // order.
        Assert.Equal(HumanoidPuppetBuilder.MuscleNames, fighter.Puppet.muscles.Select(m => m.name));
        // Two seconds of settling after the spawn are left unmeasured. Two equal windows then keep
        // separate peaks, so that slow growth shows up as a difference between them.
        Run(2f);
        float early = 0f, late = 0f;
        Run(5f, () => early = MathF.Max(early, WorstTargetError(fighter.Puppet)));
        Run(5f, () => late = MathF.Max(late, WorstTargetError(fighter.Puppet)));

        Assert.True(early < 0.02f, $"worst error in 2..7 s: {early:P2} of the height");
        Assert.True(late < 0.02f, $"worst error in 7..12 s: {late:P2} of the height");
        // The constant keeps the limit usable when the early peak is close to zero: a peak of
        // 0.004 allows 0.008 later, and a peak of 0 still allows 0.002, which is 0.008 units at
        // height 4.
        Assert.True(late <= early * 1.5f + 0.002f, $"the error grew from {early:P2} to {late:P2}");
        // The drawn skeleton shows the muscles.
        var head = fighter.Puppet.GetMuscle("Head")!;
        Assert.True(Vector3.Distance(head.joint!.transform.position, head.target!.position) < 1e-4f);
    }

    [Fact]
    public void A_fighter_spawned_just_now_starts_in_its_pose_at_rest_instead_of_snapping_its_limbs()
    {
        // Spawned high over the ground so nothing but its own muscles moves it in the first frames.
        var fighter = Fighter(new Vector3(0f, 20f, 0f));
        float fastest = 0f;
        var root = fighter.Puppet.targetRoot!.GetComponent<Rigidbody>();
        // In free fall the limbs share the root's downward speed. Subtracting it leaves the limbs'
        // motion against the body, which is what a snap into the pose would show. A root without a
        // Rigidbody counts as standing still.
        Run(0.2f, () => fastest = MathF.Max(fastest, fighter.Puppet.muscles.Max(m => (m.rigidbody!.velocity - (root?.velocity ?? Vector3.Zero)).Length())));
        Assert.True(fastest < 1f, $"a limb moved at {fastest:F1} units per second against the root in the first frames");
        Assert.True(WorstTargetError(fighter.Puppet) < 0.01f, $"off its pose by {WorstTargetError(fighter.Puppet):P2} of the height");
    }

    [Fact]
    public void A_fighter_that_falls_out_of_the_world_is_frozen_whole_without_errors()
    {
        var fighter = Fighter(new Vector3(0f, PhysicsLimits.FallDepth + 10f, 0f));
        Run(3f);
        // The root's body is checked along with the muscles, so a figure frozen only in part
        // fails.
        var bodies = fighter.Puppet.muscles.Select(m => m.rigidbody!).Append(fighter.Puppet.targetRoot!.GetComponent<Rigidbody>()!).ToList();
        Assert.All(bodies, b => Assert.True(b.IsFrozen, $"{b.name} still falls at {b.transform.position}"));
        // ToList reads the positions now. A lazy query would be evaluated after the next Run and
        // compare the bodies with themselves. The comparison is exact, so even a tiny drift fails.
        var resting = bodies.Select(b => b.transform.position).ToList();
        Run(1f);
        Assert.Equal(resting, bodies.Select(b => b.transform.position));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_flung_fighter_keeps_its_joints_together_stays_below_the_speed_cap_and_comes_to_rest()
    {
        var fighter = Fighter();
        Run(1f);
        // The direction already has length 1 (0.36 + 0.64), so the push is 9.6 units/s sideways
        // and 12.8 upwards. It goes to the root body alone, and the muscles have to be carried
        // along.
        fighter.RootBody.AddForce(Vector3.Normalize(new Vector3(0.6f, 0.8f, 0f)) * 16f, ForceMode.VelocityChange);
        float worstGap = 0f, fastest = 0f, worstFlightError = 0f;
        Run(6f, () =>
        {
            worstGap = MathF.Max(worstGap, WorstJointGap(fighter));
            fastest = MathF.Max(fastest, FastestMuscle(fighter.Puppet));
            // Target error counts only while the root is more than 0.5 units up, because hitting
            // the ground may knock limbs off their targets. Joint gaps and speeds are recorded
            // through the impact as well.
            if (fighter.RootBody.position.Y > 0.5f) worstFlightError = MathF.Max(worstFlightError, WorstTargetError(fighter.Puppet));
        });

        Assert.True(fighter.RootBody.position.X > 15f, $"the fling carried the fighter only to {fighter.RootBody.position}");
        Assert.True(worstGap < 0.05f, $"a joint opened by {worstGap:P1} of its bone");
        // The lower bound shows that the fling reached the muscles. Without it, the cap would also
        // hold for a figure that barely moved.
        Assert.True(fastest is > 10f and < 60f, $"fastest muscle {fastest:F1} units/s");
        Assert.True(worstFlightError < 0.05f, $"in the air, muscles strayed {worstFlightError:P1} of the height from their targets");
        Assert.True(fighter.RootBody.velocity.Length() < 0.05f);
        Assert.True(FastestMuscle(fighter.Puppet) < 0.5f);
        Assert.True(WorstTargetError(fighter.Puppet) < 0.02f);
    }

    [Fact]
    public void Without_pin_the_fighter_sags_and_with_the_pin_back_it_recovers_within_half_a_second()
    {
        var fighter = Fighter();
        var puppet = fighter.Puppet;
        Run(1f);
        float standing = HeadHeight(puppet);

        puppet.pinWeight = 0f;
        Run(1f);
        // A fifth of the height is 0.8 units, so a slight bend of the body is not enough to pass.
        Assert.True(standing - HeadHeight(puppet) > 0.2f * Height, $"the head only fell from {standing:F2} to {HeadHeight(puppet):F2}");

        puppet.pinWeight = 1f;
        Run(0.5f);
        Assert.True(WorstTargetError(puppet) < 0.02f, $"half a second after repinning a muscle is {WorstTargetError(puppet):P1} of the height off");
    }

    [Fact]
    public void A_dead_fighter_collapses_fades_its_muscles_and_comes_to_rest()
    {
        var fighter = Fighter();
        var puppet = fighter.Puppet;
        Run(1f);
        puppet.state = PuppetState.Dead;
        Run(2f);
        Assert.True(HeadHeight(puppet) < 0.3f * Height, $"head at {HeadHeight(puppet):F2}");
        // Faded to nothing: even a weak drive towards the standing pose keeps a body on the ground twitching.
        Assert.All(puppet.muscles, m => Assert.Equal(0f, m.joint!.slerpDrive.maximumForce));

        float highest = 0f;
        var speeds = new List<float>();
        // How long the last roll takes is chaotic (a different start shifts it by a second), so the calm is asked of 4..5 s.
        Run(3f, () =>
        {
            highest = MathF.Max(highest, HeadHeight(puppet));
            speeds.Add(puppet.muscles.Average(m => m.rigidbody!.velocity.Length()));
        });
        Assert.True(highest < 0.3f * Height, $"the head rose to {highest:F2}");
        // The probe took one sample per step over seconds 2 to 5 after death, so the last second's
        // worth of samples is 4..5 s. With a step of 0.02 s that would be the last 50 of 150.
        float calm = speeds.TakeLast((int)MathF.Round(1f / Time.fixedDeltaTime)).Average();
        Assert.True(calm < 0.05f, $"4..5 s after death the muscles still moved at {calm:F3} m/s on average");

        // Vector3 is a value type, so this keeps the present position while the body is free to
        // move on.
        var resting = puppet.muscles[0].joint!.transform.position;
        Run(3f);
        Assert.All(puppet.muscles, m => Assert.True(m.rigidbody!.IsSleeping(), $"{m.name} is still awake 8 s after death"));
        Assert.True(HeadHeight(puppet) < 0.3f * Height, $"head at {HeadHeight(puppet):F2}");
        Assert.True(Vector3.Distance(resting, puppet.muscles[0].joint!.transform.position) < 0.02f * Height, "the body slid on after coming to rest");

        // Brought back to life it wakes and its muscles pull again.
        puppet.state = PuppetState.Alive;
        // This duration rounds to a single frame, so both the waking and the return of the muscle
        // drive must happen in the first step.
        Run(Time.fixedDeltaTime);
        Assert.All(puppet.muscles, m => Assert.False(m.rigidbody!.IsSleeping(), $"{m.name} stayed asleep alive"));
        Assert.True(puppet.GetMuscle("ThighL")!.joint!.slerpDrive.maximumForce > 0f);
    }

    [Fact]
    public void Enabling_a_disabled_puppet_starts_its_muscles_at_the_target_pose()
    {
        var fighter = Fighter();
        var puppet = fighter.Puppet;
        Run(1f);
        puppet.mode = PuppetMode.Disabled;
        // No frame has run since the mode was set, so the switch to kinematic has to happen in the
        // assignment itself.
        Assert.All(puppet.muscles, m => Assert.True(m.rigidbody!.isKinematic));
        // While disabled the root moves and the animation plays on; the muscles neither fight nor fall.
        fighter.RootBody.transform.position = new Vector3(3f, 0f, 0f);
        fighter.Animator.Play("win");
        Run(0.5f);
        // Stored while the puppet is still disabled. Compared with the pelvis below, a raised hand
        // shows that the animation was posing the skeleton and not the halted muscles.
        var shownHand = fighter.Rig[HumanoidBone.HandL].position;

        puppet.mode = PuppetMode.Active;
        // One step is too short to drag the limbs over from where they were left, about 3 units
        // away, so a small error afterwards means they were placed at the pose on enabling.
        Run(Time.fixedDeltaTime);

        Assert.True(WorstTargetError(puppet) < 0.02f, $"first step after enabling: {WorstTargetError(puppet):P1} of the height off");
        Assert.True(shownHand.Y > fighter.Rig.Pelvis.position.Y + 1f, "the win pose was shown while disabled");
        Assert.All(puppet.muscles, m => Assert.False(m.rigidbody!.isKinematic));

        // The game's way of changing pieces: off and on again between two frames, the animator paused meanwhile.
        fighter.RootBody.AddForce(new Vector3(0f, 6f, 0f), ForceMode.VelocityChange);
        Run(0.3f);
        puppet.mode = PuppetMode.Disabled;
        fighter.Animator.enabled = false;
        // No frame runs between these assignments, so the muscles must find their starting pose
        // without an animator update in between.
        puppet.mode = PuppetMode.Active;
        fighter.Animator.enabled = true;
        Run(Time.fixedDeltaTime);
        Assert.True(WorstTargetError(puppet) < 0.02f, $"after switching off and on in flight: {WorstTargetError(puppet):P1} of the height off");
    }

    [Fact]
    public void The_same_run_twice_ends_in_the_same_state()
    {
        string first = Scripted();
        // Anything static left by the first run could make the second start differently. The
        // layers and the ground come from the constructor, which does not run again within a test,
        // so they are set up anew after the reset.
        StaticState.ResetAll();
        LayersFile.Load(LayersFile.PackagedPath);
        PhysicsScene.Ground().size = new Vector3(400f, 1f, 400f);
        string second = Scripted();
        Assert.Equal(first, second);
    }

    /// <summary>
    /// Plays a fixed sequence of fling, animation input, unpinning and death, then condenses the
    /// outcome into a string. The hash covers position and rotation of both fighters' muscles, and
    /// the two plain positions make a mismatch readable. HashCode is seeded per process, so the
    /// result can be compared within one test run but not stored as an expected value.
    /// </summary>
    private static string Scripted()
    {
        var player = Fighter();
        var enemy = Fighter(new Vector3(6f, 0f, 0f));
        Run(0.5f);
        player.RootBody.AddForce(new Vector3(14f, 8f, 0f), ForceMode.VelocityChange);
        player.Animator.SetFloat("x", 0.87f);
        player.Animator.SetFloat("y", 0.5f);
        Run(0.6f);
        enemy.Puppet.pinWeight = 0f;
        Run(1f);
        enemy.Puppet.state = PuppetState.Dead;
        Run(1.5f);
        var hash = new HashCode();
        foreach (var muscle in player.Puppet.muscles.Concat(enemy.Puppet.muscles))
        {
            var t = muscle.joint!.transform;
            hash.Add(t.position);
            hash.Add(t.rotation);
        }
        return $"{hash.ToHashCode()} {player.Puppet.muscles[0].joint!.transform.position} {enemy.Puppet.muscles[1].joint!.transform.position}";
    }

    [Fact]
    public void A_copy_of_a_fighter_has_its_own_muscles_and_stands_on_its_own()
    {
        var original = Fighter();
        Run(0.2f);
        var copy = EngineObject.Instantiate(original.Root.gameObject);
        copy.transform.position = new Vector3(5f, 0f, 0f);
        var puppet = copy.transform.Find("Puppet")!.GetComponent<Puppet>()!;
        // A copy whose references still pointed into the original could look healthy while
        // steering the other figure's muscles, so joints and targets must lie under the copy.
        Assert.All(puppet.muscles, m => Assert.True(m.joint!.transform.IsChildOf(copy.transform) && m.target!.IsChildOf(copy.transform)));
        Assert.Same(copy.transform.Find("Character"), puppet.targetRoot);

        Run(2f);
        Assert.True(WorstTargetError(puppet) < 0.02f, $"the copy is {WorstTargetError(puppet):P1} of the height off its targets");
        Assert.True(WorstTargetError(original.Puppet) < 0.02f);
        // The original stands at x = 0, so a head at 5 shows that the muscles followed the copy's
        // root when it was moved.
        Assert.Equal(5f, puppet.GetMuscle("Head")!.joint!.transform.position.X, 1);
    }
}
