/*
 * Checks how an Animator mixes the clips of a 2D blend tree and when it fires clip events and
 * listeners. The tests build a controller from the fixture's clips, attach it with Rig and advance
 * time only through Evaluate, so the moment of each event follows from the sum of the steps. Poses
 * are read from the arm's angle, and calls are recorded in lists whose order is compared. Events
 * reach either methods found by name on a component or callbacks registered on the animator.
 */
using System.Numerics;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class AnimatorBlendAndEventTests : AnimatorFixture
{
    /// <summary>
    /// Static so that the Receiver component, which the engine creates, and the test can share it.
    /// It outlives a single test, so a test using it has to clear it first.
    /// </summary>
    private static readonly List<string> received = [];

    /// <summary>
    /// Target for events called by name. OnMark takes the event's string and is private, while Step
    /// takes the whole event, so both visibilities and both parameter forms are covered.
    /// </summary>
    private sealed class Receiver : Behaviour
    {
        private void OnMark(string text) => received.Add($"mark:{text}");

        public void Step(AnimationEvent e) => received.Add($"step:{e.animationClip!.name}:{e.intParameter}");
    }

    /// <summary>
    /// The expected number is an index into the clip list: (0, −1) is the point of "down", so
    /// weights[2] must be 1 and the others 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0)]
    [InlineData(1f, 0f, 1)]
    [InlineData(0f, -1f, 2)]
    [InlineData(-1f, 0f, 3)]
    public void A_2D_blend_tree_gives_full_weight_to_the_clip_at_the_parameter_point(float x, float y, int expected)
    {
        var tree = new BlendTree2D("x", "y", [("up", new Vector2(0, 1)), ("right", new Vector2(1, 0)), ("down", new Vector2(0, -1)), ("left", new Vector2(-1, 0))]);
        // The caller supplies the buffer, with one slot per clip in the order the tree lists them.
        var weights = new float[4];
        tree.ComputeWeights(new Vector2(x, y), weights);
        for (int i = 0; i < 4; i++) Assert.Equal(i == expected ? 1f : 0f, weights[i], 4);
    }

    /// <summary>
    /// Each clip holds the arm at its own angle, so the angle shows the mix: 90° is pure "up", 0°
    /// pure "side" and −90° pure "down".
    /// </summary>
    [Fact]
    public void A_blend_tree_state_mixes_its_clips_from_the_x_and_y_parameters()
    {
        // The default of y is 1 and x is set to no default, so the first evaluation lands exactly
        // on "up".
        var tree = new BlendTree2D("x", "y", [("up", new Vector2(0, 1)), ("side", new Vector2(1, 0)), ("down", new Vector2(0, -1))]);
        var controller = new AnimatorController("test",
            [new AnimatorParameter("x", AnimatorParameterType.Float), new AnimatorParameter("y", AnimatorParameterType.Float, 1f)],
            [new AnimatorState("Fly", null, tree)], [], "Fly",
            [HoldClip("up", 90f), HoldClip("side", 0f), HoldClip("down", -90f)]);
        var (animator, arm) = Rig(controller);

        animator.Evaluate(0.01f);
        Assert.Equal(90f, ArmAngle(arm), 1);
        Assert.Equal("up", animator.currentClip!.name);

        // The point (1, −1) is no clip's own position, so the tree has to mix its neighbours.
        animator.SetFloat("x", 1f);
        animator.SetFloat("y", -1f);
        animator.Evaluate(0.01f);
        // Between "side" and "down": both weighted, "up" not at all, so the angle lies strictly between 0 and −90.
        float angle = ArmAngle(arm);
        Assert.InRange(angle, -89f, -1f);

        animator.SetFloat("x", 0f);
        animator.SetFloat("y", -1f);
        animator.Evaluate(0.01f);
        Assert.Equal(-90f, ArmAngle(arm), 1);
        Assert.Equal("down", animator.currentClip!.name);
    }

    /// <summary>
    /// Follows the looping clip's running time: 0.2 is before both events, 0.3 has passed the one
    /// at 0.25, and 0.6 has passed the one at 0.5.
    /// </summary>
    [Fact]
    public void Clip_events_call_methods_by_name_at_their_normalised_time_on_every_pass_of_a_looping_clip()
    {
        received.Clear();
        var looping = HoldClip("loop", 0f, length: 1f, loop: true);
        // Added before the event at 0.25 on purpose of order: the calls must still come by time,
        // not by the order of adding.
        looping.AddEvent(new AnimationEvent { time = 0.5f, functionName = "OnMark", stringParameter = "half" });
        looping.AddEvent(new AnimationEvent { time = 0.25f, functionName = "Step", intParameter = 7 });
        var once = HoldClip("once", 0f, length: 1f, loop: false);
        once.AddEvent(new AnimationEvent { time = 1f, functionName = "OnMark", stringParameter = "end" });
        // No component has a method of this name. The miss must be logged as an error while later
        // events go on firing.
        once.AddEvent(new AnimationEvent { time = 0.5f, functionName = "Nobody" });
        var controller = new AnimatorController("test", [new AnimatorParameter("t", AnimatorParameterType.Trigger)],
            [new AnimatorState("L", "loop"), new AnimatorState("O", "once")],
            [To("O", conditions: new AnimatorCondition("t", AnimatorConditionMode.If))], "L", [looping, once]);
        var (animator, _) = Rig(controller);
        // Sits on the animator's own object and is added before the first Evaluate, so no event
        // can pass without it.
        animator.gameObject.AddComponent<Receiver>();

        animator.Evaluate(0.2f);
        Assert.Empty(received);
        animator.Evaluate(0.1f);
        Assert.Equal(["step:loop:7"], received);
        animator.Evaluate(0.3f);
        Assert.Equal(["step:loop:7", "mark:half"], received);
        received.Clear();
        // One long step over the loop boundary passes both events of the next pass.
        animator.Evaluate(1f);
        Assert.Equal(["step:loop:7", "mark:half"], received);

        received.Clear();
        animator.SetTrigger("t");
        // The switch is immediate, so "once" plays to 0.6 in this step and passes its event at
        // 0.5.
        animator.Evaluate(0.6f);
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("\"Nobody\"") && m.Contains("no receiver"));
        animator.Evaluate(0.6f);
        // The second step passes the end at 1.0; this third one shows that a clip that does not
        // loop fires its last event only once.
        animator.Evaluate(0.6f);
        Assert.Equal(["mark:end"], received);
    }

    /// <summary>
    /// Counts the starts of a looping and a non-looping clip through a first play, a loop, a
    /// cross-fade and a replay. The event's string carries the clip's name.
    /// </summary>
    [Fact]
    public void Start_of_clip_callbacks_run_when_the_clip_begins_and_on_each_loop_and_never_for_an_unknown_clip()
    {
        var controller = new AnimatorController("test", [new AnimatorParameter("go", AnimatorParameterType.Trigger)],
            [new AnimatorState("Idle", "idle"), new AnimatorState("Fly", "fly")],
            [To("Fly", 0.1f, null, new AnimatorCondition("go", AnimatorConditionMode.If))], "Idle",
            [HoldClip("idle", 0f, length: 1f), HoldClip("fly", 45f, length: 0.5f, loop: false)]);
        var (animator, _) = Rig(controller);
        var starts = new List<string>();
        AnimationClipHooks.OnClipStart(animator, "idle", e => starts.Add($"{e.stringParameter}@{animator.GetCurrentAnimatorStateInfo().Name}"));
        AnimationClipHooks.OnClipStart(animator, "fly", e => { starts.Add(e.stringParameter); e.animator!.ResetTrigger("go"); });
        AnimationClipHooks.OnClipStart(animator, "missing", _ => starts.Add("missing"));

        animator.Evaluate(0.5f);
        Assert.Equal(["idle@Idle"], starts);
        // The time goes from 0.5 to 1.1, over the loop boundary of the 1 s clip, which counts as a
        // new start.
        animator.Evaluate(0.6f);
        Assert.Equal(["idle@Idle", "idle@Idle"], starts);

        animator.SetTrigger("go");
        // Only half of the 0.1 s fade has passed, so "fly" reports its start when the fade begins,
        // not when it ends.
        animator.Evaluate(0.05f);
        Assert.Equal(["idle@Idle", "idle@Idle", "fly"], starts);
        // One more second finishes the fade and runs past the end of the 0.5 s clip, which must
        // not report another start.
        for (int i = 0; i < 20; i++) animator.Evaluate(0.05f);
        Assert.Equal(3, starts.Count);

        animator.Play("Idle");
        animator.Evaluate(0.01f);
        Assert.Equal("idle@Idle", starts[^1]);
        Assert.DoesNotContain("missing", starts);
    }

    /// <summary>
    /// Guards against re-entry: a listener may call Play during an evaluation, but the new state's
    /// events wait for the next one.
    /// </summary>
    [Fact]
    public void A_state_played_from_a_clip_event_starts_after_the_events_of_that_evaluation()
    {
        var controller = new AnimatorController("test", [],
            [new AnimatorState("A", "a"), new AnimatorState("B", "b")], [], "A",
            [HoldClip("a", 0f, length: 1f), HoldClip("b", 60f, length: 1f)]);
        var (animator, arm) = Rig(controller);
        var seen = new List<string>();
        animator.AddClipListener("a", 0.5f, e => { seen.Add("a half"); e.animator!.Play("B"); });
        animator.AddClipListener("b", 0f, _ => seen.Add("b start"));

        animator.Evaluate(0.6f);
        Assert.Equal(["a half"], seen);
        Assert.True(animator.GetCurrentAnimatorStateInfo().IsName("B"));
        // The pose is already B's after the same evaluation, although B's event at time 0 has not
        // fired yet.
        Assert.Equal(60f, ArmAngle(arm), 1);
        animator.Evaluate(0.1f);
        Assert.Equal(["a half", "b start"], seen);
    }
}
