/*
 * Checks when routines started on a behaviour run, wait, nest, stop and fail. The tests give local
 * iterator methods to a bare Host, advance frames with Step, and compare a log whose entries have
 * the form "what@frame". That makes both the order of events and the frame of each one part of the
 * expectation. Code before the first yield runs inside StartCoroutine, so it carries the number of
 * the frame that has already passed, 0 at the start of a test.
 */
using System.Collections;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class RoutineTests : EngineFixture
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each one starts with an empty
    /// log.
    /// </summary>
    private readonly List<string> log = [];

    /// <summary>A behaviour that only runs the routines a test gives it, and notes its Update and LateUpdate.</summary>
    private sealed class Host : Behaviour
    {
        /// <summary>
        /// Left null, the host notes nothing, which keeps Update entries out of tests that look at
        /// the routines alone.
        /// </summary>
        public List<string>? Calls;

        protected override void Update() => Calls?.Add($"Update@{Time.frameCount}");

        protected override void LateUpdate() => Calls?.Add($"LateUpdate@{Time.frameCount}");
    }

    /// <summary>
    /// Lets a test end an operation at a moment of its choosing by calling the inherited Finish.
    /// </summary>
    private sealed class ManualOperation : AsyncOperation
    {
        public void Complete() => Finish();
    }

    private static Host NewHost(string name = "host", List<string>? calls = null)
    {
        var host = new GameObject(name).AddComponent<Host>();
        host.Calls = calls;
        return host;
    }

    private void Note(string what) => log.Add($"{what}@{Time.frameCount}");

    [Fact]
    public void A_routine_runs_at_once_to_its_first_yield_then_resumes_after_update_each_frame()
    {
        // The host writes into the same list as the routine, so the log shows how their calls
        // interleave within a frame.
        var host = NewHost(calls: log);
        IEnumerator Counting()
        {
            Note("a");
            yield return null;
            Note("b");
            yield return null;
            Note("c");
        }

        var handle = host.StartCoroutine(Counting());
        Assert.Equal(["a@0"], log);
        Step(3);

        // Each resume falls between Update and LateUpdate. The routine ends in frame 2 after "c",
        // so frame 3 holds only the host's own calls.
        Assert.Equal(
            ["a@0", "Update@1", "b@1", "LateUpdate@1", "Update@2", "c@2", "LateUpdate@2", "Update@3", "LateUpdate@3"],
            log);
        Assert.True(handle.IsDone);
    }

    [Fact]
    public void A_routine_started_during_update_waits_for_the_next_frame()
    {
        var host = NewHost();
        IEnumerator OneFrame()
        {
            yield return null;
            Note("resumed");
        }
        Step();
        // Frame 1 is already over here, so the routine reaches its yield at once and resumes in
        // frame 2; frame 3 adds nothing because it has ended.
        host.StartCoroutine(OneFrame());
        Step(2);
        Assert.Equal(["resumed@2"], log);
    }

    /// <summary>
    /// At scale 0.5 a 0.25 s frame adds only 0.125 s of scaled time, so one second takes 8 frames.
    /// A real-time wait ignores the scale and takes 4, even with time stopped.
    /// </summary>
    public static TheoryData<string, float, int> TimeWaits => new()
    {
        // kind, time scale, frame (of 0.25 s) in which a one-second wait is over
        { "scaled", 1f, 4 },
        { "scaled", 0.5f, 8 },
        { "realtime", 1f, 4 },
        { "realtime", 0.5f, 4 },
        { "realtime", 0f, 4 },
    };

    [Theory]
    [MemberData(nameof(TimeWaits))]
    public void Time_waits_follow_scaled_or_real_time(string kind, float timeScale, int expectedFrame)
    {
        Time.timeScale = timeScale;
        var host = NewHost();
        YieldInstruction wait = kind == "scaled" ? new WaitForSeconds(1f) : new WaitForSecondsRealtime(1f);
        IEnumerator Waiting()
        {
            yield return wait;
            Note("done");
        }
        host.StartCoroutine(Waiting());
        // Twelve frames go past the longest expected wait of 8, so a late or repeated resume would
        // show up in the log.
        Step(12, 0.25);
        Assert.Equal([$"done@{expectedFrame}"], log);
    }

    [Fact]
    public void A_scaled_wait_holds_while_time_is_stopped_and_one_cached_instruction_serves_many_waits()
    {
        var host = NewHost();
        // The same instruction object is yielded three times, so each wait has to start its
        // quarter second afresh.
        var quarter = new WaitForSeconds(0.25f);
        IEnumerator Ticking()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return quarter;
                Note($"tick{i}");
            }
        }
        host.StartCoroutine(Ticking());
        Step(1, 0.25);
        Time.timeScale = 0f;
        Step(4, 0.25);
        Time.timeScale = 1f;
        Step(3, 0.25);
        // The first wait ends in frame 1, frames 2 to 5 add no scaled time, and the other two
        // waits end in frames 6 and 7.
        Assert.Equal(["tick0@1", "tick1@6", "tick2@7"], log);
    }

    [Fact]
    public void WaitForFixedUpdate_resumes_inside_the_next_fixed_step_after_physics()
    {
        var host = NewHost();
        var physicsSteps = new List<long>();
        // Notes the step number each time physics runs, so the routine can tell whether physics of
        // the current step came before it.
        Action physics = () => physicsSteps.Add(EngineLoop.FixedStepCount);
        EngineLoop.AddHook(FramePhase.Physics, physics);
        try
        {
            IEnumerator Fixed()
            {
                var fixedWait = new WaitForFixedUpdate();
                for (int i = 0; i < 2; i++)
                {
                    yield return fixedWait;
                    Assert.True(Time.inFixedTimeStep);
                    // The last number noted equals the current step only if physics has already
                    // run when the routine resumes.
                    Assert.Equal(EngineLoop.FixedStepCount, physicsSteps[^1]);
                    Note($"fixed{EngineLoop.FixedStepCount}");
                }
            }
            host.StartCoroutine(Fixed());
            // 0.01 s frames with a 0.02 s step: the first step runs in frame 2, the next in frame 4.
            Step(5, 0.01);
        }
        finally
        {
            // The hook sits on the static engine loop, so leaving it there after a failed
            // assertion would let it run during later tests.
            EngineLoop.RemoveHook(FramePhase.Physics, physics);
        }
        Assert.Equal(["fixed1@2", "fixed2@4"], log);
    }

    [Fact]
    public void Condition_waits_and_operations_are_checked_once_per_frame_from_the_next_frame()
    {
        var host = NewHost();
        bool open = true;
        int checks = 0;
        var operation = new ManualOperation();
        IEnumerator Conditions()
        {
            yield return new WaitUntil(() => { checks++; return open; });
            Note("until");
            yield return new WaitWhile(() => open);
            Note("while");
            yield return operation;
            Note("operation");
        }
        host.StartCoroutine(Conditions());
        // Yielding the condition does not evaluate it; the first check comes with the next frame,
        // even though it would already be true.
        Assert.Equal(0, checks);
        Step();
        Assert.Equal(1, checks);
        Step(2);
        open = false;
        Step(2);
        operation.Complete();
        Step();

        // "until" passes in frame 1. The second wait holds through frames 2 and 3 and ends in
        // frame 4, once open is false. The operation is still pending in frame 5, is completed
        // between frames, and is noticed in frame 6.
        Assert.Equal(["until@1", "while@4", "operation@6"], log);
    }

    [Fact]
    public void Nested_routines_run_at_once_and_the_outer_goes_on_in_the_pass_the_inner_ends()
    {
        var host = NewHost();
        var other = NewHost("other");
        IEnumerator Inner(string label, int frames)
        {
            Note($"{label}-start");
            for (int i = 0; i < frames; i++) yield return null;
            Note($"{label}-end");
        }
        IEnumerator Instant()
        {
            Note("instant");
            yield break;
        }
        IEnumerator Outer()
        {
            // An enumerator can be yielded directly; the next wait uses the handle of a routine
            // that runs on another host.
            yield return Inner("nested", 1);
            Note("after-nested");
            yield return other.StartCoroutine(Inner("handle", 2));
            Note("after-handle");
            // This routine has finished before its handle is yielded, so waiting for it costs no
            // frame and the outer one goes on within frame 3.
            yield return host.StartCoroutine(Instant());
            Note("after-instant");
        }

        var outer = host.StartCoroutine(Outer());
        Step(4);

        Assert.Equal(
            ["nested-start@0", "nested-end@1", "after-nested@1", "handle-start@1", "handle-end@3", "after-handle@3",
             "instant@3", "after-instant@3"],
            log);
        Assert.True(outer.IsDone);
    }

    /// <summary>
    /// Stopping disposes the suspended enumerator, and that is what runs a finally block around a
    /// yield. It happens inside the stop call, so "a" and "b" note theirs while the count is still
    /// 1. StopAllCoroutines ends the rest newest first: "d" before "c".
    /// </summary>
    [Fact]
    public void Routines_stop_by_handle_by_enumerator_and_all_at_once_and_run_their_finally_blocks()
    {
        var host = NewHost();
        IEnumerator Forever(string label)
        {
            try
            {
                while (true)
                {
                    yield return null;
                    Note(label);
                }
            }
            finally
            {
                Note($"{label}-finally");
            }
        }
        var byHandle = host.StartCoroutine(Forever("a"));
        var enumerator = Forever("b");
        host.StartCoroutine(enumerator);
        host.StartCoroutine(Forever("c"));
        host.StartCoroutine(Forever("d"));
        Step();
        host.StopCoroutine(byHandle);
        host.StopCoroutine(enumerator);
        Step();
        host.StopAllCoroutines();
        Step();

        Assert.Equal(
            ["a@1", "b@1", "c@1", "d@1", "a-finally@1", "b-finally@1", "c@2", "d@2", "d-finally@2", "c-finally@2"],
            log);
        Assert.True(byHandle.IsDone);
        // The count covers the routines of all hosts, so zero shows that none of the stopped ones
        // is still held by the runner.
        Assert.Equal(0, RoutineRunner.RunningCount);
    }

    [Fact]
    public void A_routine_can_stop_itself_and_the_stop_takes_effect_at_its_yield()
    {
        var host = NewHost();
        // The variable is filled only when StartCoroutine returns. The routine yields before
        // reading it, so the handle is there by frame 1.
        Coroutine? self = null;
        IEnumerator Quitting()
        {
            yield return null;
            // A running step cannot be cut off in the middle: the rest of it runs up to the next
            // yield, and the routine is dropped there.
            host.StopCoroutine(self);
            Note("rest-of-step");
            yield return null;
            Note("never");
        }
        self = host.StartCoroutine(Quitting());
        Step(3);
        Assert.Equal(["rest-of-step@1"], log);
        Assert.True(self.IsDone);
    }

    [Fact]
    public void Deactivating_or_destroying_stops_routines_but_disabling_the_behaviour_does_not()
    {
        var parent = new GameObject("parent");
        var deactivated = NewHost("deactivated");
        deactivated.transform.SetParent(parent.transform);
        var destroyed = NewHost("destroyed");
        var destroyedWhileDisabled = NewHost("destroyed-disabled");
        var disabled = NewHost("disabled");
        IEnumerator Ticking(string label)
        {
            while (true)
            {
                yield return null;
                Note(label);
            }
        }
        var deactivatedRoutine = deactivated.StartCoroutine(Ticking("deactivated"));
        destroyed.StartCoroutine(Ticking("destroyed"));
        destroyedWhileDisabled.StartCoroutine(Ticking("destroyed-disabled"));
        disabled.StartCoroutine(Ticking("disabled"));

        // Only the parent is switched off, so the child stops because it is inactive in the
        // hierarchy; it never gets a first tick.
        parent.SetActive(false);
        // Destruction takes effect late in the next frame, after routines have resumed, which is
        // why both destroyed hosts still tick once.
        EngineObject.Destroy(destroyed.gameObject);
        destroyedWhileDisabled.enabled = false;
        // This destroys the component alone and leaves its game object, and being disabled
        // beforehand must not keep its routine alive.
        EngineObject.Destroy(destroyedWhileDisabled);
        disabled.enabled = false;
        Step(2);
        // Activating the parent again does not revive the stopped routine; only the one on the
        // disabled host is still running at the end.
        parent.SetActive(true);
        Step();

        Assert.True(deactivatedRoutine.IsDone);
        Assert.Equal(["destroyed@1", "destroyed-disabled@1", "disabled@1", "disabled@2", "disabled@3"], log);
        Assert.Equal(1, RoutineRunner.RunningCount);
    }

    [Fact]
    public void An_exception_ends_only_its_routine_and_is_logged_with_the_behaviour()
    {
        var host = NewHost("thrower");
        IEnumerator Failing()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }
        IEnumerator FailingCondition()
        {
            // The exception comes from the condition, not from the routine's body, so it is raised
            // while the runner checks the wait.
            yield return new WaitUntil(() => throw new InvalidOperationException("bad condition"));
        }
        IEnumerator Steady()
        {
            for (int i = 0; i < 3; i++)
            {
                yield return null;
                Note("steady");
            }
        }
        var failing = host.StartCoroutine(Failing());
        host.StartCoroutine(FailingCondition());
        host.StartCoroutine(Steady());
        // The steady routine was started last and still ticks in all three frames, so neither
        // failure breaks off the pass for the others.
        Step(3);

        Assert.True(failing.IsDone);
        Assert.Equal(["steady@1", "steady@2", "steady@3"], log);
        var errors = Logs.Messages(LogLevel.Error).ToList();
        Assert.Equal(2, errors.Count);
        // The message names the iterator method, the behaviour's type and its object, so the
        // routine can be found without a stack trace.
        Assert.Contains(errors, e => e.Contains("Routine Failing of Host on \"thrower\" failed", StringComparison.Ordinal) && e.Contains("boom", StringComparison.Ordinal));
        Assert.Contains(errors, e => e.Contains("Routine FailingCondition of Host", StringComparison.Ordinal) && e.Contains("bad condition", StringComparison.Ordinal));
    }

    [Fact]
    public void A_stopped_inner_routine_releases_its_waiter_next_pass_and_inactive_objects_start_nothing()
    {
        var host = NewHost();
        var worker = NewHost("worker");
        var inner = worker.StartCoroutine(Idle());
        // It never ends by itself, so the waiter can be released only through the stop.
        static IEnumerator Idle()
        {
            while (true) yield return null;
        }
        IEnumerator Waiter()
        {
            yield return inner;
            Note("released");
        }
        host.StartCoroutine(Waiter());
        Step();
        // Stopping happens after frame 1, yet the waiter is not resumed inside the call; it sees
        // the ended routine in the pass of frame 2.
        worker.StopCoroutine(inner);
        Step();
        Assert.Equal(["released@2"], log);

        worker.gameObject.SetActive(false);
        bool ran = false;
        IEnumerator Marker()
        {
            ran = true;
            yield break;
        }
        // A refused start still returns a handle, already done, so callers can keep or yield it;
        // the body does not run even to its first yield.
        var refused = worker.StartCoroutine(Marker());
        Assert.False(ran);
        Assert.True(refused.IsDone);
        Assert.Contains(Logs.Messages(LogLevel.Error), l => l.Contains("a routine cannot start while the object is inactive", StringComparison.Ordinal));
    }
}
