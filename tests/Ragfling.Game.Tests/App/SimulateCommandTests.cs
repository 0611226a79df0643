/*
 * Runs the simulate command in-process through CommandLine.Run and judges it by its exit code, its
 * JSON report and the preference database it leaves. The tests that read a report give it a path
 * under the fixture's temporary folder. Two tests compare state hashes between runs, which only
 * means something while each run starts from a data folder of its own. The last theory covers
 * options that must end in exit code 2.
 */
using System.Text.Json.Nodes;
using Ragfling.App;
using Ragfling.Engine;

namespace Ragfling.Game.Tests;

[Collection("Game")]
public sealed class SimulateCommandTests : GameFixture
{
    private string folder => Temp.Path;


    [Fact]
    public void A_run_boots_the_build_scene_seeds_preferences_and_writes_the_report()
    {
        string report = Path.Combine(folder, "r.json");
        string data = Path.Combine(folder, "data");
        string script = Path.Combine(folder, "input.jsonl");
        File.WriteAllLines(script, ["""{"t": 0.1, "pointer": "down", "x": 540, "y": 960}""", """{"t": 0.2, "pointer": "up", "x": 540, "y": 960}"""]);

        // The value "a=b" shows that a preference is split at its first equals sign only.
        int code = CommandLine.Run(["simulate", "--seconds", "0.5", "--screen", "720x1280", "--script", script, "--pref", "level_complete=3",
            "--pref", "name=a=b", "--pref", "coinCount=500", "--data-dir", data, "--report", report]);

        Assert.Equal(0, code);
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(("Select", 1), ((string)json["activeScene"]!["name"]!, (int)json["activeScene"]!["buildIndex"]!));
        // Half a second gives 50 frames of 0.01 s and 25 fixed steps of 0.02 s; changing either
        // step length breaks these counts.
        Assert.Equal((50, 25L), ((int)json["frames"]!, (long)json["fixedSteps"]!));
        Assert.Equal("720x1280", (string)json["screen"]!);
        foreach (var key in new[] { "scenesLoaded", "frameMs", "allocatedBytesPerFrame", "log", "errors" }) Assert.NotNull(json[key]);
        Prefs.Open(Path.Combine(data, "prefs.db"));
        // The coin balance is kept as text, so a whole number seeded there is stored as text too (the game reads no other kind).
        Assert.Equal((3, "a=b", "500"), (Prefs.GetInt("level_complete"), Prefs.GetString("name"), Prefs.GetString("coinCount")));
    }

    [Fact]
    public void The_same_run_twice_reports_the_same_final_state_hash()
    {
        // Each run gets its own data folder, so nothing saved by the first can reach the second.
        string[] Run(string name) => ["simulate", "--seconds", "1", "--scene", "Lab", "--data-dir", Path.Combine(folder, name), "--report", Path.Combine(folder, name + ".json")];
        string Hash(string name) => (string)JsonNode.Parse(File.ReadAllText(Path.Combine(folder, name + ".json")))!["stateHash"]!;

        Assert.Equal(0, CommandLine.Run(Run("first")));
        Assert.Equal(0, CommandLine.Run(Run("second")));

        // Checks the form first, 64 lowercase hex digits, so that two equally malformed hashes
        // cannot pass as a match.
        Assert.Matches("^[0-9a-f]{64}$", Hash("first"));
        Assert.Equal(Hash("first"), Hash("second"));
    }

    [Theory]
    [InlineData("Lab", false)]
    [InlineData("Level08", true)]
    public void The_physics_thread_setting_changes_no_state(string scene, bool autoplay)
    {
        // The fling script of the lab, or the auto-player in a crowded level; the step on 1, 2 and 4 threads.
        string script = Path.Combine(folder, "fling.jsonl");
        File.WriteAllLines(script,
        [
            """{"t": 0.5, "pointer": "down", "x": 300, "y": 900}""",
            """{"t": 0.8, "pointer": "up", "x": 700, "y": 1100}""",
        ]);
        var hashes = new List<string>();
        foreach (int threads in new[] { 1, 2, 4 })
        {
            string name = $"{scene}-{threads}";
            string data = Path.Combine(folder, name);
            Directory.CreateDirectory(data);
            // The settings file must exist before the run starts. In this raw string single braces
            // are literal and double braces insert the value, giving { "physicsThreads": 2 }.
            File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "physicsThreads": {{threads}} }""");
            string[] arguments = ["simulate", "--seconds", "3", "--scene", scene, "--data-dir", data, "--report", Path.Combine(folder, name + ".json"), .. autoplay ? new[] { "--autoplay" } : ["--script", script]];
            Assert.Equal(0, CommandLine.Run(arguments));
            var report = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, name + ".json")))!;
            // Proves that the setting reached the physics step; without it, equal hashes could
            // come from three runs on the same thread count.
            Assert.Equal(threads, (int)report["physics"]!["threads"]!);
            hashes.Add((string)report["stateHash"]!);
        }

        // Compares the runs on 2 and 4 threads with the one on 1 thread.
        Assert.Equal([hashes[0], hashes[0], hashes[0]], hashes);
    }

    [Fact]
    public void A_scene_file_outside_the_build_list_boots_from_another_assets_folder()
    {
        string assets = Path.Combine(folder, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Scenes", "Labs"));
        Directory.CreateDirectory(Path.Combine(assets, "ProjectSettings"));
        File.WriteAllText(Path.Combine(assets, "Scenes", "build.json"), """{ "scenes": ["Boot"] }""");
        File.WriteAllText(Path.Combine(assets, "Scenes", "Boot.json"), """{ "objects": [] }""");
        // Lab lies in a subfolder and is missing from build.json, yet its bare name must find it.
        File.WriteAllText(Path.Combine(assets, "Scenes", "Labs", "Lab.json"), """{ "objects": [ { "name": "Bench" } ] }""");
        File.WriteAllText(Path.Combine(assets, "ProjectSettings", "layers.json"), """{ "layers": ["Default"] }""");
        string report = Path.Combine(folder, "lab.json");

        Assert.Equal(0, CommandLine.Run(["simulate", "--seconds", "0.1", "--assets", assets, "--scene", "Lab", "--report", report]));
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        // A scene outside the build list reports build index -1, while listed scenes count from 0.
        Assert.Equal(("Lab", -1), ((string)json["activeScene"]!["name"]!, (int)json["activeScene"]!["buildIndex"]!));
    }

    /// <summary>
    /// Each row is one option with a value that cannot be used, or, in the last row, an option the
    /// command does not know.
    /// </summary>
    public static TheoryData<string[]> CannotRun => new()
    {
        { ["--seconds", "0"] },
        { ["--seconds", "soon"] },
        { ["--screen", "1080"] },
        { ["--script", "/no/such/script.jsonl"] },
        { ["--pref", "novalue"] },
        { ["--assets", "/no/such/folder"] },
        { ["--scene", "Nowhere"] },
        { ["--frobnicate", "1"] },
    };

    [Theory]
    [MemberData(nameof(CannotRun))]
    public void Options_the_command_cannot_run_with_exit_with_two(string[] options)
    {
        // The valid duration comes first, so a row about another option can fail only for that
        // option; the two seconds rows give the option a second time.
        Assert.Equal(2, CommandLine.Run(["simulate", "--seconds", "0.1", .. options]));
    }

}
