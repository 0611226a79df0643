using System.Text.Json;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Game.Tests.Combat;

namespace Ragfling.Game.Tests.Content;

/// <summary>Every level of the build: its ground and the earth under it leave no slit, and no prop reaches past its walls.</summary>
[Collection("Game")]
public sealed class LevelSceneryTests : LevelFixture
{
    // A gap narrower than this between two boxes is no gap (they are placed to a hundredth).
    private const float Tolerance = 0.01f;

    public static TheoryData<string> Levels()
    {
        using var build = JsonDocument.Parse(File.ReadAllText(Path.Combine(EnginePaths.PackagedData, SceneBuildList.FileName)));
        var levels = new TheoryData<string>();
        foreach (var scene in build.RootElement.GetProperty("scenes").EnumerateArray().Skip(2)) levels.Add(Path.GetFileName(scene.GetString()!));
        return levels;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_ground_and_the_earth_below_it_run_without_a_slit_and_every_prop_stays_inside_the_walls(string level)
    {
        using var host = Boot(level);
        host.Step();
        int groundLayer = Layers.NameToLayer("Ground"), borderLayer = Layers.NameToLayer("Border");
        var colliders = GameObject.FindObjectsOfType<Collider>();
        var ground = colliders.Where(c => c.gameObject.layer == groundLayer && !c.isTrigger).Select(c => c.bounds).ToList();
        var walls = colliders.Where(c => c.gameObject.layer == borderLayer).Select(c => c.bounds).ToList();
        Assert.NotEmpty(ground);
        Assert.Equal(2, walls.Count);
        float left = walls.Min(w => w.min.X), right = walls.Max(w => w.max.X);
        float groundLeft = ground.Min(g => g.min.X), groundRight = ground.Max(g => g.max.X);

        Assert.Empty(Gaps(ground.Select(g => (g.min.X, g.max.X))));
        // The earth under the ground (the cliffs' boxes below the ground's top) runs under all of it.
        var renderers = GameObject.FindObjectsOfType<MeshRenderer>().Where(r => r.isActiveAndEnabled).ToList();
        var earth = renderers.Where(r => r.sharedMaterial?.name.Contains("Earth", StringComparison.Ordinal) == true && r.bounds.max.Y < ground.Min(g => g.max.Y) - 0.5f)
            .Select(r => (r.bounds.min.X, r.bounds.max.X)).ToList();
        Assert.NotEmpty(earth);
        Assert.Empty(Gaps(earth.Where(e => e.Item2 > groundLeft + 0.5f && e.Item1 < groundRight - 0.5f)));

        // Props of the arena (in front of the far hills): within the walls' outer faces.
        var outside = renderers
            .Where(r => r.bounds.min.Z > -30f && r.GetComponentInParent<PlayerBase>() is null)
            .Where(r => r.bounds.min.X < left - Tolerance || r.bounds.max.X > right + Tolerance)
            .Select(r => $"{r.gameObject.name} of {r.transform.parent?.name} at {r.bounds.min.X:0.00}..{r.bounds.max.X:0.00}")
            .ToList();
        Assert.True(outside.Count == 0, $"past the walls ({left:0.00}..{right:0.00}): {string.Join(", ", outside)}");
    }

    // The spans between the given ones that none of them covers, from the leftmost to the rightmost.
    private static List<(float, float)> Gaps(IEnumerable<(float Min, float Max)> spans)
    {
        var gaps = new List<(float, float)>();
        float reached = float.NaN;
        foreach (var (min, max) in spans.OrderBy(s => s.Min))
        {
            if (!float.IsNaN(reached) && min > reached + Tolerance) gaps.Add((reached, min));
            reached = float.IsNaN(reached) ? max : MathF.Max(reached, max);
        }
        return gaps;
    }
}
