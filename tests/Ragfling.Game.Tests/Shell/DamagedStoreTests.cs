using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Shell;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>A store with one damaged byte in its values' page, as a player's disk may leave it: the progress comes back and the player is told once.</summary>
[Collection("Game")]
public sealed class DamagedStoreTests() : ShellFixture(deviceLanguage: "English", beforeStartup: DamageStore)
{
    private static void DamageStore()
    {
        string file = Path.Combine(EnginePaths.UserData, "prefs.db");
        Prefs.Open(file);
        Prefs.SetInt("level", 3);
        Prefs.SetString("coinCount", "500");
        Prefs.Close();
        Prefs.Open(file); // this start makes the backup
        Prefs.Close();
        using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite);
        stream.Position = 4096; // the values' page type
        int old = stream.ReadByte();
        stream.Position = 4096;
        stream.WriteByte((byte)(old ^ 0x5A));
    }

    [Fact]
    public void The_progress_of_a_damaged_store_comes_back_and_the_start_panel_says_so_once()
    {
        BootToJointScene();
        EnterLevel();

        Assert.Equal((3, 500), (GameData.Level, (int)GameData.CoinCount));
        var tip = Find(UIPanelEnum.UIStartPanel, "Tip");
        Assert.True(tip.activeSelf);
        Assert.Equal("SAVE DAMAGED: PROGRESS RESTORED", tip.GetComponentInChildren<UIText>(true)!.text);
        Assert.Single(Host.Logs.Messages(LogLevel.Error), m => m.Contains("is damaged", StringComparison.Ordinal));

        Host.RunFor(2);
        Assert.False(tip.activeSelf);
        Ui.OpenPanel(UIPanelEnum.UIStartPanel);
        Host.Step();
        Assert.False(tip.activeSelf);
    }
}
