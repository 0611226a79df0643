using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>The joint-selection screen in the real selection scene, with the scene's own options and preview fighter.</summary>
[Collection("Game")]
public sealed class UIPlayerJointTests : IDisposable
{
    private readonly GameHost host = GameHost.Boot(new GameHostOptions
    {
        Scene = "Select",
        GameAssemblies = [typeof(UIPlayerJoint).Assembly],
        BeforeStartup = () =>
        {
            AtlasManager.LoadAllSprite();
            Ragfling.Data.GameData.Level = 3;
        },
    });

    public UIPlayerJointTests() => host.Step(2);

    private static UIPlayerJoint Screen => GameObject.FindObjectOfType<UIPlayerJoint>()!;

    private static PlayerJointData Data => Screen.JointData!;

    [Fact]
    public void The_screen_opens_on_the_first_tab_with_the_level_and_the_fighters_totals()
    {
        var screen = Screen;
        Assert.Same(PlayerJointData.Ins, screen.JointData);
        Assert.Equal("Level 3", screen.LevelText!.text);
        Assert.Equal(new[] { true, false, false, false, false }, screen.ListViews.Select(v => v.gameObject.activeSelf));
        Assert.Equal(new[] { true, false, false, false, false }, screen.Toggles.Select(t => t.transform.Find("Select")!.gameObject.activeSelf));
        Assert.Equal(UIText.FloatText(Data.InitHp), screen.PropText1!.text);
        Assert.Equal(UIText.FloatText(Data.InitMass), screen.PropText2!.text);
        Assert.Equal(UIText.FloatText(Data.InitDamage), screen.PropText3!.text);
        Assert.True(Data.InitHp > 0f);

        // List 0 is sized by the left arms. Each tab's list, first shown when its tab is picked, shows what GetData
        // serves for it, and every item shows its own piece's icon (not the template's).
        Assert.Equal(Data.LeftArms.Count, screen.ListViews[0].itemCount);
        for (int tab = 0; tab < screen.ListViews.Count; tab++)
        {
            screen.Toggles[tab].isOn = true;
            host.Step();
            var list = screen.ListViews[tab];
            Assert.NotEmpty(list.VisibleIndices);
            foreach (int index in list.VisibleIndices)
            {
                var item = list.GetItem(index)!.GetComponent<UIJointItem>()!;
                var info = Data.GetData(tab, index)!;
                Assert.Same(info, item.curInfo);
                var (hp, icon) = info.IsWeapon()
                    ? (info.WeaponEntity!.Hp, info.WeaponEntity.Icon)
                    : (info.Info.Hp, info.Info.Pairs().First(p => p.Entity is not null).Entity!.Icon);
                Assert.Equal(UIText.FloatText(hp), item.HpText!.text);
                Assert.Equal(icon, item.IconImg!.sprite?.name);
                Assert.False(item.SelectGo!.activeSelf);
            }
        }
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void Picking_an_option_dresses_the_preview_and_a_right_arm_past_the_first_locks_the_weapons()
    {
        var screen = Screen;
        var item = screen.ListViews[0].GetItem(1)!.GetComponent<UIJointItem>()!;
        item.Tog!.isOn = true;
        host.Step();

        var chosen = Data.GetData(0, 1)!;
        Assert.Same(chosen, Data.CurJointDics[chosen.Part]);
        Assert.True(item.SelectGo!.activeSelf);
        float hp = 0f, mass = 0f, damage = 0f;
        Data.PropData!.GetProp(ref hp, ref mass, ref damage);
        Assert.Equal(UIText.FloatText(hp), screen.PropText1!.text);
        Assert.Equal(chosen.Part == JointPart.RightArm, !Data.IsShowWeapon);

        // Choosing another option of the same list moves the frame: one choice per slot. The preview has taken its
        // guard meanwhile, and each new piece still goes on its bone, not where the bone stands at rest.
        host.RunFor(1);
        var other = screen.ListViews[0].GetItem(2)!.GetComponent<UIJointItem>()!;
        other.Tog!.isOn = true;
        host.Step();
        Assert.False(item.Tog.isOn);
        Assert.False(item.SelectGo.activeSelf);
        Assert.True(other.SelectGo!.activeSelf);
        var worn = Data.PropData!.PartProps.Where(p => Data.GetData(0, 2)!.Info.Pairs().Any(pair => pair.Part == p.Part && pair.Entity is not null)).ToArray();
        Assert.NotEmpty(worn);
        Assert.All(worn, p => Assert.True(Vector3.Distance(p.Entity!.transform.position, p.PartTr!.position) < 0.02f, $"{p.Part} sits {Vector3.Distance(p.Entity.transform.position, p.PartTr!.position)} off its bone"));

        // The weapons tab redraws its items locked while the weapon is hidden: masked, and the toggle cannot be switched.
        screen.Toggles[4].isOn = true;
        host.Step();
        Assert.False(screen.ListViews[0].gameObject.activeSelf);
        var weapon = screen.ListViews[4].GetItem(0)!.GetComponent<UIJointItem>()!;
        Assert.True(weapon.MaskGo!.activeSelf);
        Assert.False(weapon.Tog!.interactable);
        Assert.Equal(0f, weapon.Tog.graphic!.color.a);

        // Back to the first right arm: the weapon shows again, and the weapons are free.
        screen.Toggles[0].isOn = true;
        host.Step();
        screen.ListViews[0].GetItem(0)!.GetComponent<UIJointItem>()!.Tog!.isOn = true;
        screen.Toggles[4].isOn = true;
        host.Step();
        Assert.True(Data.IsShowWeapon);
        Assert.False(weapon.MaskGo.activeSelf);
        Assert.True(weapon.Tog.interactable);
        Assert.Equal(1f, weapon.Tog.graphic.color.a);
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void Holding_the_pointer_still_off_the_ui_turns_the_preview_slowly_the_negative_way()
    {
        var screen = Screen;
        var model = screen.ModelTr!;
        float before = model.localEulerAngles.Y;
        var above = new Vector2(540f, 1500f);
        Input.QueuePointer(PointerAction.Down, above);
        host.Step(100);
        Input.QueuePointer(PointerAction.Up, above);
        host.Step();
        float turned = MathUtil.DeltaAngle(before, model.localEulerAngles.Y);
        Assert.InRange(turned, -10.5f, -9f);
    }

    public void Dispose() => host.Dispose();
}
