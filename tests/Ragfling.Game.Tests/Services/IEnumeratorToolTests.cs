/*
 * Tests the static front of the routine runner, which queues work and carries it out in the
 * component's next Update. Starting, stopping and running actions all have to wait for a Step, so
 * the tests record label and frame number in a shared list and compare it with the expected order.
 * The constructor adds the one component that drains these queues.
 */
using System.Collections;
using Ragfling.Engine;
using Ragfling.Services;

namespace Ragfling.Game.Tests.Services;

[Collection("Game")]
public sealed class IEnumeratorToolTests : GameFixture
{
    private readonly List<string> log = [];

    public IEnumeratorToolTests() => new GameObject("GameMain").AddComponent<IEnumeratorTool>();

    /// <summary>
    /// Logs once when started and once per frame after that, so a missing entry shows the frame in
    /// which the routine was stopped.
    /// </summary>
    private IEnumerator Counting(string label)
    {
        while (true)
        {
            log.Add($"{label}@{Time.frameCount}");
            yield return null;
        }
    }

    [Fact]
    public void Routines_get_ids_in_call_order_and_start_in_that_order_at_the_next_step()
    {
        Assert.Equal([1, 2, 3], new[] { IEnumeratorTool.StartCoroutine(Counting("a")), IEnumeratorTool.StartCoroutine(Counting("b")), IEnumeratorTool.StartCoroutine(Counting("c")) });
        Assert.Empty(log);

        Step();

        Assert.Equal(["a@1", "b@1", "c@1"], log);
    }

    [Fact]
    public void Stops_are_queued_and_an_unknown_or_not_yet_started_id_is_logged()
    {
        int a = IEnumeratorTool.StartCoroutine(Counting("a"));
        // The stop does not cancel the start queued before it: the error is logged, and the
        // routine still runs in frames 1 and 2.
        IEnumeratorTool.StopCoroutine(a); // same step as its start: not known yet
        Step();
        Assert.Contains($"此id协程不存在,无法停止:{a}", Logs.Messages(LogLevel.Error));

        Step();
        IEnumeratorTool.StopCoroutine(a);
        Step(2);
        Assert.Equal(["a@1", "a@2"], log); // stopped in frame 3's Update, before it would resume

        IEnumeratorTool.StopCoroutine(99);
        Step();
        Assert.Contains("此id协程不存在,无法停止:99", Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void Stop_all_stops_every_routine_of_the_runner_and_says_so()
    {
        IEnumeratorTool.StartCoroutine(Counting("a"));
        IEnumeratorTool.StartCoroutine(Counting("b"));
        Step(2);
        IEnumeratorTool.StopAllCroutine();
        // Three more frames must add nothing, which shows that both routines are really gone.
        Step(3);

        Assert.Contains("停止所有携程", Logs.Messages(LogLevel.Info));
        Assert.Equal(["a@1", "b@1", "a@2", "b@2"], log);
    }

    [Fact]
    public void Immediate_actions_all_run_at_the_next_step_before_one_normal_action_per_step()
    {
        for (int i = 1; i <= 3; i++)
        {
            // The loop variable is shared by all the lambdas, so without this copy they would all
            // see its final value, 4.
            int n = i;
            IEnumeratorTool.ExecAction(() => log.Add($"normal{n}@{Time.frameCount}"), () => log.Add($"then{n}"));
            IEnumeratorTool.ExecActionImmediately(() => log.Add($"now{n}@{Time.frameCount}"));
        }

        Step(4);

        // The immediate actions all finish in frame 1, although each was queued after a normal
        // one. Normal actions take one frame each, with their follow-up run straight after them,
        // and the fourth step shows that nothing repeats.
        Assert.Equal(["now1@1", "now2@1", "now3@1", "normal1@1", "then1", "normal2@2", "then2", "normal3@3", "then3"], log);
    }

    [Fact]
    public void Waiting_for_exec_runs_the_action_after_real_seconds_whatever_the_time_scale()
    {
        Time.timeScale = 0f;
        IEnumeratorTool.WaitingForExec(0.3f, () => log.Add($"ran@{Time.frameCount}"));
        // A null action is accepted and leaves no entry in the list.
        IEnumeratorTool.WaitingForExec(0.1f, null);

        Step(40, 0.01);

        Assert.Equal(["ran@31"], log); // started in frame 1 at 0.01 s, due at 0.31 s
    }
}
