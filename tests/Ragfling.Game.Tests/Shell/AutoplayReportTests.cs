/*
 * Runs the command line's simulate command with autoplay for 40 seconds on a fresh data folder,
 * then reads the JSON report it writes and checks that its figures agree with one another.
 */
using System.Text.Json.Nodes;
using Ragfling.App;
using Ragfling.Engine;

namespace Ragfling.Game.Tests;

[Collection("Game")]
public sealed class AutoplayReportTests : GameFixture
{
    private string folder => Temp.Path;

    [Fact]
    public void Autoplay_from_the_boot_plays_rounds_of_the_whole_loop_and_reports_the_shell()
    {
        string report = Path.Combine(folder, "r.json");
        Assert.Equal(0, CommandLine.Run(["simulate", "--autoplay", "--seconds", "40", "--data-dir", Path.Combine(folder, "data"), "--report", report]));

        var json = JsonNode.Parse(File.ReadAllText(report))!;
        var loop = json["loop"]!;
        // A null here means that the loop got stuck nowhere.
        Assert.Null((string?)loop["stuckAt"]);
        Assert.True((int)loop["rounds"]! >= 2, json.ToJsonString());
        Assert.Equal((int)loop["rounds"]!, (int)loop["wins"]! + (int)loop["losses"]! + (int)loop["undecided"]!);
        // Play starts at level 1 and only wins move it on: three wins must report level 4,
        // whatever the losses.
        Assert.Equal(1 + (int)loop["wins"]!, (int)json["level"]!);
        // The coins are reported as text, so they are parsed as a big integer and not cast like
        // the other figures.
        Assert.True(System.Numerics.BigInteger.Parse((string)json["coins"]!) >= 0);
        Assert.NotNull(json["openPanels"]!.AsArray());
        Assert.InRange((int)json["curSceneIndex"]!, 1, SceneBuildList.Count - 1);   // a scene of the build
        Assert.True((int)json["upgrades"]!["power"]! >= 1 && (int)json["upgrades"]!["reward"]! >= 1);
        Assert.Empty(json["errors"]!.AsArray());
    }
}
