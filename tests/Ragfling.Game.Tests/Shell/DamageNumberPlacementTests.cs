using System.Numerics;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Game.Tests.Shell;

[Collection("Game")]
public sealed class DamageNumberPlacementTests : ShellFixture
{
    public DamageNumberPlacementTests()
    {
        BootToJointScene();
        EnterLevel();
    }

    // Where a number is spawned, in units above the fighter's feet: the usual place, and high enough that its rise
    // (6 units) would carry it over the in-level panel's top row.
    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    [InlineData(9f)]
    public void A_damage_number_never_rises_over_the_top_row_of_buttons_and_counters(float above)
    {
        Assert.True(Driver.StartLevel());
        Host.RunFor(0.5);
        var panel = (UIMainPanel)Ui.GetPanelTrans(UIPanelEnum.UIMainPanel)!;
        float row = panel.TopRowBottom();
        Assert.InRange(row, Screen.height * 0.7f, Screen.height - 40f);

        UIHelper.SpawnWorldTextTip(Fighter.AnimatedRoot.position + new Vector3(0f, above, 0f), "-12");
        var label = GameObject.FindObjectsOfType<TextMesh>().Single(l => l.text == "-12" && l.gameObject.activeInHierarchy);
        var hold = label.gameObject.GetComponent<BelowTopRow>()!;
        var camera = Camera.main!;
        float highest = float.MinValue, heldMost = 0f, heldFirst = float.NaN;
        for (int i = 0; i < 120; i++)
        {
            Host.Step();
            if (i == 0) heldFirst = hold.HeldDown;
            float half = 0.6f * label.fontSize * label.characterSize * label.transform.lossyScale.Y;
            highest = MathF.Max(highest, camera.WorldToScreenPoint(label.transform.position + camera.transform.up * half).Y);
            heldMost = MathF.Max(heldMost, hold.HeldDown);
        }
        Assert.True(highest <= row, $"the number's top reached {highest} px, the top row starts at {row} px");
        // A number in its usual place pops up where it was put and is held only once its rise reaches the row; one
        // spawned high is held under the row from the start.
        if (above == 0f) Assert.Equal(0f, heldFirst);
        if (above == 9f) Assert.True(heldFirst > 1f, $"held down by only {heldFirst} units at first");
        Assert.True(heldMost > 0f, "the rise never reached the row");
    }
}
