/*
 * Runs the road-preview tool through its command line and checks the exit code, the console text
 * and the OBJ file it writes under the test's temporary folder. Each test captures the console
 * before the run, because the tool's report goes to its output and its log and refusals go to its
 * error stream. The first test also reads the file back and works out a face normal from it.
 */
using System.Numerics;
using Ragfling.Testing;
using Ragfling.Tools;

namespace Ragfling.Game.Tests.Mechanics;

[Collection("Game")]
public sealed class RoadPreviewTests : GameFixture
{
    [Fact]
    public void The_preview_writes_a_levels_six_road_surfaces_as_an_obj_file_wound_as_the_game_draws_them()
    {
        string obj = Path.Combine(Temp.Path, "preview", "roads.obj");
        using (var console = new ConsoleCapture())
        {
            Assert.Equal(0, ToolCommandLine.Run(["road-preview", "MechRoad", "--out", obj]));
            // 48 samples give 2 × 48 = 96 vertices, and the 47 gaps between them give 2 × 47 = 94
            // triangles.
            Assert.Contains("Course/Top: 96 vertices, 94 triangles", console.Output);
        }
        var lines = File.ReadAllLines(obj);
        Assert.Equal(["o Course/Top", "o Course/Front", "o Course/Right", "o Course/Left", "o Course/Back", "o Course/Line"], lines.Where(l => l.StartsWith("o ", StringComparison.Ordinal)));
        var vertices = lines.Where(l => l.StartsWith("v ", StringComparison.Ordinal)).Select(l => l.Split(' ')).Select(p => new Vector3(float.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture), float.Parse(p[2], System.Globalization.CultureInfo.InvariantCulture), float.Parse(p[3], System.Globalization.CultureInfo.InvariantCulture))).ToArray();
        // Top, sides and stripe have 2 × 48 vertices each, the caps 4 each.
        Assert.Equal(4 * 96 + 2 * 4, vertices.Length);
        // The top's first face, counted from 1 across the file, faces up.
        var face = lines.First(l => l.StartsWith("f ", StringComparison.Ordinal)).Split(' ').Skip(1).Select(c => int.Parse(c.Split('/')[0], System.Globalization.CultureInfo.InvariantCulture) - 1).ToArray();
        // The first face in the file belongs to the top because that object is written first.
        // Swapping two corners would turn this cross product, and so the face, downwards.
        var normal = Vector3.Cross(vertices[face[1]] - vertices[face[0]], vertices[face[2]] - vertices[face[0]]);
        Assert.True(normal.Y > 0f, $"the top's first face points {normal}");
    }

    [Fact]
    public void The_preview_with_print_logs_each_roads_nodes_and_points()
    {
        using var console = new ConsoleCapture();
        Assert.Equal(0, ToolCommandLine.Run(["road-preview", "MechRoad", "--out", Path.Combine(Temp.Path, "r.obj"), "--print"]));
        // Trimming drops any carriage return, so the whole-line comparisons below hold with either
        // line ending.
        var lines = console.Error.Split('\n', StringSplitOptions.TrimEntries);
        // The level's five nodes, then its 48 samples, the first at the first node raised by the slab's height.
        Assert.Equal(5, lines.Count(l => l.StartsWith("[info] PathNodes -> ", StringComparison.Ordinal)));
        Assert.Equal(48, lines.Count(l => l.StartsWith("[info] _pathPoints -> ", StringComparison.Ordinal)));
        Assert.Contains("[info] PathNodes -> 0-> <color=red>(-8.50, 0.00, 0.00)</color>", lines);
        Assert.Contains("[info] _pathPoints -> 0-> <color=red>(-8.50, 0.80, 0.00)</color>", lines);
    }

    [Theory]
    [InlineData("NoSuchLevel", 2)]
    [InlineData("Lab", 1)]
    public void The_preview_refuses_an_unknown_level_and_fails_on_one_without_a_road(string level, int code)
    {
        using var console = new ConsoleCapture();
        Assert.Equal(code, ToolCommandLine.Run(["road-preview", level, "--out", Path.Combine(Temp.Path, "r.obj")]));
        // Code 2 means the level was not found; code 1 means it was found but gave no road to
        // write.
        Assert.Contains(code == 2 ? "no level" : "no road that built", console.Error);
        Assert.False(File.Exists(Path.Combine(Temp.Path, "r.obj")));
    }
}
