/*
 * Boots game hosts on a small packaged-data folder and checks boot order, warm-up, repeatability,
 * input scripts, reports, the user data folder and frame statistics. The constructor writes a new
 * folder for each test, GameHost.Boot starts a run on it, and Step or RunFor moves that run on by
 * simulated frames. Follower and the startup hook note their calls in bootSteps, which shows the
 * order in which boot did its work. The engine's state is static, so a new boot tears down what
 * was there before, and a test that compares runs disposes one host before it boots the next.
 */
using System.Numerics;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class GameHostTests : EngineFixture, IDisposable
{
    /// <summary>
    /// Static because the engine creates the followers and calls the hook, and neither has a
    /// reference to the test instance. The constructor clears it, so entries of an earlier test do
    /// not leak in.
    /// </summary>
    private static readonly List<string> bootSteps = [];
    private readonly PackagedDataFolder assets;

    /// <summary>Walks toward the pointer while it is pressed; drifts on fixed steps otherwise.</summary>
    public sealed class Follower : Behaviour
    {
        /// <summary>
        /// Scene files set this field by its name, 2 for A and 3.5 for B, so renaming it means
        /// changing the JSON too.
        /// </summary>
        public float speed = 1f;

        protected override void Awake() => bootSteps.Add($"awake:{gameObject.name}");

        protected override void Update()
        {
            if (Input.touchCount == 0) return;
            var touch = Input.GetTouch(0);
            // Pointer pixels are divided by 100, so a press at (540, 960) pulls toward (5.4, 9.6,
            // 0).
            var goal = new Vector3(touch.position.X / 100f, touch.position.Y / 100f, 0f);
            // Covers a share of the remaining way: at speed 2 and a 0.01 s frame that is 2%. The
            // cap at 1 makes a very long frame land on the goal instead of beyond it.
            transform.localPosition += (goal - transform.localPosition) * MathF.Min(1f, speed * Time.deltaTime);
        }

        /// <summary>
        /// Turns on each fixed step whether or not the pointer is pressed, so the final state
        /// depends on the number of fixed steps as well as on the input.
        /// </summary>
        protected override void FixedUpdate() => transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f * speed);
    }

    /// <summary>
    /// Boot finds this through GameAssemblies. The load count goes into the text so that "scenes
    /// loaded 0" proves the hook ran before the first scene.
    /// </summary>
    [StartupHook]
    private static void RecordStartup() => bootSteps.Add($"hook:scenes loaded {SceneManager.LoadHistory.Count}");

    public GameHostTests()
    {
        bootSteps.Clear();
        assets = new PackagedDataFolder();
        // Only Arena is listed, which gives it build index 0 and makes it the default scene. Lab
        // can still be loaded by name, but its build index is -1.
        assets.Write("Scenes/build.json", """{ "scenes": ["Arena"] }""");
        assets.Write("Scenes/Arena.json", """
            { "objects": [
              { "name": "A", "components": [ { "type": "Follower", "fields": { "speed": 2 } } ] },
              { "name": "B", "transform": { "position": [1, 0, 0] }, "components": [ { "type": "Follower", "fields": { "speed": 3.5 } } ] }
            ] }
            """);
        assets.Write("Scenes/Lab.json", """{ "objects": [ { "name": "Bench" } ] }""");
        assets.Write("ProjectSettings/layers.json", """{ "layers": ["Default", "Ground"] }""");
    }

    /// <summary>
    /// Naming this assembly is what lets a scene file refer to Follower and lets boot find the
    /// startup hook. A null scene starts the first one of the build list.
    /// </summary>
    private GameHost Boot(IReadOnlyList<InputScriptEvent>? input = null, string? scene = null) => GameHost.Boot(new GameHostOptions
    {
        Scene = scene,
        PackagedDataFolder = assets.Root,
        GameAssemblies = [typeof(GameHostTests).Assembly],
        Input = input ?? [],
    });

    [Fact]
    public void A_warm_up_plays_once_per_process_draws_only_unseen_frames_and_leaves_nothing_behind()
    {
        int warmUps = 0;
        var draws = new Dictionary<string, int>();
        var unseen = new Dictionary<string, int>();
        void Draw() => draws[SceneManager.GetActiveScene().name] = draws.GetValueOrDefault(SceneManager.GetActiveScene().name) + 1;
        void DrawUnseen() => unseen[SceneManager.GetActiveScene().name] = unseen.GetValueOrDefault(SceneManager.GetActiveScene().name) + 1;
        // Added before boot on purpose: the hooks survive the boot's reset and so see the
        // warm-up's frames too.
        EngineLoop.AddHook(FramePhase.Draw, Draw);
        EngineLoop.AddHook(FramePhase.UnseenDraw, DrawUnseen);
        try
        {
            void WarmUp()
            {
                warmUps++;
                // The load takes effect after the first frame has been drawn, so the five frames
                // below count as one for "Untitled" and four for "Lab".
                SceneManager.LoadScene("Lab");
                new GameObject("Leftover").AddComponent<Follower>();
                for (int i = 0; i < 5; i++) EngineLoop.RunFrame(0.02);
                // Left behind on purpose, like the object above, so that the checks after boot can
                // show both are gone.
                Prefs.SetInt("warm", 1);
            }
            var options = new GameHostOptions { PackagedDataFolder = assets.Root, GameAssemblies = [typeof(GameHostTests).Assembly], WarmUp = WarmUp };
            string hash;
            using (var host = GameHost.Boot(options))
            {
                Assert.Equal(1, warmUps);
                // Proves the warm-up really created its object; without this, finding no leftover
                // below would prove nothing.
                Assert.Contains("awake:Leftover", bootSteps);
                // The real run starts as if no warm-up had played: hooks, scene, objects, frames, preferences.
                Assert.Equal(["hook:scenes loaded 0", "awake:A", "awake:B"], bootSteps[^3..]);
                Assert.Null(GameObject.Find("Leftover"));
                Assert.Equal((0, 0L), (Time.frameCount, EngineLoop.FixedStepCount));
                Assert.False(Prefs.HasKey("warm"));
                host.RunFor(0.5);
                hash = GameHost.StateHash();
                Assert.Equal(["Arena"], draws.Keys);
                // The warm-up's frames reach the backend as unseen ones (the first before its scene had loaded), the real run's never do.
                Assert.Equal([("Untitled", 1), ("Lab", 4)], unseen.Select(u => (u.Key, u.Value)));
            }
            using (var again = GameHost.Boot(options))
            {
                again.RunFor(0.5);
                Assert.Equal(1, warmUps);
                // The first run came after a warm-up and this one did not, so equal hashes show
                // that the warm-up has no effect on the simulation.
                Assert.Equal(hash, GameHost.StateHash());
            }
        }
        finally
        {
            // Must run even when an assertion fails, since hooks that outlive a boot would go on
            // counting in later tests.
            EngineLoop.RemoveHook(FramePhase.Draw, Draw);
            EngineLoop.RemoveHook(FramePhase.UnseenDraw, DrawUnseen);
        }
    }

    [Fact]
    public void Frames_under_the_loading_screen_are_left_out_of_the_hitch_figures()
    {
        using var host = GameHost.Boot(new GameHostOptions
        {
            PackagedDataFolder = assets.Root,
            GameAssemblies = [typeof(GameHostTests).Assembly],
            LoadingScreenShows = () => Time.frameCount <= 3,
        });
        // The screen covers frames 1 to 3, so of ten frames seven are counted, and the worst list
        // may hold only frames 4 to 10.
        host.Step(10);
        Assert.Equal((7L, 3L), (host.Hitches.Frames, host.Hitches.CoveredFrames));
        Assert.All(host.Hitches.Worst.ToArray(), cost => Assert.InRange(cost.Frame, 4, 10));
        var section = SimulationReport.Build(host)["hitches"]!;
        Assert.Equal((7L, 3L), ((long)section["frames"]!, (long)section["coveredFrames"]!));
    }

    [Fact]
    public void Boot_resets_runs_the_hooks_before_the_first_scene_and_uses_a_temporary_data_folder()
    {
        // Made before boot, so that its destruction shows the reset took place.
        var stale = new GameObject("Stale");
        string dataFolder;
        using (var host = Boot())
        {
            Assert.False(stale.IsAlive);
            Assert.Equal(["hook:scenes loaded 0", "awake:A", "awake:B"], bootSteps);
            Assert.Equal(("Arena", 0), (SceneManager.GetActiveScene().name, SceneManager.GetActiveScene().buildIndex));
            Assert.Equal(1, Layers.NameToLayer("Ground"));
            dataFolder = host.UserDataFolder;
            Assert.True(Directory.Exists(dataFolder));
            host.RunFor(0.5);
            // Half a second at 0.01 s a frame is 50 frames, and at 0.02 s a fixed step it is 25
            // steps.
            Assert.Equal((50, 25L), (host.Frames, EngineLoop.FixedStepCount));
        }
        // The temporary folder belongs to the host and goes with it.
        Assert.False(Directory.Exists(dataFolder));

        using var lab = Boot(scene: "Lab");
        Assert.Equal(("Lab", -1), (SceneManager.GetActiveScene().name, SceneManager.GetActiveScene().buildIndex));
        Assert.Throws<InvalidOperationException>(() => Boot(scene: "Nowhere"));
    }

    [Fact]
    public void The_same_input_script_gives_the_same_final_state_and_another_script_does_not()
    {
        // The "#" line is a comment and yields no event, so the script holds three events.
        var script = InputScript.Parse(
            [
                """{"t": 0.1, "pointer": "down", "x": 540, "y": 960}""",
                "# a drag to the left",
                """{"t": 0.35, "pointer": "move", "x": 200, "y": 900}""",
                """{"t": 0.8, "pointer": "up", "x": 200, "y": 900}""",
            ]);
        // Disposes its host before returning, so two runs never overlap. The hash is taken while
        // the host is still alive.
        string Run(IReadOnlyList<InputScriptEvent> input)
        {
            using var host = Boot(input);
            host.RunFor(1.5);
            return GameHost.StateHash();
        }

        string first = Run(script);
        Assert.Equal(first, Run(script));
        // The first two events leave out the release, so the pointer stays down and the followers
        // keep moving toward it after 0.8 s.
        Assert.NotEqual(first, Run(script.Take(2).ToArray()));
        Assert.NotEqual(first, Run([]));
    }

    [Fact]
    public void Half_time_scale_halves_the_fixed_steps_of_a_real_second()
    {
        using var host = Boot();
        Time.timeScale = 0.5f;
        host.RunFor(1);
        // One real second is half a scaled second, and 0.5 / 0.02 = 25 steps. The count runs on
        // from boot, so the full-speed second adds 50 and gives 75.
        Assert.Equal(25L, EngineLoop.FixedStepCount);
        Time.timeScale = 1f;
        host.RunFor(1);
        Assert.Equal(75L, EngineLoop.FixedStepCount);
    }

    /// <summary>
    /// Each row holds a bad line and the start of its message. Two rows give just the position,
    /// which leaves the wording after it free to change.
    /// </summary>
    public static TheoryData<string, string> BadScriptLines => new()
    {
        { """{"t": 1, "pointer": "tap", "x": 0, "y": 0}""", "script, line 2: \"pointer\" is down, move or up, not \"tap\"" },
        { """{"t": 1, "pointer": "down", "x": 0}""", "script, line 2: " },
        { """{"t": -1, "pointer": "down", "x": 0, "y": 0}""", "script, line 2: the time -1 is not a time of the run" },
        { "not json", "script, line 2: " },
    };

    [Theory]
    [MemberData(nameof(BadScriptLines))]
    public void A_bad_script_line_is_refused_with_its_line_number(string line, string expected)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse([""" {"t": 0, "pointer": "down", "x": 1, "y": 2}""", line], "script"));
        Assert.StartsWith(expected, error.Message);
    }

    [Fact]
    public void The_report_carries_the_run_and_the_sections_subsystems_add()
    {
        using var host = Boot();
        SimulationReport.AddSection("coins", () => new { total = 12, history = new[] { 1, 2 } });
        // A section that throws must not stop the report: its place is taken by an object with the
        // exception's message under "error".
        SimulationReport.AddSection("broken", () => throw new InvalidOperationException("no data"));
        // Uses a name the report already has. The built-in value must win, which the check for 20
        // frames proves.
        SimulationReport.AddSection("frames", () => 1);
        Log.Error("something went wrong");
        Log.Warning("careful");
        host.RunFor(0.2);

        var report = SimulationReport.Build(host);
        Assert.Equal("Arena", (string)report["activeScene"]!["name"]!);
        Assert.Equal(0, (int)report["activeScene"]!["buildIndex"]!);
        Assert.Equal("Arena", (string)report["scenesLoaded"]![0]!["name"]!);
        Assert.Equal((20, 10L), ((int)report["frames"]!, (long)report["fixedSteps"]!));
        Assert.Equal(12, (int)report["coins"]!["total"]!);
        Assert.Equal("no data", (string)report["broken"]!["error"]!);
        // The test logs one error itself; the other comes from the handling of the sections added
        // above.
        Assert.Equal(2, (int)report["log"]!["error"]!);
        Assert.Equal(1, (int)report["log"]!["warning"]!);
        Assert.Contains("something went wrong", report["errors"]!.AsArray().Select(e => (string)e!));
        Assert.True((double)report["frameMs"]!["max"]! >= (double)report["frameMs"]!["p50"]!);
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_is_refused_and_changes_nothing()
    {
        using var data = new TempFolder();
        // An explicit folder, unlike the temporary one a host makes for itself, outlives the host,
        // so both runs can share its stored preferences.
        var options = new GameHostOptions { PackagedDataFolder = assets.Root, GameAssemblies = [typeof(GameHostTests).Assembly], UserDataFolder = data.Path };
        using (var first = GameHost.Boot(options))
        {
            Prefs.SetInt("level", 7);
            // The refusal has to come before boot resets anything, or the running game's scene and
            // preferences checked below would be lost.
            var refused = Assert.Throws<DataFolderInUseException>(() => GameHost.Boot(options));
            Assert.Contains("in use by another running game", refused.Message, StringComparison.Ordinal);
            // Both boots happen in this process, so the holder named in the message is the test
            // process itself.
            Assert.Contains($"process {Environment.ProcessId}", refused.Message, StringComparison.Ordinal);
            // The first run is untouched: its scene still runs and its store still answers.
            Assert.Equal("Arena", SceneManager.GetActiveScene().name);
            Assert.Equal(7, Prefs.GetInt("level"));
        }
        // Works because disposing the first host gave the folder free, and the level saved there
        // is read back.
        using var again = GameHost.Boot(options);
        Assert.Equal(7, Prefs.GetInt("level"));
    }

    [Fact]
    public void A_data_folder_the_game_cannot_write_runs_on_memory_with_one_warning()
    {
        // /proc exists and no one may create files in it, not even the superuser the tests may run as.
        var options = new GameHostOptions { PackagedDataFolder = assets.Root, GameAssemblies = [typeof(GameHostTests).Assembly], UserDataFolder = "/proc" };
        using var host = GameHost.Boot(options);
        // The log file, the preferences and the settings are each opened on the unwritable folder,
        // yet together they may raise just one warning.
        FileLog.Open();
        Prefs.SetInt("level", 4);
        _ = SettingsFile.OpenDefault(new System.Text.Json.Nodes.JsonObject { ["host"] = "" });
        host.Step(3);

        Assert.True(Prefs.IsMemoryOnly);
        Assert.Equal(4, Prefs.GetInt("level"));
        Assert.Single(host.Logs.Messages(LogLevel.Warning), m => m.Contains("/proc cannot be written", StringComparison.Ordinal) && m.Contains("memory only", StringComparison.Ordinal));
        Assert.Empty(host.Logs.Messages(LogLevel.Error));
        Assert.Equal("Arena", SceneManager.GetActiveScene().name);
    }

    /// <summary>Looks up a missing sprite every frame, as a damaged layout would.</summary>
    public sealed class Nagger : Behaviour
    {
        protected override void Update()
        {
            // The same text each frame, so it is one repeated line, while the warning below
            // alternates between two texts and counts as two lines.
            Log.Error("UI: no sprite \"Icons/gone\"");
            Log.Warning($"a warning of frame {Time.frameCount % 2}");
        }
    }

    [Fact]
    public void A_line_raised_every_frame_is_written_once_and_counted_in_the_report_and_at_the_end()
    {
        assets.Write("Scenes/Nag.json", """{ "objects": [ { "name": "N", "components": [ { "type": "Nagger" } ] } ] }""");
        // A sink of the test's own, which can still be read once the host is disposed.
        var console = new CapturingLogSink();
        var host = GameHost.Boot(new GameHostOptions { Scene = "Nag", PackagedDataFolder = assets.Root, GameAssemblies = [typeof(GameHostTests).Assembly], LogSinks = [console] });
        host.Step(120);

        Assert.Single(host.Logs.Messages(LogLevel.Error), m => m.Contains("Icons/gone", StringComparison.Ordinal));
        Assert.Equal(2, host.Logs.Messages(LogLevel.Warning).Count);
        var report = SimulationReport.Build(host);
        var repeated = report["log"]!["repeated"]!.AsArray();
        // The log holds the line once, but the count still covers all 120 frames.
        Assert.Equal(("UI: no sprite \"Icons/gone\"", 120), ((string)repeated[0]!["line"]!, (int)repeated[0]!["times"]!));
        // Disposed by hand and not with using, because the line with the final count is written at
        // the end of the run and must be there before the console is checked.
        host.Dispose();

        Assert.Single(console.Messages(LogLevel.Error), m => m.StartsWith("(this line came 120 times, written once) UI: no sprite", StringComparison.Ordinal));
    }

    [Fact]
    public void A_long_run_keeps_its_frame_records_in_a_fixed_amount_of_memory()
    {
        using var host = Boot(scene: "Lab");
        // Fills the window of recent frames first, so that its growth is not measured below. Lab
        // has no components, which leaves the engine's own cost per frame.
        host.Step(FrameStatistics.RecentFrames);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(100_000);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 65,536 bytes over 100,000 frames is under one byte a frame, so even one small object
        // allocated per frame fails the test. The counter sees this thread alone.
        Assert.True(allocated < 64 * 1024, $"100,000 frames allocated {allocated} bytes");

        var report = SimulationReport.Build(host);
        Assert.Equal(100_000 + FrameStatistics.RecentFrames, (int)report["frames"]!);
        Assert.NotNull(report["memory"]!["heapBytesAfterFirstMinute"]);
    }

    [Fact]
    public void Frame_statistics_give_percentiles_within_a_tenth_of_a_percent_and_the_latest_allocations()
    {
        var statistics = new FrameStatistics();
        var exact = new List<double>();
        // The fixed seed gives the same samples in each run.
        var random = new Random(3);
        for (int i = 0; i < 20_000; i++)
        {
            // Times lie between 0.05 and 30.05 ms, and the product of two random numbers crowds
            // them toward the short end, with few long frames.
            double ms = 0.05 + random.NextDouble() * random.NextDouble() * 30;
            exact.Add(ms);
            // The first half allocates 5000 bytes a frame and the second 16, so a settled value of
            // 16 shows that the expensive start is left out.
            statistics.Add(ms, i < 10_000 ? 5000 : 16);
        }
        exact.Sort();
        foreach (double fraction in new[] { 0.5, 0.9, 0.99 })
        {
            double want = SimulationReport.Percentile(exact, fraction);
            // The bound is one-sided: an estimate may not fall below the exact value and may
            // exceed it by 0.1%, for example 10 to 10.01 ms. The maximum is exact.
            Assert.InRange(statistics.PercentileMilliseconds(fraction), want, want * 1.001);
        }
        Assert.Equal(exact[^1], statistics.MaxMilliseconds);
        Assert.Equal(16, statistics.SettledAllocatedBytes());
        Assert.Equal(0, new FrameStatistics().PercentileMilliseconds(0.5));
    }

    [Fact]
    public void Report_statistics_use_nearest_rank_percentiles_and_the_median_of_the_last_half()
    {
        // The rank is rounded up: 0.5 * 5 = 2.5 gives the third value, and 0.99 * 100 gives the
        // 99th. An empty list gives 0.
        Assert.Equal(3.0, SimulationReport.Percentile([1, 2, 3, 4, 5], 0.5));
        Assert.Equal(99.0, SimulationReport.Percentile([.. Enumerable.Range(1, 100).Select(i => (double)i)], 0.99));
        Assert.Equal(0.0, SimulationReport.Percentile([], 0.5));
        // With five values the last half is 5, 7, 9 and its median 7. With four it is 5, 7, and
        // the two are averaged to 6.
        Assert.Equal(7L, SimulationReport.MedianOfLastHalf([900, 800, 5, 7, 9]));
        Assert.Equal(6L, SimulationReport.MedianOfLastHalf([900, 800, 5, 7]));
    }

    /// <summary>
    /// Hides the base method, so the class lists IDisposable again: that makes a call through the
    /// interface land here and not in the base. The engine is cleaned up before its data folder is
    /// deleted.
    /// </summary>
    public new void Dispose()
    {
        base.Dispose();
        assets.Dispose();
    }
}
