using System.Numerics;
using Ragfling.Shell;
using Ragfling.UI;

namespace Ragfling.Combat;

/// <summary>Where the fight reaches the level flow and the panels; each call does nothing when that part is not running (tests, the lab).</summary>
internal static class FightShell
{
    /// <summary>The level was won: the score, and the result panel with the multiplier.</summary>
    public static void OpenWinPanel(int score, int mul)
    {
        if (LevelManager.Ins is not { } level) return;
        level.CurLevelScore = score;
        level.OpenWinPanel(mul);
    }

    /// <summary>The player's fighter died: the lose panel.</summary>
    public static void OpenLosePanel() => LevelManager.Ins?.OpenLosePanel();

    /// <summary>A level scene loaded with the choice applied: the start panel opens and the level flow binds the fighter.</summary>
    public static void LevelLoaded()
    {
        UIManager.Instance?.OpenPanel(UIPanelEnum.UIStartPanel);
        LevelManager.Ins?.InitPlayer();
    }

    /// <summary>The in-level panel's enemy counter.</summary>
    public static void UpdateCounter(string text)
    {
        if (UIManager.Instance?.GetPanelTrans(UIPanelEnum.UIMainPanel) is UIMainPanel panel) panel.UpdateText(text);
    }

    /// <summary>The floating damage number.</summary>
    public static void SpawnWorldTextTip(string text, Vector3 position) => UIHelper.SpawnWorldTextTip(position, text);
}
