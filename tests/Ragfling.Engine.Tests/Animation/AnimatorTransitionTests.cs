/*
 * Checks when an Animator leaves a state and how it moves to the next: by conditions, triggers,
 * exit times, cross-fades and direct calls to Play or CrossFade. The tests set parameters and then
 * call Evaluate, since a change is acted on only there, and they read both the state's name and
 * the arm's angle. Clips with fixed or evenly swinging angles turn a blend weight or a play time
 * into a number that can be worked out by hand.
 */
namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class AnimatorTransitionTests : AnimatorFixture
{
    /// <summary>
    /// Only A has a way out, so once B is reached it stays, and the arm at 0° or 90° tells the two
    /// apart.
    /// </summary>
    private static AnimatorController TwoStates(AnimatorParameter parameter, AnimatorCondition condition) => new("test",
        [parameter],
        [new AnimatorState("A", "a", transitions: [To("B", conditions: condition)]), new AnimatorState("B", "b")],
        [], "A", [HoldClip("a", 0f), HoldClip("b", 90f)]);

    /// <summary>
    /// In each row the starting value fails the condition, so the first evaluation stays in A. The
    /// rows with a value equal to the threshold show that Greater and Less are strict: 0.5 is not
    /// greater than 0.5.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 1f, 0.4f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 1f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 0f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Equals, 2f, 0f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqual, 2f, 2f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.Greater, 0f, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, 1f, false)]
    public void A_condition_moves_to_the_next_state_only_when_it_holds(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float before, float after, bool moves)
    {
        var (animator, arm) = Rig(TwoStates(new AnimatorParameter("p", type, before), new AnimatorCondition("p", mode, threshold)));
        animator.Evaluate(0.01f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("A"));

        // The rows carry values as floats for all types: an Int is cast and a Bool is true for
        // anything but 0.
        switch (type)
        {
            case AnimatorParameterType.Float: animator.SetFloat("p", after); break;
            case AnimatorParameterType.Int: animator.SetInteger("p", (int)after); break;
            default: animator.SetBool("p", after != 0f); break;
        }
        animator.Evaluate(0.01f);

        Assert.Equal(moves ? "B" : "A", animator.GetCurrentAnimatorStateInfo().Name);
        // The transition has no duration, so the arm is at B's full 90° in the same evaluation
        // that changed the state.
        Assert.Equal(moves ? 90f : 0f, ArmAngle(arm), 2);
    }

    /// <summary>
    /// The transition belongs to the controller, not to A, so it can be taken from any state.
    /// </summary>
    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_fires_and_otherwise_stays_set()
    {
        var controller = new AnimatorController("test",
            [new AnimatorParameter("go", AnimatorParameterType.Trigger)],
            [new AnimatorState("A", "a"), new AnimatorState("B", "b")],
            [To("B", conditions: new AnimatorCondition("go", AnimatorConditionMode.If))], "A",
            [HoldClip("a", 0f), HoldClip("b", 90f)]);
        var (animator, _) = Rig(controller);

        animator.SetTrigger("go");
        animator.Evaluate(0.01f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("B"));
        // GetBool also reads triggers, which is how the test sees that the transition used this
        // one up.
        Assert.False(animator.GetBool("go"));

        // Already in B: any-state transitions do not re-enter the playing state, so the trigger waits.
        animator.SetTrigger("go");
        animator.Evaluate(0.01f);
        Assert.True(animator.GetBool("go"));
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("B"));

        animator.ResetTrigger("go");
        Assert.False(animator.GetBool("go"));
    }

    /// <summary>
    /// The transition has no condition, so the exit time alone decides. It is a fraction of the
    /// clip, here 0.5 of 1 s.
    /// </summary>
    [Fact]
    public void An_exit_time_holds_the_transition_until_the_state_has_played_that_far()
    {
        var controller = new AnimatorController("test", [],
            [new AnimatorState("A", "a", transitions: [To("B", exitTime: 0.5f)]), new AnimatorState("B", "b")],
            [], "A", [HoldClip("a", 0f, length: 1f, loop: false), HoldClip("b", 90f)]);
        var (animator, _) = Rig(controller);

        for (int i = 0; i < 4; i++) animator.Evaluate(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("A"));
        // Four steps reached 0.4. The fifth lands on the limit itself, where rounding counts, so
        // the check waits for the sixth at 0.6.
        animator.Evaluate(0.1f);
        animator.Evaluate(0.1f);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("B"));
    }

    /// <summary>
    /// A, B and C hold 0°, 80° and −40°, so each angle gives the blend weight directly.
    /// </summary>
    [Fact]
    public void A_cross_fade_blends_the_two_poses_by_elapsed_time_and_an_interruption_fades_on_from_the_shown_pose()
    {
        var controller = new AnimatorController("test",
            [new AnimatorParameter("go", AnimatorParameterType.Trigger), new AnimatorParameter("stop", AnimatorParameterType.Trigger)],
            [new AnimatorState("A", "a"), new AnimatorState("B", "b"), new AnimatorState("C", "c")],
            [To("B", 0.4f, null, new AnimatorCondition("go", AnimatorConditionMode.If)), To("C", 0.2f, null, new AnimatorCondition("stop", AnimatorConditionMode.If))],
            "A", [HoldClip("a", 0f), HoldClip("b", 80f), HoldClip("c", -40f)]);
        var (animator, arm) = Rig(controller);
        animator.Evaluate(0.01f);

        animator.SetTrigger("go");
        animator.Evaluate(0.1f);
        Assert.True(animator.IsInTransition());
        // 0.1 s of a 0.4 s fade is a weight of 0.25, and 0.25 × 80° = 20°. Until the fade ends A
        // remains the current state and B is the next one.
        Assert.Equal(0.25f, animator.transitionWeight, 3);
        Assert.Equal(20f, ArmAngle(arm), 1);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("A"));
        Assert.True(animator.GetNextAnimatorStateInfo().IsName("B"));

        animator.Evaluate(0.1f);
        Assert.Equal(40f, ArmAngle(arm), 1);

        // Interrupts the fade at its half-way point, with the arm at 40°. The new fade lasts 0.2 s
        // and starts from that pose, not from A or B.
        animator.SetTrigger("stop");
        animator.Evaluate(0.1f);
        // Half-way from the frozen 40° towards C's −40°.
        Assert.Equal(0f, ArmAngle(arm), 1);
        // Completes the 0.2 s, so C takes over as the current state and no transition remains.
        animator.Evaluate(0.1f);
        Assert.False(animator.IsInTransition());
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("C"));
        Assert.Equal(-40f, ArmAngle(arm), 1);
    }

    [Fact]
    public void Play_and_cross_fade_start_a_state_by_name_and_unknown_names_are_logged()
    {
        var controller = new AnimatorController("test", [new AnimatorParameter("f", AnimatorParameterType.Float)],
            [new AnimatorState("A", "a"), new AnimatorState("B", "b")], [], "A",
            [SwingClip("a", 0f, 0f), SwingClip("b", 0f, 100f, length: 2f, loop: false)]);
        var (animator, arm) = Rig(controller);

        // The second argument is a fraction of the clip: half of 2 s is 1 s, where the swing to
        // 100° stands at 50°. Evaluate(0) applies the pose without moving time.
        animator.Play("B", 0.5f);
        animator.Evaluate(0f);
        Assert.Equal("B", animator.GetCurrentAnimatorStateInfo().Name);
        Assert.Equal("b", animator.currentClip!.name);
        Assert.Equal(50f, ArmAngle(arm), 1);
        // The clip does not loop, so the pose stays at its last key while the normalised time runs
        // on to 3 s / 2 s = 1.5.
        animator.Evaluate(2f);
        Assert.Equal(100f, ArmAngle(arm), 1);
        Assert.True(animator.GetCurrentAnimatorStateInfo().NormalizedTime > 1f);

        // Each of these calls has to log a warning and leave the playing state alone rather than
        // throw.
        animator.Play("nowhere");
        animator.SetInteger("f", 3);
        animator.SetFloat("missing", 1f);
        Assert.Equal("B", animator.GetCurrentAnimatorStateInfo().Name);
        Assert.Contains(Logs.Messages(LogLevel.Warning), l => l.Contains("the state \"nowhere\" does not exist"));
        Assert.Contains(Logs.Messages(LogLevel.Warning), l => l.Contains("the parameter \"f\" is a Float, not a Int"));
        Assert.Contains(Logs.Messages(LogLevel.Warning), l => l.Contains("the parameter \"missing\" does not exist"));

        animator.CrossFade("A", 0.5f);
        // 0.25 s of a 0.5 s fade gives a weight of 0.5.
        animator.Evaluate(0.25f);
        Assert.Equal(0.5f, animator.transitionWeight, 3);
    }

    /// <summary>
    /// Here the engine's frame loop drives the animator instead of direct calls to Evaluate.
    /// </summary>
    [Fact]
    public void Animators_run_in_the_frame_with_the_scaled_frame_time_and_stop_when_disabled()
    {
        var controller = new AnimatorController("test", [], [new AnimatorState("A", "a")], [], "A", [SwingClip("a", 0f, 90f, length: 1f, loop: false)]);
        var (animator, arm) = Rig(controller);
        Time.timeScale = 0.5f;
        // Ten frames of 0.02 s at half speed make 0.1 s of animation, a tenth of the 1 s swing, so
        // the arm is at 9°.
        Step(10, 0.02);
        Assert.Equal(0.1f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3);
        Assert.Equal(9f, ArmAngle(arm), 1);

        animator.enabled = false;
        Step(10, 0.02);
        Assert.Equal(0.1f, animator.GetCurrentAnimatorStateInfo().NormalizedTime, 3);
    }
}
