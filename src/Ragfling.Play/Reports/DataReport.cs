using System.Text.Json.Nodes;
using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.Play;

/// <summary>The run report's "prefs" (progress keys and their stored values) and "tables" (which tables loaded, with row counts).</summary>
public static class DataReport
{
    /// <summary>Adds the two sections; runs at every boot, since a boot clears the report's sections.</summary>
    [StartupHook]
    public static void Register()
    {
        SimulationReport.AddSection("prefs", GameData.StoredValues);
        SimulationReport.AddSection("tables", Tables);
    }

    /// <summary>Each table by name: whether it loaded and how many rows its file held.</summary>
    public static JsonObject Tables() => new()
    {
        [BasicConfigMgr.tableName] = Entry(BasicConfigMgr.data?.keysList.Count),
        [LanguageMgr.tableName] = Entry(LanguageMgr.data?.keysList.Count),
        [MusicDataMgr.tableName] = Entry(MusicDataMgr.data?.keysList.Count),
    };

    private static JsonObject Entry(int? rows) => new() { ["loaded"] = rows is not null, ["rows"] = rows ?? 0 };
}
