using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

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
        group.OnClickSound();
        group.OnClickBack();
        Assert.False(GameData.IsSound);
        Assert.Equal(4, Logs.Messages(LogLevel.Error).Count(m => m.Contains("not found under \"Sets\"", StringComparison.Ordinal)));
    }


    private static (string?, string?) Icons(UISetGroup group) =>
        (group.soundGo!.GetComponent<Image>()!.sprite?.name, group.shakeGo!.GetComponent<Image>()!.sprite?.name);

    private static void Click(GameObject element) => UIEventListener.Get(element).onClick!(element);

    private static GameObject Build()
    {
        var sets = new GameObject("Sets", withRectTransform: true);
        Child(sets, "SetBtn").AddComponent<Image>();
        var child = Child(sets, "Child");
        foreach (var name in new[] { "Sound", "Shake" })
        {
            var toggle = Child(child, name);
            toggle.AddComponent<Image>();
            Child(toggle, "Frame").AddComponent<Image>();
        }
        Child(child, "Back").AddComponent<Image>();
        return sets;
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name, withRectTransform: true);
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
