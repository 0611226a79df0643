using System.Diagnostics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Ragfling.App;
using Ragfling.Engine;

namespace Ragfling.Game.Tests;

/// <summary>
/// The built game run in processes of its own: what must repeat from process to process, and what two games on one
/// data folder do. Nothing here touches this process's game state, so these run beside the game tests.
/// </summary>
[Collection("Stateless")]
public sealed class GameProcessTests : IDisposable
{
    private readonly TempFolder temp = new();

    private string folder => temp.Path;

    public void Dispose() => temp.Dispose();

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

        var hashes = await PlayTwice("lab", "--seconds", "1.5", "--scene", "Lab", "--script", script);

        Assert.Matches("^[0-9a-f]{64}$", hashes[0]);
        Assert.Equal(hashes[0], hashes[1]);
    }

    [Fact]
    public async Task Every_level_of_the_build_played_twice_by_the_auto_player_in_two_processes_ends_in_the_same_state()
    {
        // The crowd's figures, the fling and every random choice a level makes must repeat; levels come from the build list.
        using var build = JsonDocument.Parse(File.ReadAllText(Path.Combine(EnginePaths.BuiltData, SceneBuildList.FileName)));
        string[] levels = [.. build.RootElement.GetProperty("scenes").EnumerateArray().Skip(2).Select(e => Path.GetFileName(e.GetString()!))];
        Assert.NotEmpty(levels);

        // A few levels at a time: each pair of processes is independent of the others.
        var differing = new System.Collections.Concurrent.ConcurrentBag<string>();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 4, 1, 4) };
        await Parallel.ForEachAsync(levels, options, async (level, _) =>
        {
            var hashes = await PlayTwice(level, "--seconds", "2", "--scene", level, "--autoplay");
            Assert.Matches("^[0-9a-f]{64}$", hashes[0]);
            if (hashes[0] != hashes[1]) differing.Add(level);
        });

        Assert.Empty(differing);
    }

    [Fact]
    public async Task Deleting_the_lock_file_under_a_running_game_lets_no_second_game_use_its_folder()
    {
        string data = Path.Combine(folder, "shared");
        // Idle on the joint-selection screen, a headless game runs about 40,000 frames a second: this one runs for minutes.
        using var first = StartGame("simulate", "--seconds", "100000", "--data-dir", data);
        try
        {
            // The first game holds its store once the tables have loaded and the progress was read.
            string journal = Path.Combine(data, "prefs.db-wal");
            for (int i = 0; i < 600 && !File.Exists(journal); i++) await Task.Delay(100);
            Assert.True(File.Exists(journal), "the first game never opened its store");
            File.Delete(Path.Combine(data, DataFolderLock.FileName));
            File.Delete(Path.Combine(data, DataFolderLock.FileName + ".owner"));

            var (code, errors) = await Finish("second", StartGame("simulate", "--seconds", "0.1", "--data-dir", data));
            Assert.Equal(2, code);
            Assert.Contains("in use by another running game", errors, StringComparison.Ordinal);
            Assert.False(first.HasExited, "the first game stopped");
        }
        finally
        {
            first.Kill();
            first.WaitForExit(10_000);
        }
    }

    /// <summary>Runs the built game's <c>simulate</c> with <paramref name="arguments"/> in two processes at once; their final state hashes.</summary>
    private async Task<string[]> PlayTwice(string name, params string[] arguments)
    {
        string[] runs = [name + "-a", name + "-b"];
        var processes = runs.Select(run => StartGame(["simulate", .. arguments, "--data-dir", Path.Combine(folder, run), "--report", Path.Combine(folder, run + ".json")])).ToArray();
        var hashes = new string[runs.Length];
        for (int i = 0; i < runs.Length; i++)
        {
            var (code, errors) = await Finish(runs[i], processes[i]);
            Assert.True(code == 0, $"simulate {runs[i]} exited with {code}: {errors}");
            hashes[i] = (string)JsonNode.Parse(File.ReadAllText(Path.Combine(folder, runs[i] + ".json")))!["stateHash"]!;
        }
        return hashes;
    }

    /// <summary>Starts the built game in a process of its own with <paramref name="arguments"/>.</summary>
    private static Process StartGame(params string[] arguments)
    {
        string host = Environment.ProcessPath is { } path && Path.GetFileNameWithoutExtension(path) == "dotnet" ? path : "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Ragfling.dll"));
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        return Process.Start(start)!;
    }

    /// <summary>Waits for the process to end (two minutes at most); its exit code and standard error.</summary>
    private static async Task<(int code, string errors)> Finish(string name, Process process)
    {
        using (process)
        {
            var errors = process.StandardError.ReadToEndAsync();
            await process.StandardOutput.ReadToEndAsync();
            Assert.True(process.WaitForExit(120_000), $"simulate {name} did not finish");
            return (process.ExitCode, await errors);
        }
    }
}
