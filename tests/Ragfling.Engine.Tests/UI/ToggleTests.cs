/*
 * Clicks three toggles in a row, first independent and then joined in a group, and compares the
 * recorded value changes and check marks. Each change is logged as index:value, so the list shows
 * order as well as outcome.
 */
using System.Numerics;
using Ragfling.Engine;
using static Ragfling.Testing.UiBuilder;

namespace Ragfling.Engine.Tests.UI;

[Collection("Engine")]
public sealed class ToggleTests : EngineFixture
{
    [Fact]
    public void Clicks_flip_a_toggle_and_a_group_keeps_exactly_one_on()
    {
        var canvas = OverlayCanvas(new Vector2(1080f, 1920f));
        var group = canvas.gameObject.AddComponent<ToggleGroup>();
        var toggles = new Toggle[3];
        var checks = new Image[3];
        var changes = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            var box = ImageAt(canvas.transform, $"t{i}", new(-300f + 300f * i, 0f), new(100f, 100f));
            checks[i] = ImageAt(box.transform, "check", Vector2.Zero, new(60f, 60f));
            // The check mark covers the middle of the box, so it must let the press through to the
            // box that carries the Toggle.
            checks[i].raycastTarget = false;
            var toggle = box.gameObject.AddComponent<Toggle>();
            toggle.graphic = checks[i];
            // The callbacks run after the loop and would all see its final i without this copy.
            int index = i;
            toggle.onValueChanged.AddListener(on => changes.Add($"{index}:{on}"));
            toggles[i] = toggle;
        }

        void Click(int i)
        {
            var point = new Vector2(540f - 300f + 300f * i, 960f);
            Pointer(PointerAction.Down, point);
            Pointer(PointerAction.Up, point);
        }

        Click(0);
        Assert.Equal(["0:True"], changes);
        Assert.True(checks[0].enabled);
        Assert.False(checks[1].enabled);

        foreach (var toggle in toggles) toggle.group = group;
        changes.Clear();
        Click(2);
        // The group turns the old toggle off before the new one reports on.
        Assert.Equal(["0:False", "2:True"], changes);
        Assert.Equal([toggles[2]], group.ActiveToggles());

        changes.Clear();
        // Clicking the toggle that is already on changes nothing while the group forbids switching
        // off.
        Click(2);
        Assert.Empty(changes);
        Assert.True(toggles[2].isOn);

        group.allowSwitchOff = true;
        Click(2);
        Assert.Equal(["2:False"], changes);
        Assert.False(group.AnyTogglesOn());

        toggles[1].SetIsOnWithoutNotify(true);
        // The list still holds the earlier entry, so no callback ran, though the check mark was
        // updated.
        Assert.Equal(["2:False"], changes);
        Assert.True(checks[1].enabled);
    }
}
