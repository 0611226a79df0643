/*
 * Tests the scheduler that runs callbacks after or every so many seconds or frames. Tasks are
 * registered through static methods that need a TimeManager to exist, and they run only while its
 * ProcessTasks routine is being stepped by the routine runner. Time tasks and frame tasks are kept
 * and numbered apart, from 1001 and 10001, and PendingCounts gives the frame count first. Most
 * tests take one step first, so that the scheduler is already running and tasks are registered in
 * frame 1.
 */
using Ragfling.Engine;
using Ragfling.Services;

namespace Ragfling.Game.Tests.Services;

[Collection("Game")]
public sealed class TimeManagerTests : GameFixture
{
    private readonly List<string> runs = [];

    /// <summary>Starts the scheduler the way the shell does: its routine on the routine runner.</summary>
    private static void StartScheduler()
    {
        // The runner must exist before frames are stepped, because StartCoroutine only queues the
        // routine for the runner's next Update.
        new GameObject("GameMain").AddComponent<IEnumeratorTool>();
        IEnumeratorTool.StartCoroutine(new TimeManager().ProcessTasks());
    }

    [Fact]
    public void A_time_task_runs_once_when_its_real_time_has_passed_and_is_then_gone()
    {
        StartScheduler();
        Assert.Equal(1001, TimeManager.RunAfterTime(0.5f, x => runs.Add($"f({x})@{Time.frameCount}"), "x"));
        Assert.Equal(1002, TimeManager.RunAfterTime(5f, _ => { }, null));

        Time.timeScale = 0f; // real time, not game time
        Step(60, 0.01);

        Assert.Single(runs);
        Assert.Equal("f(x)@50", runs[0]); // the clock reaches 0.5 s in frame 50
        Assert.Equal((0, 1), TimeManager.PendingCounts);
    }

    [Fact]
    public void Repeating_frame_tasks_run_every_n_frames_counted_from_their_last_run()
    {
        StartScheduler();
        Step(); // the runner starts the scheduler routine in its first Update
        int every = TimeManager.RunEveryFrame(1, _ => runs.Add($"1@{Time.frameCount}"), null);
        int third = TimeManager.RunEveryFrame(3, _ => runs.Add($"3@{Time.frameCount}"), null);
        Assert.Equal((10001, 10002), (every, third));

        Step(6);

        // Registered in frame 1, the three-frame task is due in frame 4 and then in frame 7.
        // Within a frame, tasks run in the order they were added.
        Assert.Equal(["1@2", "1@3", "1@4", "3@4", "1@5", "1@6", "1@7", "3@7"], runs);
        TimeManager.RemoveFrameTask(every);
        TimeManager.RemoveFrameTask(123); // unknown: nothing happens
        Assert.Equal((1, 0), TimeManager.PendingCounts);
    }

    [Fact]
    public void A_failing_one_time_task_is_removed_and_logged_after_the_pass_while_the_others_still_run()
    {
        StartScheduler();
        Step();
        TimeManager.RunAfterFrame(1, _ => throw new InvalidOperationException("broken task"), null);
        // Reads the error count from inside the pass: it is still 0 although the task before it
        // has already thrown, so logging waits until the pass is over.
        TimeManager.RunAfterFrame(1, _ => runs.Add($"ok, errors so far {Logs.Count(LogLevel.Error)}"), null);

        Step(3);

        Assert.Equal(["ok, errors so far 0"], runs);
        var error = Assert.Single(Logs.Messages(LogLevel.Error));
        Assert.StartsWith("TimeManager: task 10001 failed: System.InvalidOperationException: broken task", error);
        Assert.Equal((0, 0), TimeManager.PendingCounts);
    }

    [Fact]
    public void A_task_added_by_a_callback_runs_in_the_same_pass_when_it_is_already_due()
    {
        StartScheduler();
        Step();
        TimeManager.RunAfterFrame(1, _ =>
        {
            runs.Add($"outer@{Time.frameCount}");
            // A delay of 0 is due at once, so the running pass must also reach tasks appended
            // while it runs; the delay of 1 waits until frame 3.
            TimeManager.RunAfterFrame(0, _ => runs.Add($"inner@{Time.frameCount}"), null);
            TimeManager.RunAfterFrame(1, _ => runs.Add($"later@{Time.frameCount}"), null);
        }, null);

        Step(3);

        Assert.Equal(["outer@2", "inner@2", "later@3"], runs);
    }

    [Fact]
    public void A_task_that_removes_itself_or_another_during_the_pass_never_makes_the_pass_skip_a_task()
    {
        StartScheduler();
        Step();
        int self = 0, victim = 0;
        // The lambdas read self and victim when they run, in a later frame, by which time both
        // have been assigned.
        self = TimeManager.RunEveryFrame(1, _ => { runs.Add($"self@{Time.frameCount}"); TimeManager.RemoveFrameTask(self); }, null);
        TimeManager.RunEveryFrame(1, _ => { runs.Add($"next@{Time.frameCount}"); TimeManager.RemoveFrameTask(victim); }, null);
        victim = TimeManager.RunEveryFrame(1, _ => runs.Add($"victim@{Time.frameCount}"), null);
        TimeManager.RunEveryFrame(1, _ => runs.Add($"last@{Time.frameCount}"), null);

        Step(2);

        // Removing an entry mid-pass could shift the ones behind it, so "next" and "last" must
        // still appear in frame 2, while victim is removed before its turn. In frame 3 the
        // victim's id is already unknown, and removing it again is harmless.
        Assert.Equal(["self@2", "next@2", "last@2", "next@3", "last@3"], runs);
        Assert.Equal((2, 0), TimeManager.PendingCounts);
    }

    [Fact]
    public void Repeating_time_tasks_measure_the_next_run_from_when_they_ran()
    {
        StartScheduler();
        Step();
        int id = TimeManager.RunEveryTime(0.1f, _ => runs.Add($"{Time.realtimeSinceStartup:0.00}"), null);

        // Added at 0.01 s, the task is due at 0.11 but first runs at 0.26. The next run is 0.1 s
        // after that, so the step to 0.31 runs nothing and the step to 0.36 does; a fixed rhythm
        // would have fired at 0.31.
        Step(1, 0.25); // late: runs once, not twice
        Step(1, 0.05);
        Step(1, 0.05);
        TimeManager.RemoveTimeTask(id);
        Step(1, 0.5);

        Assert.Equal(["0.26", "0.36"], runs);
    }

    [Fact]
    public void Without_a_scheduler_every_operation_does_nothing()
    {
        // An id of 0 means that nothing was scheduled, as real ids start far above it.
        Assert.Equal(0, TimeManager.RunAfterTime(1f, _ => runs.Add("x"), null));
        Assert.Equal(0, TimeManager.RunEveryTime(1f, _ => runs.Add("x"), null));
        Assert.Equal(0, TimeManager.RunEveryFrame(1, _ => runs.Add("x"), null));
        TimeManager.RunAfterFrame(1, _ => runs.Add("x"), null);
        TimeManager.RemoveTimeTask(1001);
        Step(3);
        Assert.Empty(runs);
    }
}
