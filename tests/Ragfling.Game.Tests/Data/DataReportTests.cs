/*
 * Builds the simulation report after a small amount of play and checks the two sections the game's
 * data adds, prefs and tables. DataReport's assembly is passed to the host so that the report can
 * include them.
 */
using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.Game.Tests.Data;

[Collection("Game")]
public sealed class DataReportTests : GameFixture
{
    [Fact]
    public void The_run_report_lists_the_progress_keys_and_which_tables_loaded()
    {
        using var host = GameHost.Boot(new GameHostOptions { GameAssemblies = [typeof(GameData).Assembly, typeof(DataReport).Assembly] });
        GameData.OnInitData();
        GameData.UpdateCoin(25);
        BasicConfigMgr.InitData(File.ReadAllBytes(Path.Combine(EnginePaths.PackagedData, "Config", "BasicConfig.bytes")));

        var report = SimulationReport.Build(host);

        var prefs = report["prefs"]!.AsObject();
        // Every known key gets an entry, with null for one that has no stored value, so the count
        // does not depend on what was played.
        Assert.Equal(GameData.IntegerKeys.Count + GameData.TextKeys.Count, prefs.Count);
        Assert.Null(prefs["level"]); // read as 1, stored only when raised
        Assert.NotNull(prefs["newlanguageType"]);
        Assert.EndsWith("-0", (string)prefs["newactivedays"]!);
        Assert.Equal("25", (string)prefs["coinCount"]!);
        Assert.Null(prefs["key_checkindata"]);
        Assert.Equal("""{"loaded":true,"rows":9}""", report["tables"]!["BasicConfig"]!.ToJsonString());
        // The music table was not loaded here, so it is still listed, with no rows.
        Assert.Equal("""{"loaded":false,"rows":0}""", report["tables"]!["MusicData"]!.ToJsonString());
    }
}
