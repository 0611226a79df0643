using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Play;

/// <summary>
/// Plays the whole loop from the boot as a player would, for a stretch of game time: the joint selection (every
/// other round changing one piece), the start panel (buying an upgrade when the coins allow), the level with the
/// fight's auto-player, then the result panel's next control or the lose panel's restart (or, when the flings run
/// out undecided, the in-level back control). The counts go to the simulation report's "loop" section.
/// </summary>
public static class LoopAutoPlay
{
    private static int rounds, wins, losses, undecided, upgradesBought, loadoutChanges;
    private static string? stuckAt;

    static LoopAutoPlay() => StaticState.Register(() =>
    {
        rounds = wins = losses = undecided = upgradesBought = loadoutChanges = 0;
        stuckAt = null;
    });

    /// <summary>What the runs since the last reset did.</summary>
    public static object Summary() => new Dictionary<string, object?>
    {
        ["rounds"] = rounds,
        ["wins"] = wins,
        ["losses"] = losses,
        ["undecided"] = undecided,
        ["upgradesBought"] = upgradesBought,
        ["loadoutChanges"] = loadoutChanges,
        ["stuckAt"] = stuckAt,
    };

    // The longest a level is played before it counts as undecided.
    private const double PlaySeconds = 60;

    /// <summary>
    /// Plays rounds until <paramref name="seconds"/> of game time have passed (a level still in play then is left as it
    /// is) or a step does not lead where it should (logged).
    /// </summary>
    public static void Run(GameHost host, double seconds)
    {
        var driver = new ShellDriver(host);
        double end = host.ElapsedSeconds + seconds;
        if (!Step(driver.ReachJoint(), "the joint-selection screen")) return;
        while (host.ElapsedSeconds < end)
        {
            if (rounds % 2 == 1 && driver.ChangeLoadout(rounds / 2 % 5, rounds / 2 % 3)) loadoutChanges++;
            if (!Step(driver.ReachStart(), "the start panel")) return;
            BuyUpgrade(driver);
            if (!Step(driver.StartLevel(), "the level start")) return;
            bool decided = driver.PlayLevel(Math.Min(PlaySeconds, end - host.ElapsedSeconds));
            if (!decided && host.ElapsedSeconds >= end) return; // the time is up in the middle of the level
            rounds++;
            if (!decided)
            {
                undecided++;
                if (!Step(driver.Back(), "the way back after an undecided level")) return;
                continue;
            }
            if (ShellDriver.Shows(UIPanelEnum.UIResultPanel))
            {
                wins++;
                if (!Step(driver.NextLevel(), "the next level")) return;
            }
            else
            {
                losses++;
                if (!Step(driver.Restart(), "the restart")) return;
            }
        }
    }

    private static void BuyUpgrade(ShellDriver driver)
    {
        if (UIManager.Instance?.GetPanelTrans(UIPanelEnum.UIStartPanel) is not UIStartPanel start) return;
        int before = GameData.PowerLevel + GameData.RewardCoinLevel;
        if (start.PowerView.payable) driver.Tap(start.transform.Find("Upgrades/Power/CoinBtn")!.gameObject);
        else if (start.RewardView.payable) driver.Tap(start.transform.Find("Upgrades/Reward/CoinBtn")!.gameObject);
        if (GameData.PowerLevel + GameData.RewardCoinLevel > before) upgradesBought++;
    }

    private static bool Step(bool reached, string what)
    {
        if (reached) return true;
        stuckAt = what;
        Log.Error($"autoplay: {what} did not show (round {rounds + 1})");
        return false;
    }
}
