/*
 * Runs the scenes listed by StepScenes headless at three pacings, then uses small scenes built in
 * place to pin down the runner's own rules: stopping at a failed check, pausing before paced
 * actions and giving up on a wait. All of them go through StepSceneRunner.RunHeadless, which
 * returns its report lines when the steps pass and throws StepSceneFailure when one does not.
 */
using Ragfling.Engine;

namespace Ragfling.Game.Tests;

/// <summary>Every step scene, headless; <c>play --test-scene NAME</c> shows the same steps in the window.</summary>
[Collection("Game")]
public sealed class StepSceneTests : GameFixture
{
    /// <summary>
    /// Every scene without pauses (the tests), with the window's pause before each action (play --test-scene), and with
    /// that pause in a window's 1/60 s frames.
    /// </summary>
    public static TheoryData<string, double, double> Names
    {
        get
        {
            var data = new TheoryData<string, double, double>();
            foreach (var scene in StepScenes.List())
            {
                data.Add(scene.Name, 0, 0.01);
                data.Add(scene.Name, StepScenePlayer.WindowPause, 0.01);
                data.Add(scene.Name, StepScenePlayer.WindowPause, 1.0 / 60);
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void The_step_scene_passes_every_step(string name, double pause, double frameSeconds)
    {
        // The test data carries only the name, so the scene is looked up again here; a name from
        // List must therefore be one that Find knows.
        var scene = StepScenes.Find(name)!;

        var lines = StepSceneRunner.RunHeadless(scene, pause, frameSeconds);

        // There is one line per step and a closing summary, so a scene of three steps gives four
        // lines.
        Assert.Equal(scene.Steps.Count + 1, lines.Count);
        Assert.Equal($"{name}: every step passed", lines[^1]);
    }

    [Fact]
    public void A_step_that_fails_stops_the_scene_and_names_the_step()
    {
        bool ranAfter = false;
        var scene = new StepScene("failing", "a check that cannot hold", "Lab")
            .Wait(0.05)
            .Check("one is two", () => false)
            .Do("never runs", () => ranAfter = true);

        var failure = Assert.Throws<StepSceneFailure>(() => StepSceneRunner.RunHeadless(scene));

        // Steps are numbered from 1 in the order they were added: the wait is 1, the check 2 and
        // the action that must not run 3.
        Assert.Contains("step 2/3 (one is two)", failure.Message, StringComparison.Ordinal);
        Assert.False(ranAfter);
    }

    [Fact]
    public void With_the_windows_pause_a_paced_action_waits_for_it_and_an_unpaced_one_runs_at_once()
    {
        float waited = 0f, paced = 0f, unpaced = 0f;
        var scene = new StepScene("pacing", "when actions run in the window", "Lab")
            .Wait(0.05)
            .Do("note the time after the wait", () => waited = Time.unscaledTime, paced: false)
            .Do("a paced action", () => paced = Time.unscaledTime)
            .Do("an unpaced action", () => unpaced = Time.unscaledTime, paced: false);

        StepSceneRunner.RunHeadless(scene, pause: 0.5);

        // The paced action may not come before the 0.5 s pause is over, and has 0.03 s of slack
        // after it.
        Assert.InRange(paced - waited, 0.5f, 0.53f);
        Assert.InRange(unpaced - paced, 0f, 0.02f);
    }

    [Fact]
    public void A_wait_that_is_never_met_fails_after_its_seconds()
    {
        // The condition is constantly false, so only the time limit can end this wait.
        var scene = new StepScene("waiting", "a condition that never comes", "Lab").WaitUntil("never", () => false, seconds: 0.2);

        var failure = Assert.Throws<StepSceneFailure>(() => StepSceneRunner.RunHeadless(scene));

        Assert.Contains("not reached within 0.2 s", failure.Message, StringComparison.Ordinal);
    }
}
