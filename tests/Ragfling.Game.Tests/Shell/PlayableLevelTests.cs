using System.Numerics;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Fight;
using Ragfling.Shell;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>Which rounds can be played at all.</summary>
[Collection("Game")]
public sealed class PlayableLevelTests
{
    private sealed class Numbers(bool player, float hp) : IFighter
    {
        public float Damage => 5f;
        public float Hp { get; set; } = hp;
        public float MaxHp { get; } = hp;
        public bool IsDown => false;
        public bool IsPlayer() => player;
        public void KnockOut() { }
        public void OnLose() { }
        public void OnWin(int score, int mul) { }
        public void OnRevived(Vector3? putBackAt) { }
    }

    [Theory]
    [InlineData("P E", null)]
    [InlineData("E E", "it has no fighter of the player")]
    [InlineData("P P E", "it has 2 fighters of the player")]
    [InlineData("P", "it has no enemy")]
    [InlineData("P E:3e38", "a fighter has 3E+38 hit points, outside 1 to 1000000")]
    [InlineData("P E:0", "a fighter has 0 hit points")]
    [InlineData("P:NaN E", "a fighter has NaN hit points")]
    public void A_round_is_playable_with_one_player_fighter_an_enemy_and_hit_points_a_blow_can_end(string fighters, string? problem)
    {
        var round = new Round();
        foreach (var fighter in fighters.Split(' '))
        {
            var parts = fighter.Split(':');
            round.Join(new Numbers(parts[0] == "P", parts.Length > 1 ? float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture) : 100f));
        }

        var found = PlayableLevel.Problem(round);
        if (problem is null) Assert.Null(found);
        else Assert.StartsWith(problem, found);
    }
}

/// <summary>A build whose first level has no fighters at all: the loop goes on to the second.</summary>
[Collection("Game")]
public sealed class UnplayableLevelTests() : ShellFixture(packaged =>
    File.WriteAllText(Path.Combine(packaged, "Scenes", "Level01.json"), """{ "objects": [ { "name": "Ground" } ] }"""))
{
    [Fact]
    public void An_unplayable_level_is_refused_with_an_error_naming_it_and_the_next_level_is_played()
    {
        Assert.True(Driver.ReachJoint());
        Assert.True(Driver.ReachStart());

        Assert.Equal("Level02", SceneManager.GetActiveScene().name);
        Assert.Equal(2, GameData.Level);
        Assert.Single(Host.Logs.Messages(LogLevel.Error), m => m.Contains("level 1 (scene Level01) cannot be played: it has no fighter of the player", StringComparison.Ordinal));
        Assert.True(Driver.StartLevel());
    }
}

/// <summary><c>check-levels</c> on a build whose only level has no enemy: refused unplayed, with what is wrong.</summary>
[Collection("Game")]
public sealed class CheckLevelsRefusalTests : GameFixture
{
    [Fact]
    public void Check_levels_refuses_an_unplayable_level_naming_it_and_fails()
    {
        string packaged = Path.Combine(Temp.Path, "assets");
        ShellFixture.CopyPackaged(EnginePaths.PackagedData, packaged);
        File.WriteAllText(Path.Combine(packaged, SceneBuildList.FileName), """{ "scenes": ["Boot", "Select", "Level01"] }""");
        string level = Path.Combine(packaged, "Scenes", "Level01.json");
        File.WriteAllText(level, string.Join('\n', File.ReadAllLines(level).Where(l => !l.Contains("\"prefab\": \"EnemyFighter\"", StringComparison.Ordinal))));
        using var console = new Ragfling.Testing.ConsoleCapture();

        Assert.Equal(1, Ragfling.Tools.ToolCommandLine.Run(["check-levels", "--assets", packaged]));

        Assert.Contains("Level01: cannot be played: it has no enemy", console.Output, StringComparison.Ordinal);
    }
}

