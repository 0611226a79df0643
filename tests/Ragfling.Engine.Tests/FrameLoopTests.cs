namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class FrameLoopTests : EngineFixture
{
    /// <summary>Notes what the clock says in each fixed step and each Update.</summary>
    private sealed class Clockwatcher : Behaviour
    {
        public readonly List<(int frame, float time)> FixedTimes = [];
        public readonly List<(int frame, float time)> UpdateTimes = [];

        protected override void FixedUpdate() => FixedTimes.Add((Time.frameCount, Time.time));

        protected override void Update() => UpdateTimes.Add((Time.frameCount, Time.time));
    }

    [Theory]
    [InlineData(1.0f, 0.01, 100, 50)]
    [InlineData(0.5f, 0.01, 100, 25)]
    [InlineData(0.5f, 0.04, 25, 25)]
    [InlineData(0f, 0.01, 100, 0)]
    public void Fixed_steps_follow_scaled_time(float timeScale, double frameSeconds, int frames, int expectedSteps)
    {
        Time.timeScale = timeScale;
        long before = EngineLoop.FixedStepCount;

        Step(frames, frameSeconds);

        Assert.Equal(expectedSteps, EngineLoop.FixedStepCount - before);
    }

    /// <summary>
    /// Inside a fixed step the clock reads the step's own moment: after the previous Update and no later than this
    /// frame's. A long frame whose catch-up steps are cut must not leave the fixed-step clock behind for good.
    /// </summary>
    [Fact]
    public void The_clock_in_fixed_steps_stays_between_the_previous_and_the_current_frame_even_after_a_long_frame()
    {
        var watcher = new GameObject("watch").AddComponent<Clockwatcher>();
        Step(3, 0.02);
        long before = EngineLoop.FixedStepCount;
        Step(1, 1.0);
        Assert.Equal(EngineLoop.MaxFixedStepsPerFrame, EngineLoop.FixedStepCount - before);
        Step(20, 0.02);

        foreach (var (frame, fixedTime) in watcher.FixedTimes)
        {
            float previousUpdate = watcher.UpdateTimes.Where(u => u.frame < frame).Select(u => u.time).DefaultIfEmpty(0f).Max();
            float thisUpdate = watcher.UpdateTimes.Single(u => u.frame == frame).time;
            Assert.InRange(fixedTime, previousUpdate + 1e-4f, thisUpdate + 1e-4f);
        }
    }

    /// <summary>A delayed destroy asked for inside a fixed step waits its full delay, even after a long frame.</summary>
    [Fact]
    public void A_delayed_destroy_asked_for_in_a_fixed_step_waits_its_delay_after_a_long_frame()
    {
        Step(1, 1.0);
        var doomed = new GameObject("doomed");
        var asker = new GameObject("asker").AddComponent<DestroyInFixedStep>();
        asker.Target = doomed;
        Step(2, 0.02);

        Step(4, 0.02);
        Assert.True(doomed.IsAlive, "destroyed before its 0.1 s delay was up");
        Step(1, 0.02);
        Assert.False(doomed.IsAlive);
    }

    private sealed class DestroyInFixedStep : Behaviour
    {
        public GameObject? Target;
        private bool asked;

        protected override void FixedUpdate()
        {
            if (asked) return;
            asked = true;
            EngineObject.Destroy(Target, 0.1f);
        }
    }

    /// <summary>The main-thread queue runs what was posted before the frame; what an action posts waits for the next frame.</summary>
    [Fact]
    public void An_action_that_posts_again_runs_once_a_frame()
    {
        int runs = 0;
        void Again()
        {
            runs++;
            EngineLoop.Post(Again);
        }
        var fromOtherThread = new Thread(() => EngineLoop.Post(Again));
        fromOtherThread.Start();
        fromOtherThread.Join();

        Step(3);

        Assert.Equal(3, runs);
    }

    /// <summary>On the way out: logs, posts an action, asks for a delayed destroy and leaves a death effect behind.</summary>
    private sealed class NoisyLeaver : Behaviour
    {
        public GameObject? Other;
        public static Effect? LastEffect;
        public static bool PostedRan;

        protected override void OnDisable()
        {
            EngineLoop.Post(() => PostedRan = true);
            EngineObject.Destroy(Other, 1f);
        }

        protected override void OnDestroy()
        {
            Log.Error("leaver went");
            LastEffect = new GameObject("effect").AddComponent<Effect>();
        }
    }

    private sealed class Effect : Behaviour
    {
        public bool Destroyed;

        protected override void Update() => throw new InvalidOperationException("an effect from the last run is still updating");

        protected override void OnDestroy() => Destroyed = true;
    }

    /// <summary>
    /// A reset (every boot runs one) destroys the objects while the engine still works, so what their reactions do on
    /// the way out reaches this run's log and is then cleared with everything else: the next run starts empty.
    /// </summary>
    [Fact]
    public void A_reset_tears_objects_down_first_and_leaves_nothing_of_what_their_reactions_did()
    {
        var leaver = new GameObject("leaver").AddComponent<NoisyLeaver>();
        leaver.Other = new GameObject("other");
        EngineObject.DontDestroyOnLoad(new GameObject("kept").AddComponent<NoisyLeaver>());
        NoisyLeaver.PostedRan = false;
        Step();

        StaticState.ResetAll();
        Log.AddSink(Logs);
        Step(60, 0.02);

        Assert.Equal(["leaver went", "leaver went"], Logs.Messages(LogLevel.Error));
        Assert.False(NoisyLeaver.PostedRan);
        Assert.True(NoisyLeaver.LastEffect is { IsAlive: false, Destroyed: true });
        Assert.Empty(SceneRegistry.AllObjects(includeInactive: true));
        Assert.Equal(0, Destruction.PendingCount);
    }

    [Fact]
    public void Clock_values_that_are_not_numbers_or_not_positive_are_refused_with_an_error_and_time_keeps_running()
    {
        Time.timeScale = 0.5f;
        Time.timeScale = float.NaN;
        Time.fixedDeltaTime = 0f;
        Time.fixedDeltaTime = float.PositiveInfinity;
        EngineLoop.RunFrame(double.NaN);
        Step(10, 0.02);

        Assert.Equal((0.5f, 0.02f), (Time.timeScale, Time.fixedDeltaTime));
        Assert.Equal(4, Logs.Count(LogLevel.Error));
        Assert.True(float.IsFinite(Time.time) && float.IsFinite(Time.unscaledTime));
        Assert.Equal(0.1f, Time.time, 4);
        Assert.Equal(5, EngineLoop.FixedStepCount);
    }
}
