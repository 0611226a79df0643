using System.Text.Json.Nodes;
using Ragfling.App;

namespace Ragfling.Game.Tests;

[Collection("Game")]
public sealed class SeededLanguageTests : GameFixture
{
    private string folder => Temp.Path;

    // The game stores the device's language at every start, so a seeded one stands for the device's.
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(7, 7)]
    [InlineData(4, 3)]
    [InlineData(3, 3)]
    public void A_seeded_language_is_the_devices_for_the_run(int seeded, int stored)
    {
        string report = Path.Combine(folder, "r.json");
        Assert.Equal(0, CommandLine.Run(["simulate", "--seconds", "1", "--pref", $"newlanguageType={seeded}", "--data-dir", Path.Combine(folder, "data"), "--report", report]));
        var json = JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(stored, (int)json["prefs"]!["newlanguageType"]!);
    }

}
