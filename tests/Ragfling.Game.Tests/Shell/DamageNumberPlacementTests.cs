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

    // Where a number is spawned, in units above the fighter's feet and beside it: the usual place, high enough that its
    // rise (6 units) would carry it over the in-level panel's top row, and far out to either side of the window.
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(4f, 0f)]
    [InlineData(9f, 0f)]
    [InlineData(0f, -25f)]
    [InlineData(0f, 25f)]
    public void A_damage_number_never_rises_over_the_top_row_of_buttons_and_counters_nor_leaves_the_side(float above, float aside)
    {
        Assert.True(Driver.StartLevel());
        Host.RunFor(0.5);
        var panel = (UIMainPanel)Ui.GetPanelTrans(UIPanelEnum.UIMainPanel)!;
        float row = panel.TopRowBottom();
        Assert.InRange(row, Screen.height * 0.7f, Screen.height - 40f);

        UIHelper.SpawnWorldTextTip(Fighter.AnimatedRoot.position + new Vector3(aside, above, 0f), "-12");
        var label = GameObject.FindObjectsOfType<TextMesh>().Single(l => l.text == "-12" && l.gameObject.activeInHierarchy);
        var hold = label.gameObject.GetComponent<NumberInView>()!;
        var camera = Camera.main!;
        float highest = float.MinValue, heldMost = 0f, heldFirst = float.NaN, outermost = float.MinValue;
        for (int i = 0; i < 120; i++)
        {
            Host.Step();
            if (i == 0) heldFirst = hold.HeldDown;
            float half = 0.6f * label.fontSize * label.characterSize * label.transform.lossyScale.Y;
            highest = MathF.Max(highest, camera.WorldToScreenPoint(label.transform.position + camera.transform.up * half).Y);
            float x = camera.WorldToScreenPoint(label.transform.position).X;
            outermost = MathF.Max(outermost, MathF.Max(-x, x - Screen.width));
            heldMost = MathF.Max(heldMost, hold.HeldDown);
        }
        Assert.True(highest <= row, $"the number's top reached {highest} px, the top row starts at {row} px");
        Assert.True(outermost < -20f, $"the number's middle came to {outermost:0} px past the window's side (at least 20 px inside is wanted)");
        if (aside != 0f) Assert.True(MathF.Abs(hold.HeldAside) > 1f, $"held aside by only {hold.HeldAside} units");
        // A number in its usual place pops up where it was put and is held only once its rise reaches the row; one
        // spawned high is held under the row from the start.
        if (above == 0f) Assert.Equal(0f, heldFirst);
        if (above == 9f) Assert.True(heldFirst > 1f, $"held down by only {heldFirst} units at first");
        Assert.True(heldMost > 0f, "the rise never reached the row");
    }
}
