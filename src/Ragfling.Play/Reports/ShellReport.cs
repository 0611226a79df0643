using System.Globalization;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Shell;
using Ragfling.UI;

namespace Ragfling.Play;

/// <summary>The shell's sections of the simulation report: the open panels, the level, the coins, the scene index and the upgrades, and the whole-loop autoplay's counts.</summary>
public static class ShellReport
{
    /// <summary>Adds the sections (a start-up hook: every boot starts with fresh sections).</summary>
    [StartupHook]
    public static void Register()
    {
        SimulationReport.AddSection("openPanels", () => UIManager.Instance?.OpenPanels().Select(p => p.ToString()).ToArray() ?? []);
        SimulationReport.AddSection("level", () => GameData.Level);
        SimulationReport.AddSection("coins", () => GameData.CoinCount.ToString(CultureInfo.InvariantCulture));
        SimulationReport.AddSection("curSceneIndex", () => LevelManager.Ins?.CurSceneIndex);
        SimulationReport.AddSection("upgrades", () => new Dictionary<string, int> { ["power"] = GameData.PowerLevel, ["reward"] = GameData.RewardCoinLevel });
        SimulationReport.AddSection("loop", LoopAutoPlay.Summary);
    }
}
