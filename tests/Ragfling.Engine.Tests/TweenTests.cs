/*
 * Pins down the timing and values of tweens, sequences and delayed calls by stepping the engine in
 * quarter-second frames and reading the result after each. Tweens are made through extension calls
 * on transforms and other targets or through the static Tween methods, and they first move in the
 * frame after they are made. Most use linear easing, so expected values follow from elapsed time
 * divided by duration. Later tests cover how tweens end: by completion, by a kill, with their
 * target, or through a failing callback, and what then becomes of the pooled objects and old
 * handles.
 */
using System.Numerics;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class TweenTests : EngineFixture
{
    // Frames of a quarter second keep every sum of frame times exact.
    private const double Quarter = 0.25;

    /// <summary>Stands in for the UI and camera parts that carry colour, opacity, fill and field of view.</summary>
    private sealed class Look : Component, IColorTarget, IAlphaTarget, IFillTarget, IFieldOfViewTarget
    {
        /// <summary>
        /// The starting numbers are binary fractions, so halfway values can be compared exactly.
        /// </summary>
        public Color color { get; set; } = new(1f, 0.5f, 0.25f, 1f);
        public float alpha { get; set; } = 1f;
        public float fillAmount { get; set; }
        public float fieldOfView { get; set; } = 60f;
    }

    private static Transform NewTransform(string name = "t") => new GameObject(name).transform;

    private static float X(Transform t) => t.localPosition.X;

    [Fact]
    public void A_tween_starts_the_frame_after_it_is_made_reads_its_start_then_and_completes_once()
    {
        var t = NewTransform();
        int completions = 0, updates = 0;
        var tween = t.TweenLocalMove(new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear)
            .OnComplete(() => completions++).OnUpdate(() => updates++);
        // Moved after the tween was made but before its first frame. The start is read in that
        // frame, so x runs from 2 to 10 and gains 2 per quarter second.
        t.localPosition = new Vector3(2f, 0f, 0f);
        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            Step(1, Quarter);
            seen.Add(X(t));
        }
        Assert.Equal([4f, 6f, 8f, 10f, 10f], seen);
        Assert.Equal(1, completions);
        // The completing frame counts as an update, and the fifth frame, after the end, does not.
        Assert.Equal(4, updates);
        Assert.False(tween.IsActive);
    }

    private sealed class Animator : Behaviour
    {
        public readonly List<string> Notes = [];

        protected override void Update()
        {
            // Makes one tween only, in frame 1.
            if (Time.frameCount != 1) return;
            var tween = transform.TweenLocalMoveX(2f, 0.5f).SetEase(Ease.Linear);
            StartCoroutine(Waiting(tween));
        }

        private System.Collections.IEnumerator Waiting(Tween tween)
        {
            Notes.Add($"x {transform.localPosition.X}@{Time.frameCount}");
            // The tween reaches 2 in frame 3, and the routine resumes in the frame after that,
            // hence the note at frame 4.
            yield return tween.WaitForCompletion();
            Notes.Add($"x {transform.localPosition.X}@{Time.frameCount}");
        }
    }

    [Fact]
    public void A_tween_made_during_update_starts_next_frame_and_a_routine_can_wait_for_it()
    {
        var animator = new GameObject("animated").AddComponent<Animator>();
        Step(1, Quarter);
        Assert.Equal(0f, animator.transform.localPosition.X);
        Step(1, Quarter);
        Assert.Equal(1f, animator.transform.localPosition.X);
        Step(3, Quarter);
        Assert.Equal(["x 0@1", "x 2@4"], animator.Notes);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_its_start_value_is_read_when_the_delay_is_over()
    {
        var t = NewTransform();
        t.TweenLocalMoveX(4f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        Step(1, Quarter);
        // Falls inside the delay, which covers two frames. The tween then starts from x = 2, so
        // half of its second brings it to 3, while y and z keep the values set here.
        t.localPosition = new Vector3(2f, 7f, 1f);
        Step(1, Quarter);
        Assert.Equal(new Vector3(2f, 7f, 1f), t.localPosition);
        Step(2, Quarter);
        Assert.Equal(new Vector3(3f, 7f, 1f), t.localPosition);
    }

    /// <summary>
    /// The count is the number of passes, with a yoyo's way back being a pass of its own. Three
    /// yoyo passes therefore end at 8. The repeated last sample shows the value holding once the
    /// tween has ended.
    /// </summary>
    public static TheoryData<LoopType, int, float[]> LoopCases => new()
    {
        // quarter-second samples of a linear one-second tween from 0 to 8
        { LoopType.Restart, 2, [2f, 4f, 6f, 8f, 2f, 4f, 6f, 8f, 8f] },
        { LoopType.Yoyo, 3, [2f, 4f, 6f, 8f, 6f, 4f, 2f, 0f, 2f, 4f, 6f, 8f, 8f] },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_restart_or_go_there_and_back(LoopType loopType, int loops, float[] expected)
    {
        var t = NewTransform();
        int completions = 0;
        t.TweenLocalMoveX(8f, 1f).SetEase(Ease.Linear).SetLoops(loops, loopType).OnComplete(() => completions++);
        var seen = new List<float>();
        // One frame per expected sample, so each row's length also sets how long the test runs.
        foreach (var _ in expected)
        {
            Step(1, Quarter);
            seen.Add(X(t));
        }
        Assert.Equal(expected, seen);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Endless_loops_run_until_killed_and_killing_with_completion_jumps_to_the_end()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        bool aDone = false, bDone = false;
        var tweenA = a.TweenLocalMoveX(8f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => aDone = true);
        a.TweenScale(2f, 1f).SetLoops(-1);
        b.TweenLocalMoveX(8f, 1f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => bDone = true);
        // 42 quarters are 10.5 seconds. The yoyo is halfway through its eleventh pass, a forward
        // one, so it stands at 4; the restarting tween on b is at 4 too.
        Step(42, Quarter);
        Assert.True(tweenA.IsActive);
        Assert.True(Tween.IsTweening(a));

        // Counts both the move and the scale tween of a. Without completion they stop where they
        // are and OnComplete is not called.
        Assert.Equal(2, Tween.Kill(a));
        // Completing moves b from 4 to its end value 8, even though the loops are endless, and
        // runs its OnComplete.
        Assert.Equal(1, b.KillTweens(complete: true));
        float aAtKill = X(a);
        Step(2, Quarter);

        Assert.Equal(4f, aAtKill);
        Assert.Equal(4f, X(a));
        Assert.Equal(8f, X(b));
        Assert.False(aDone);
        Assert.True(bDone);
        Assert.False(Tween.IsTweening(a));
        Assert.Equal(0, TweenRunner.RunningCount);
    }

    [Fact]
    public void Rotations_turn_the_shortest_way_and_euler_tweens_keep_each_angle()
    {
        var shortest = NewTransform("shortest");
        var euler = NewTransform("euler");
        shortest.localEulerAngles = new Vector3(0f, 170f, 0f);
        // From 170 to -170 the short way is 20 degrees through 180, so halfway is exactly 180.
        // Going through 0 would take 340.
        shortest.TweenLocalRotate(new Vector3(0f, -170f, 0f), 1f).SetEase(Ease.Linear);
        euler.TweenLocalEuler(new Vector3(0f, 0f, 720f), 1f).SetEase(Ease.Linear);
        // The final rotation alone cannot tell a full turn from no turn. The sum can: 180 after
        // the first frame plus 0 after the second, whereas a shortest-way tween to 720 would never
        // leave 0.
        float zSum = 0f;
        for (int i = 0; i < 2; i++)
        {
            Step(1, Quarter);
            zSum += MathUtil.Wrap360(euler.localEulerAngles.Z);
        }
        Assert.True(MathUtil.AngleDegrees(shortest.localRotation, MathUtil.FromEulerDegrees(new Vector3(0f, 180f, 0f))) < 0.01f);
        // A quarter of 720° is a half turn, half of it a full turn.
        Assert.True(MathUtil.AngleDegrees(euler.localRotation, Quaternion.Identity) < 0.01f);
        Assert.Equal(180f, zSum, 1);
    }

    [Fact]
    public void Colour_alpha_fill_and_field_of_view_targets_are_tweened_and_fades_keep_the_colour()
    {
        // Look is both a colour and an alpha target, so the casts below choose which TweenFade is
        // meant. One fades the alpha within the colour, the other the separate opacity.
        var look = new GameObject("look").AddComponent<Look>();
        var other = new GameObject("other").AddComponent<Look>();
        ((IColorTarget)look).TweenFade(0f, 1f).SetEase(Ease.Linear);
        ((IAlphaTarget)look).TweenFade(0.5f, 1f).SetEase(Ease.Linear);
        look.TweenFillAmount(1f, 1f).SetEase(Ease.Linear);
        look.TweenFieldOfView(40f, 1f).SetEase(Ease.Linear);
        other.TweenColor(new Color(0f, 0f, 0f, 0f), 1f).SetEase(Ease.Linear);
        Step(2, Quarter);

        // Half the time has passed: the colour's alpha goes from 1 to 0.5 while red, green and
        // blue stay as they were.
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f), look.color);
        Assert.Equal(0.75f, look.alpha);
        Assert.Equal(0.5f, look.fillAmount);
        Assert.Equal(50f, look.fieldOfView);
        Assert.Equal(new Color(0.5f, 0.25f, 0.125f, 0.5f), other.color);
    }

    [Fact]
    public void Number_tweens_report_each_value_from_a_start_or_a_getter()
    {
        var reported = new List<float>();
        float field = 10f;
        Tween.Float(0f, 5f, 1f, reported.Add).SetEase(Ease.Linear);
        // The start comes from the getter, so the field goes from 10 to 20 in two frames and stays
        // there for the other two.
        Tween.To(() => field, v => field = v, 20f, 0.5f).SetEase(Ease.Linear);
        Step(4, Quarter);
        // The first report comes after a quarter second, so the start value 0 is not among them.
        Assert.Equal([1.25f, 2.5f, 3.75f, 5f], reported);
        Assert.Equal(20f, field);
    }

    [Fact]
    public void Scaled_tweens_follow_the_time_scale_and_unscaled_ones_and_delayed_calls_do_not()
    {
        var scaled = NewTransform("scaled");
        var unscaled = NewTransform("unscaled");
        scaled.TweenLocalMoveX(8f, 1f).SetEase(Ease.Linear);
        // SetUpdate(true) puts this tween on unscaled time, so it moves while the time scale is 0.
        unscaled.TweenLocalMoveX(8f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        var calls = new List<string>();
        // Delayed calls ignore the time scale unless told otherwise, so this one fires in frame 2
        // during the standstill.
        Tween.DelayedCall(0.5f, () => calls.Add($"real@{Time.frameCount}"));
        Tween.DelayedCall(0.5f, () => calls.Add($"scaled@{Time.frameCount}"), ignoreTimeScale: false);

        Time.timeScale = 0f;
        Step(2, Quarter);
        Assert.Equal(0f, X(scaled));
        Assert.Equal(4f, X(unscaled));
        Time.timeScale = 0.5f;
        // At half speed each frame adds 0.125 seconds. Four of them make the 0.5 seconds the
        // scaled call waits for, in frame 6, and carry the scaled tween to half of 8.
        Step(4, Quarter);

        Assert.Equal(4f, X(scaled));
        Assert.Equal(["real@2", "scaled@6"], calls);
    }

    [Fact]
    public void Sequences_place_tweens_with_append_join_insert_intervals_and_callbacks()
    {
        var t = NewTransform();
        var events = new List<string>();
        // The timeline in seconds: x move 0 to 1, scale 0 to 0.5 beside it, number 0.25 to 0.5,
        // pause 1 to 1.5, callback at 1.5, y move 1.5 to 2. Join shares the start of the tween
        // appended before it, and Insert takes an absolute time and does not lengthen the sequence
        // here.
        var sequence = Tween.Sequence()
            .Append(t.TweenLocalMoveX(4f, 1f).SetEase(Ease.Linear))
            .Join(t.TweenScale(3f, 0.5f).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => events.Add($"callback@{Time.frameCount}"))
            .Append(t.TweenLocalMoveY(2f, 0.5f).SetEase(Ease.Linear).OnComplete(() => events.Add($"y@{Time.frameCount}")))
            .Insert(0.25f, Tween.Float(0f, 1f, 0.25f, v => events.Add($"number {v}")).SetEase(Ease.Linear))
            .OnComplete(() => events.Add($"done@{Time.frameCount}"));
        Assert.Equal(2f, sequence.Duration);

        Step(1, Quarter);
        Assert.Equal(new Vector3(1f, 0f, 0f), t.localPosition);
        Assert.Equal(2f, t.localScale.X);
        Step(1, Quarter);
        Assert.Equal(3f, t.localScale.X);
        // Seven frames are 1.75 seconds, halfway through the y move.
        Step(5, Quarter);
        Assert.Equal(new Vector3(4f, 1f, 0f), t.localPosition);
        Step(2, Quarter);

        Assert.Equal(new Vector3(4f, 2f, 0f), t.localPosition);
        // Frame 1 lands exactly on the number tween's start, so 0 is reported. In frame 8 the
        // inner tween's completion comes before that of the sequence.
        Assert.Equal(["number 0", "number 1", "callback@6", "y@8", "done@8"], events);
        Assert.False(sequence.IsActive);
    }

    [Fact]
    public void Looping_sequences_replay_their_callbacks_each_loop_and_yoyo_plays_back()
    {
        var t = NewTransform();
        int calls = 0, completions = 0;
        // One loop lasts a second, with the callback a quarter second in, so three loops call it
        // three times but complete once.
        Tween.Sequence()
            .AppendInterval(0.25f)
            .AppendCallback(() => calls++)
            .Append(t.TweenLocalMoveX(3f, 0.75f).SetEase(Ease.Linear))
            .SetLoops(3)
            .OnComplete(() => completions++);
        var back = NewTransform("back");
        Tween.Sequence().Append(back.TweenLocalMoveX(4f, 1f).SetEase(Ease.Linear)).SetLoops(2, LoopType.Yoyo);

        Step(2, Quarter);
        // At 0.5 seconds the move has had 0.25 of its 0.75 seconds, a third of the way to 3.
        Assert.Equal(1f, X(t));
        Step(5, Quarter);
        // At 1.75 seconds the yoyo has spent 0.75 of its second pass going back from 4, which
        // leaves 1.
        Assert.Equal(1f, X(back));
        Step(6, Quarter);

        Assert.Equal(3, calls);
        Assert.Equal(1, completions);
        Assert.Equal(3f, X(t));
        Assert.Equal(0f, X(back));
    }

    [Fact]
    public void An_endless_sequence_cycles_forever_and_stops_when_its_target_is_destroyed()
    {
        var button = new GameObject("button");
        int cycles = 0;
        // A cycle takes 1.5 seconds, or six frames, and the callback sits at its very end, so 24
        // frames give exactly four. SetTarget ties the whole sequence to the button, so destroying
        // the button ends the sequence.
        Tween.Sequence()
            .AppendInterval(0.5f)
            .Append(button.transform.TweenScale(0.5f, 0.5f))
            .Append(button.transform.TweenScale(1f, 0.5f))
            .AppendCallback(() => cycles++)
            .SetLoops(-1)
            .SetTarget(button);
        Step(24, Quarter);
        Assert.Equal(4, cycles);

        EngineObject.Destroy(button);
        // Longer than a full cycle, so a sequence that had survived would have raised the count.
        Step(8, Quarter);
        Assert.Equal(4, cycles);
        Assert.Equal(0, TweenRunner.RunningCount);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_stops_silently()
    {
        var t = NewTransform();
        bool completed = false;
        var tween = t.TweenLocalMoveX(8f, 1f).OnComplete(() => completed = true);
        Step(1, Quarter);
        EngineObject.Destroy(t.gameObject);
        // Runs well past the tween's one second, so a late completion would show. Being stopped
        // this way is not a completion and logs nothing at any level.
        Step(6, Quarter);
        Assert.False(tween.IsActive);
        Assert.False(completed);
        Assert.Empty(Logs.Entries);
    }

    [Fact]
    public void Ended_tweens_go_back_to_the_pool_and_an_old_handle_cannot_touch_the_new_tween()
    {
        var t = NewTransform();
        var first = t.TweenLocalMoveX(1f, 0.25f);
        Step(1, Quarter);
        Assert.False(first.IsActive);
        // The tween lasted a single frame, and its object is back in the pool as soon as that
        // frame is over.
        Assert.Equal(1, TweenRunner.PooledCount);

        var second = t.TweenLocalMoveX(5f, 1f).SetEase(Ease.Linear);
        // Making the second tween took the pooled object, so both handles have referred to the
        // same one.
        Assert.Equal(0, TweenRunner.PooledCount);
        // Neither call may reach the second tween: a kill would keep x from 5, and endless loops
        // would keep it active. The attempt to change the ended tween is answered with a warning.
        first.Kill();
        first.SetLoops(-1);
        Step(4, Quarter);

        Assert.Equal(5f, X(t));
        Assert.False(second.IsActive);
        Assert.NotEqual(first, second);
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("changed after it had ended", StringComparison.Ordinal));
    }

    [Fact]
    public void A_failing_callback_ends_only_its_tween_and_is_logged()
    {
        var steady = NewTransform("steady");
        var failing = NewTransform("failing");
        steady.TweenLocalMoveX(4f, 1f).SetEase(Ease.Linear);
        // Throws on its first update. A single logged error after four frames shows that the tween
        // was ended and not run again.
        failing.TweenLocalMoveX(4f, 1f).OnUpdate(() => throw new InvalidOperationException("bad update"));
        Step(4, Quarter);

        // The failure must not cut short the other tweens updated in the same frame.
        Assert.Equal(4f, X(steady));
        var error = Assert.Single(Logs.Messages(LogLevel.Error));
        Assert.Contains("Tween LocalPositionAxis on \"failing\"", error, StringComparison.Ordinal);
        Assert.Contains("bad update", error, StringComparison.Ordinal);
    }
}
