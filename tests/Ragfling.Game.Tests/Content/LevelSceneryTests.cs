/*
 * Boots each level named in the build's scene list, surveys the scenery of the loaded scene, and
 * fails with all the problems SceneryCheck finds joined into one message.
 */
using System.Text.Json;
using Ragfling.Engine;
using Ragfling.Game.Tests.Combat;
using Ragfling.Mechanics;

namespace Ragfling.Game.Tests.Content;

/// <summary>Every level of the build: its ground and the earth under it leave no slit, and no prop reaches past its walls.</summary>
[Collection("Game")]
public sealed class LevelSceneryTests : LevelFixture
{
    public static TheoryData<string> Levels()
    {
        using var build = JsonDocument.Parse(File.ReadAllText(Path.Combine(EnginePaths.PackagedData, SceneBuildList.FileName)));
        var levels = new TheoryData<string>();
        // The list's first two scenes are passed over, and only the file name is kept because Boot
        // takes a scene by name.
        foreach (var scene in build.RootElement.GetProperty("scenes").EnumerateArray().Skip(2)) levels.Add(Path.GetFileName(scene.GetString()!));
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_ground_and_the_earth_below_it_run_without_a_slit_and_every_prop_stays_inside_the_walls(string level)
    {
        using var host = Boot(level);
        host.Step();
        var pieces = SceneryCheck.Survey();
        // Makes sure the survey found earth at all before its result is judged.
        Assert.Contains(pieces, p => p.Kind == SceneryCheck.PieceKind.Earth);
        // The walls are the colliders on the Border layer, and there must be exactly two.
        Assert.Equal(2, GameObject.FindObjectsOfType<Collider>().Count(c => c.gameObject.layer == Layers.NameToLayer("Border")));
        var problems = SceneryCheck.Check(pieces);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
