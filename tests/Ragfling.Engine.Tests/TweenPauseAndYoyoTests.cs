/*
 * Checks that paused tweens and sequences freeze and resume in place, and that yoyo loops play
 * nested sequences backwards correctly. The tests advance the engine through Halves, which steps
 * two quarter-second frames, and then read transforms, callbacks and logs. Quarter seconds and the
 * distances chosen are exact in binary, so positions are compared without a tolerance. Expected
 * frame numbers follow from counting two frames per half second.
 */
using System.Numerics;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class TweenPauseAndYoyoTests : EngineFixture
{
    /// <summary>Runs <paramref name="halves"/> half seconds as quarter-second frames (a frame longer than the cap would be shortened).</summary>
    private static void Halves(int halves) => Step(halves * 2, 0.25);

    [Fact]
    public void A_paused_tween_holds_its_place_keeps_its_handle_and_resumes_where_it_was()
    {
        var t = new GameObject("t").transform;
        int completions = 0;
        // The move covers 2 units a second, so x equals twice the playing time in seconds, with
        // pauses left out.
        var tween = t.TweenLocalMoveX(4f, 2f).SetEase(Ease.Linear).OnComplete(() => completions++);
        var calls = new List<int>();
        var call = Tween.DelayedCall(1f, () => calls.Add(Time.frameCount));
        Halves(1);
        Assert.Equal(1f, t.localPosition.X);

        tween.Pause();
        call.Pause();
        // Three seconds pass here, longer than either the tween or the delayed call lasts, so
        // anything that ignored the pause would have finished.
        Halves(6);
        Assert.Equal(1f, t.localPosition.X);
        Assert.Empty(calls);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);
        Assert.Equal(0.5f, tween.Elapsed);

        tween.Play();
        call.Play();
        Halves(1);
        Assert.Equal(2f, t.localPosition.X);
        Assert.True(tween.IsPlaying);
        Halves(1);
        // The call fires after 1 s of its own time: 2 frames before the pause, 12 during it and 2
        // after make frame 16.
        Assert.Equal([16], calls);
        // The tween has 1.5 s behind it, so it ends halfway through this second. The spare time
        // shows that completion is reported only once.
        Halves(2);
        Assert.Equal(4f, t.localPosition.X);
        Assert.Equal(1, completions);

        // Completing and killing still work on a paused tween, and a destroyed target still ends it.
        var a = t.TweenScale(3f, 1f).Pause();
        a.Complete();
        Assert.Equal(3f, t.localScale.X);
        var owner = new GameObject("owner");
        var b = owner.transform.TweenLocalMoveY(5f, 1f).Pause();
        // The tween is paused when its owner is destroyed, so it must be ended without being
        // played, and without a warning.
        EngineObject.Destroy(owner);
        Halves(2);
        Assert.False(b.IsActive);
        Assert.Empty(Logs.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Pausing_by_target_holds_whole_sequences_and_a_child_is_paused_only_through_its_sequence()
    {
        var panel = new GameObject("panel");
        var other = new GameObject("other").transform;
        var events = new List<string>();
        var child = panel.transform.TweenLocalMoveX(2f, 1f).SetEase(Ease.Linear);
        var sequence = Tween.Sequence().Append(child).AppendCallback(() => events.Add($"end@{Time.frameCount}")).SetTarget(panel);
        // This tween has another target and keeps running, which shows that pausing by target does
        // not stop everything.
        other.TweenLocalMoveX(2f, 1f).SetEase(Ease.Linear);
        Halves(1);

        // Pausing the child directly only logs a warning, since its time is driven by the
        // sequence.
        child.Pause();
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("through its sequence"));
        // The result counts what was newly paused: the sequence as one, without its child, and
        // then 0 because it is already on hold.
        Assert.Equal(1, Tween.Pause(panel));
        Assert.Equal(0, Tween.Pause(panel));
        Halves(3);
        Assert.Equal(1f, panel.transform.localPosition.X);
        Assert.Equal(2f, other.localPosition.X);
        Assert.Empty(events);
        Assert.False(sequence.IsPlaying);

        Assert.Equal(1, Tween.Play(panel));
        Halves(1);
        // The sequence plays 2 frames, waits 6 and plays 2 more, so the child ends and the
        // callback runs on frame 10.
        Assert.Equal(["end@10"], events);
        Assert.Equal(2f, panel.transform.localPosition.X);
        Assert.False(sequence.IsActive);

        // A handle kept past its tween's end changes nothing and says so.
        sequence.Play();
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("after it had ended"));
    }

    [Fact]
    public void A_yoyo_sequence_plays_a_nested_sequence_back_without_its_callbacks_and_forward_again_with_them()
    {
        var t = new GameObject("t").transform;
        int innerCalls = 0;
        // The second move is created while x is still 0 but must start from 4, where the first one
        // ends. The inner sequence lasts 2 s, since the joined Y move runs beside the second X
        // move.
        var inner = Tween.Sequence()
            .Append(t.TweenLocalMoveX(4f, 1f).SetEase(Ease.Linear))
            .AppendCallback(() => innerCalls++)
            .Append(t.TweenLocalMoveX(6f, 1f).SetEase(Ease.Linear))
            .Join(t.TweenLocalMoveY(2f, 1f).SetEase(Ease.Linear));
        int completions = 0;
        Tween.Sequence()
            .Append(t.TweenScale(2f, 1f).SetEase(Ease.Linear))
            .Append(inner)
            .SetLoops(3, LoopType.Yoyo)
            .OnComplete(() => completions++);

        var trace = new List<(float scale, float x, float y)>();
        // One pass lasts 3 s, 1 for the scale and 2 for the inner sequence, so three passes take 9
        // s, or 18 samples.
        for (int i = 0; i < 18; i++)
        {
            Halves(1);
            trace.Add((t.localScale.X, t.localPosition.X, t.localPosition.Y));
        }

        (float, float, float)[] forward = [(1.5f, 0f, 0f), (2f, 0f, 0f), (2f, 2f, 0f), (2f, 4f, 0f), (2f, 5f, 1f), (2f, 6f, 2f)];
        (float, float, float)[] back = [(2f, 5f, 1f), (2f, 4f, 0f), (2f, 2f, 0f), (2f, 0f, 0f), (1.5f, 0f, 0f), (1f, 0f, 0f)];
        Assert.Equal(forward, trace.Take(6));
        // The sixth sample sits on the turning point, so the way back begins half a second before
        // the end, at x = 5 and y = 1.
        Assert.Equal(back, trace.Skip(6).Take(6));
        Assert.Equal(forward, trace.Skip(12));
        // The inner callback runs on the two forward passes and not on the return between them.
        Assert.Equal(2, innerCalls);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_nested_sequence_with_its_own_loops_goes_back_through_them_in_a_yoyo_return()
    {
        var t = new GameObject("t").transform;
        // The inner sequence takes 2 s for its two loops and the outer one 4 s, which gives the 8
        // samples below.
        var inner = Tween.Sequence().Append(t.TweenLocalMoveX(2f, 1f).SetEase(Ease.Linear)).SetLoops(2, LoopType.Yoyo);
        Tween.Sequence().Append(inner).SetLoops(2, LoopType.Yoyo);

        var xs = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            Halves(1);
            xs.Add(t.localPosition.X);
        }
        // Out and back inside, then the outer return replays that mirrored: out and back again.
        Assert.Equal([1f, 2f, 1f, 0f, 1f, 2f, 1f, 0f], xs);
    }
}
