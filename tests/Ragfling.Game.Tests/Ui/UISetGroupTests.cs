/*
 * Drives a UISetGroup over a small hand-made tree and checks what its controls do to that tree, to
 * the sound and vibration settings and to the error log. Each test opens the preference store in
 * its temporary folder, adds the component and calls OnInit before OnOpen, and only then uses the
 * controls. Build supplies the complete tree, while the second test leaves out all but the gear
 * button. Click goes through the registered listeners, and Icons reads the outcome back as sprite
 * names.
 */
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the settings
/// and the preference store are static.
/// </summary>
[Collection("Game")]
public sealed class UISetGroupTests : GameFixture
{
    private string folder => Temp.Path;

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_gear_folds_the_switches_out_and_each_click_flips_its_setting_and_icon(int pos, bool backShown)
    {
        Prefs.Open(Path.Combine(folder, "prefs.db"));
        AtlasManager.LoadAllSprite();
        var sets = Build();
        int backs = 0;
        var group = sets.AddComponent<UISetGroup>();
        group.OnInit(pos, () => backs++);
        group.OnOpen([]);

        Assert.False(group.setGroupGo!.activeSelf);
        Assert.Equal(backShown, group.backGo!.activeSelf);
        // The fold-out holds what it shows: without the back control it ends one step (120) higher.
        Assert.Equal(backShown ? 380f : 260f, ((RectTransform)group.setGroupGo.transform).sizeDelta.Y);
        // soundImg is the image on the toggle's first child, whereas Icons reads the image on the
        // toggle itself.
        Assert.Same(group.soundGo!.transform.GetChild(0).gameObject.GetComponent<Image>(), group.soundImg);
        Assert.Equal(("icon_sound", "icon_shock"), Icons(group));

        Click(group.setGo!);
        Assert.True(group.setGroupGo.activeSelf);
        Click(group.soundGo!);
        Assert.Equal((false, ("icon_nosound", "icon_shock")), (GameData.IsSound, Icons(group)));
        Click(group.shakeGo!);
        Assert.Equal((false, ("icon_nosound", "icon_noshock")), (GameData.IsVibrate, Icons(group)));
        Click(group.soundGo!);
        Click(group.shakeGo!);
        Assert.Equal((true, true, ("icon_sound", "icon_shock")), (GameData.IsSound, GameData.IsVibrate, Icons(group)));
        // Click calls the listener directly, so the callback runs once in both rows, even at pos 0
        // where the back control is hidden.
        Click(group.backGo);
        Assert.Equal(1, backs);
        Click(group.setGo!);
        Assert.False(group.setGroupGo.activeSelf);
        Assert.Equal(0, Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void A_group_missing_its_parts_logs_each_miss_and_clicks_on_what_is_there_still_work()
    {
        Prefs.Open(Path.Combine(folder, "prefs.db"));
        var sets = new GameObject("Sets", withRectTransform: true);
        Child(sets, "SetBtn");
        var group = sets.AddComponent<UISetGroup>();
        group.OnInit(0, null);
        group.OnOpen([]);
        // No sound control exists here, yet the handler still has to turn the setting off, and
        // OnClickBack has to cope with the null callback.
        group.OnClickSound();
        group.OnClickBack();
        Assert.False(GameData.IsSound);
        Assert.Equal(4, Logs.Messages(LogLevel.Error).Count(m => m.Contains("not found under \"Sets\"", StringComparison.Ordinal)));
    }


    private static (string?, string?) Icons(UISetGroup group) =>
        (group.soundGo!.GetComponent<Image>()!.sprite?.name, group.shakeGo!.GetComponent<Image>()!.sprite?.name);

    private static void Click(GameObject element) => UIEventListener.Get(element).onClick!(element);

    // As the panels lay it out: the fold-out 380 high, its controls a step of 120 apart.
    private static GameObject Build()
    {
        var sets = new GameObject("Sets", withRectTransform: true);
        Child(sets, "SetBtn").AddComponent<Image>();
        var child = Child(sets, "Child");
        ((RectTransform)child.transform).sizeDelta = new System.Numerics.Vector2(132, 380);
        // Sound lands at -22 and Shake at -142, and the loop leaves y at -262 for Back.
        float y = -22;
        foreach (var name in new[] { "Sound", "Shake" })
        {
            var toggle = Child(child, name);
            toggle.AddComponent<Image>();
            Child(toggle, "Frame").AddComponent<Image>();
            ((RectTransform)toggle.transform).anchoredPosition = new System.Numerics.Vector2(0, y);
            y -= 120;
        }
        var back = Child(child, "Back");
        back.AddComponent<Image>();
        ((RectTransform)back.transform).anchoredPosition = new System.Numerics.Vector2(0, y);
        return sets;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name, withRectTransform: true);
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
