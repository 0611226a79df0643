using System.Diagnostics;
using System.Text.Json;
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

        int code = CommandLine.Run(["simulate", "--seconds", "0.5", "--screen", "720x1280", "--script", script, "--pref", "level_complete=3",
            "--pref", "name=a=b", "--pref", "coinCount=500", "--data-dir", data, "--report", report]);

        Assert.Equal(0, code);
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(("Select", 1), ((string)json["activeScene"]!["name"]!, (int)json["activeScene"]!["buildIndex"]!));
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
        string[] Run(string name) => ["simulate", "--seconds", "1", "--scene", "Lab", "--data-dir", Path.Combine(folder, name), "--report", Path.Combine(folder, name + ".json")];
        string Hash(string name) => (string)JsonNode.Parse(File.ReadAllText(Path.Combine(folder, name + ".json")))!["stateHash"]!;

        Assert.Equal(0, CommandLine.Run(Run("first")));
        Assert.Equal(0, CommandLine.Run(Run("second")));

        Assert.Matches("^[0-9a-f]{64}$", Hash("first"));
        Assert.Equal(Hash("first"), Hash("second"));
    }

    [Fact]
    public async Task Two_processes_playing_the_same_fling_in_the_lab_report_the_same_final_state_hash()
    {
        // The fighter hits the dummies and boxes within 1.5 s; contact order that follows a per-process hash seed shows here.
        string script = Path.Combine(folder, "fling.jsonl");
        File.WriteAllLines(script,
        [
            """{"t": 0.5, "pointer": "down", "x": 300, "y": 900}""",
            """{"t": 0.6, "pointer": "move", "x": 500, "y": 1000}""",
            """{"t": 0.7, "pointer": "move", "x": 700, "y": 1100}""",
            """{"t": 0.8, "pointer": "up", "x": 700, "y": 1100}""",
        ]);

        var runs = new[] { "one", "two" }.Select(name => (name, process: StartSimulation(name, "--seconds", "1.5", "--scene", "Lab", "--script", script))).ToArray();
        var hashes = new List<string>();
        foreach (var (name, process) in runs) hashes.Add(await FinishSimulation(name, process));

        Assert.Matches("^[0-9a-f]{64}$", hashes[0]);
        Assert.Equal(hashes[0], hashes[1]);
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
            File.WriteAllText(Path.Combine(data, "settings.json"), $$"""{ "physicsThreads": {{threads}} }""");
            string[] arguments = ["simulate", "--seconds", "3", "--scene", scene, "--data-dir", data, "--report", Path.Combine(folder, name + ".json"), .. autoplay ? new[] { "--autoplay" } : ["--script", script]];
            Assert.Equal(0, CommandLine.Run(arguments));
            var report = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, name + ".json")))!;
            Assert.Equal(threads, (int)report["physics"]!["threads"]!);
            hashes.Add((string)report["stateHash"]!);
        }

        Assert.Equal([hashes[0], hashes[0], hashes[0]], hashes);
    }

    [Fact]
    public void Deleting_the_lock_file_under_a_running_game_lets_no_second_game_use_its_folder()
    {
        string data = Path.Combine(folder, "shared");
        // Idle on the joint-selection screen, a headless game runs about 40,000 frames a second: this one runs for minutes.
        using var first = StartGame("simulate", "--seconds", "100000", "--data-dir", data);
        try
        {
            // The first game holds its store once the tables have loaded and the progress was read.
            string journal = Path.Combine(data, "prefs.db-wal");
            for (int i = 0; i < 600 && !File.Exists(journal); i++) Thread.Sleep(100);
            Assert.True(File.Exists(journal), "the first game never opened its store");
            File.Delete(Path.Combine(data, DataFolderLock.FileName));
            File.Delete(Path.Combine(data, DataFolderLock.FileName + ".owner"));

            using var console = new Ragfling.Testing.ConsoleCapture();
            Assert.Equal(2, CommandLine.Run(["simulate", "--seconds", "0.1", "--data-dir", data]));
            Assert.Contains("in use by another running game", console.Error, StringComparison.Ordinal);
            Assert.False(first.HasExited, "the first game stopped");
        }
        finally
        {
            first.Kill();
            first.WaitForExit(10_000);
        }
    }

    [Fact]
    public async Task Every_level_of_the_build_played_twice_by_the_auto_player_in_two_processes_ends_in_the_same_state()
    {
        // The crowd's figures, the fling and every random choice a level makes must repeat; levels come from the build list.
        using var build = JsonDocument.Parse(File.ReadAllText(Path.Combine(EnginePaths.PackagedData, SceneBuildList.FileName)));
        string[] levels = [.. build.RootElement.GetProperty("scenes").EnumerateArray().Skip(2).Select(e => Path.GetFileName(e.GetString()!))];
        Assert.NotEmpty(levels);

        var differing = new List<string>();
        foreach (string level in levels)
        {
            var runs = new[] { "a", "b" }.Select(run => (name: level + run, process: StartSimulation(level + run, "--seconds", "2", "--scene", level, "--autoplay"))).ToArray();
            var hashes = new List<string>();
            foreach (var (name, process) in runs) hashes.Add(await FinishSimulation(name, process));
            Assert.Matches("^[0-9a-f]{64}$", hashes[0]);
            if (hashes[0] != hashes[1]) differing.Add(level);
        }

        Assert.Empty(differing);
    }

    /// <summary>Starts the built game's <c>simulate</c> in a process of its own, with its own data folder and report.</summary>
    private Process StartSimulation(string name, params string[] arguments) =>
        StartGame(["simulate", .. arguments, "--data-dir", Path.Combine(folder, name), "--report", Path.Combine(folder, name + ".json")]);

    /// <summary>Starts the built game in a process of its own with <paramref name="arguments"/>.</summary>
    private static Process StartGame(params string[] arguments)
    {
        string host = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ragfling.dll"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start)!;
    }

    private async Task<string> FinishSimulation(string name, Process process)
    {
        using (process)
        {
            var errors = process.StandardError.ReadToEndAsync();
            await process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(120_000), $"simulate {name} did not finish");
            Assert.True(process.ExitCode == 0, $"simulate {name} exited with {process.ExitCode}: {await errors}");
        }
        return (string)JsonNode.Parse(File.ReadAllText(Path.Combine(folder, name + ".json")))!["stateHash"]!;
    }

    [Fact]
    public void A_scene_file_outside_the_build_list_boots_from_another_assets_folder()
    {
        string assets = Path.Combine(folder, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "Scenes", "Labs"));
        Directory.CreateDirectory(Path.Combine(assets, "ProjectSettings"));
        File.WriteAllText(Path.Combine(assets, "Scenes", "build.json"), """{ "scenes": ["Boot"] }""");
        File.WriteAllText(Path.Combine(assets, "Scenes", "Boot.json"), """{ "objects": [] }""");
        File.WriteAllText(Path.Combine(assets, "Scenes", "Labs", "Lab.json"), """{ "objects": [ { "name": "Bench" } ] }""");
        File.WriteAllText(Path.Combine(assets, "ProjectSettings", "layers.json"), """{ "layers": ["Default"] }""");
        string report = Path.Combine(folder, "lab.json");

        Assert.Equal(0, CommandLine.Run(["simulate", "--seconds", "0.1", "--assets", assets, "--scene", "Lab", "--report", report]));
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(("Lab", -1), ((string)json["activeScene"]!["name"]!, (int)json["activeScene"]!["buildIndex"]!));
    }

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
        Assert.Equal(2, CommandLine.Run(["simulate", "--seconds", "0.1", .. options]));
    }

}
