/*
 * Writes a settings file, applies the simulated notch and checks the safe area, the UI's own notch
 * value and the logged warnings. The constructor points the user data folder at the test's
 * temporary folder first, so Apply reads and creates its settings there.
 */
using System.Text.Json.Nodes;
using Ragfling.Engine;
using Ragfling.UI;
using Ragfling.Util;

namespace Ragfling.Game.Tests.Util;

[Collection("Game")]
public sealed class SimulatedNotchTests : GameFixture
{
    private string folder => Temp.Path;

    public SimulatedNotchTests() => EnginePaths.OverrideUserData(folder);


    private string SettingsPath => Path.Combine(folder, SettingsFile.FileName);

    [Fact]
    public void A_fresh_settings_file_shows_the_setting_at_zero_and_no_notch_is_simulated()
    {
        SimulatedNotch.Apply();
        Assert.Equal(0, (int)JsonNode.Parse(File.ReadAllText(SettingsPath))![GameSettings.SimulatedNotch]!);
        Assert.Equal(Screen.height, (int)Screen.safeArea.height);
        Assert.Equal(0, UIManager.LiuHaiScreenVal);
    }

    [Theory]
    [InlineData("90", 90, null)]
    [InlineData("-5", 0, "should be 0 or more pixels")]
    [InlineData("\"tall\"", 0, "should be a number")]
    [InlineData("12.5", 0, "should be a whole number")]
    public void The_setting_takes_a_strip_off_the_top_of_the_safe_area_and_bad_values_are_reported(string json, int notch, string? warning)
    {
        // With the $$ prefix single braces stay literal and {{json}} is filled in, unquoted, so a
        // row can supply a number or a quoted string.
        File.WriteAllText(SettingsPath, $$"""{ "simulatedNotch": {{json}} }""");
        Screen.size = new System.Numerics.Vector2(540f, 1170f);

        SimulatedNotch.Apply();

        Assert.Equal(notch, Screen.simulatedNotch);
        // A notch of 90 leaves 1170 - 90 = 1080; a rejected value counts as 0 and leaves the full
        // height.
        Assert.Equal(1170f - notch, Screen.safeArea.height);
        Assert.Equal(notch, UIManager.LiuHaiScreenVal);
        Screen.size = new System.Numerics.Vector2(1080f, 2340f); // a resized window keeps its notch
        Assert.Equal(notch, UIManager.LiuHaiScreenVal);
        var warnings = Logs.Messages(LogLevel.Warning);
        if (warning is null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.Contains(warning));
    }
}
