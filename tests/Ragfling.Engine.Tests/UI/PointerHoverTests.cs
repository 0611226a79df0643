/*
 * Checks which enter, exit and click callbacks fire as a pointer crosses two pads inside a panel.
 * Pads builds the scene and returns the list its callbacks append to, so each test compares that
 * list with the expected order and clears it between steps. Each Pointer call queues one event and
 * runs a frame, so results can be read straight after it. A Move before any Down makes the pointer
 * a hovering mouse; a Down without one is treated as a touch.
 */
using System.Numerics;
using Ragfling.Engine;
using static Ragfling.Testing.UiBuilder;

namespace Ragfling.Engine.Tests.UI;

[Collection("Engine")]
public sealed class PointerHoverTests : EngineFixture
{
    private static readonly Vector2 centre = new(540f, 960f);

    /// <summary>Two side-by-side pads inside a panel, each reporting its enter and exit.</summary>
    private static List<string> Pads()
    {
        var canvas = OverlayCanvas(new Vector2(1080f, 1920f));
        var seen = new List<string>();
        var panel = ImageAt(canvas.transform, "panel", Vector2.Zero, new(800f, 400f));
        foreach (var (name, x) in new[] { ("left", -200f), ("right", 200f) })
        {
            // The pads are children of the panel, so being over a pad also counts as being over
            // the panel. On screen they span x 190 to 490 and 590 to 890, inside the panel's 140
            // to 940.
            var pad = ImageAt(panel.transform, name, new Vector2(x, 0f), new(300f, 300f));
            var listener = UIEventListener.Get(pad.gameObject);
            listener.onEnter = go => seen.Add($"enter {go.name}");
            listener.onExit = go => seen.Add($"exit {go.name}");
            listener.onClick = go => seen.Add($"click {go.name}");
        }
        var panelListener = UIEventListener.Get(panel.gameObject);
        panelListener.onEnter = go => seen.Add("enter panel");
        panelListener.onExit = go => seen.Add("exit panel");
        return seen;
    }

    [Fact]
    public void A_mouse_moving_without_a_press_enters_and_exits_elements_and_their_parents_as_it_goes()
    {
        var seen = Pads();
        Pointer(PointerAction.Move, centre + new Vector2(-200f, 0f));
        Assert.True(Input.mousePresent);
        // The parent is entered before the child; on leaving, the order is reversed.
        Assert.Equal(["enter panel", "enter left"], seen);
        Assert.True(EventSystem.current.IsPointerOverGameObject());

        seen.Clear();
        // (350, 970) is still on the left pad, so this move must add nothing. The next one changes
        // pad but stays within the panel, so the panel reports neither exit nor enter.
        Pointer(PointerAction.Move, centre + new Vector2(-190f, 10f));
        Pointer(PointerAction.Move, centre + new Vector2(200f, 0f));
        Assert.Equal(["exit left", "enter right"], seen);

        seen.Clear();
        Pointer(PointerAction.Move, centre + new Vector2(0f, 700f));
        Assert.Equal(["exit right", "exit panel"], seen);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void A_mouse_click_keeps_the_element_entered_while_a_touch_release_exits_it()
    {
        // A touch screen: the finger only exists while it presses.
        var seen = Pads();
        Pointer(PointerAction.Down, centre + new Vector2(-200f, 0f));
        Pointer(PointerAction.Up, centre + new Vector2(-200f, 0f));
        Step();
        Assert.False(Input.mousePresent);
        Assert.Equal(["enter panel", "enter left", "click left", "exit left", "exit panel"], seen);
        // Separates the two halves, so the mouse case does not start from the touch case's pointer
        // state.
        StaticState.ResetAll();

        // A mouse: it hovers in, clicks, and is still over the pad afterwards, without a second enter.
        seen = Pads();
        Pointer(PointerAction.Move, centre + new Vector2(-200f, 0f));
        Pointer(PointerAction.Down, centre + new Vector2(-200f, 0f));
        Pointer(PointerAction.Up, centre + new Vector2(-200f, 0f));
        Step(2);
        Assert.Equal(["enter panel", "enter left", "click left"], seen);

        // Pressing and dragging off follows the touch rules (exit when leaving), then hovering resumes.
        seen.Clear();
        // No enter is expected for the press, as the mouse is already over the left pad. No click
        // follows either, because press and release land on different pads.
        Pointer(PointerAction.Down, centre + new Vector2(-200f, 0f));
        Pointer(PointerAction.Move, centre + new Vector2(200f, 0f));
        Pointer(PointerAction.Up, centre + new Vector2(200f, 0f));
        Pointer(PointerAction.Move, centre + new Vector2(0f, 700f));
        Assert.Equal(["exit left", "enter right", "exit right", "exit panel"], seen);
    }
}
