using Ragfling.UI;

namespace Ragfling.Play;

/// <summary>Plays rounds from the boot (next level after a win, restart after a loss) until a level ends with a given panel.</summary>
public static class ScreenPlay
{
    /// <summary>True once a level has ended with <paramref name="panel"/> (the result or the lose panel) within <paramref name="maxRounds"/> rounds.</summary>
    public static bool PlayUntil(ShellDriver driver, UIPanelEnum panel, int maxRounds = 12)
    {
        if (!driver.ReachJoint()) return false;
        for (int round = 0; round < maxRounds; round++)
        {
            if (!driver.ReachStart() || !driver.StartLevel()) return false;
            if (!driver.PlayLevel())
            {
                if (!driver.Back()) return false;
                continue;
            }
            if (ShellDriver.Shows(panel)) return true;
            bool onward = ShellDriver.Shows(UIPanelEnum.UIResultPanel) ? driver.NextLevel() : driver.Restart();
            if (!onward) return false;
        }
        return false;
    }
}
