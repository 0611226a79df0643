/*
 * Covers how a screen point finds its UI object and what that object is then told. The first test
 * calls EventSystem.Raycast directly and never runs a frame; the others send Down, Move and Up
 * through Pointer, which runs a frame per event, and compare the callbacks, click counts or scroll
 * offset that result. Two stretches also measure allocated bytes, since routing happens every
 * frame and must not create garbage. Coordinates are in pixels on a 1080 by 1920 screen with y
 * upwards.
 */
using System.Numerics;
using Ragfling.Engine;
using static Ragfling.Testing.UiBuilder;

namespace Ragfling.Engine.Tests.UI;

[Collection("Engine")]
public sealed class PointerRoutingTests : EngineFixture
{
    private static readonly Vector2 centre = new(540f, 960f);

    [Fact]
    public void The_topmost_raycast_target_wins_and_groups_masks_and_inactive_objects_are_respected()
    {
        var canvas = OverlayCanvas(new Vector2(1080f, 1920f));
        // Measured from the centre, back reaches 300 to each side and front 100. An offset of 200
        // therefore hits only back, and 400 hits nothing, as the bare canvas is no target.
        var back = ImageAt(canvas.transform, "back", Vector2.Zero, new(600f, 600f));
        var front = ImageAt(canvas.transform, "front", Vector2.Zero, new(200f, 200f));
        var events = EventSystem.current;

        Assert.Same(front.gameObject, events.Raycast(centre));
        Assert.Same(back.gameObject, events.Raycast(centre + new Vector2(200f, 0f)));
        Assert.Null(events.Raycast(centre + new Vector2(400f, 0f)));

        // Each way of taking front out of the hit test is undone before the next, so every check
        // starts with front on top again.
        front.raycastTarget = false;
        Assert.Same(back.gameObject, events.Raycast(centre));
        front.raycastTarget = true;

        var group = front.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        Assert.Same(back.gameObject, events.Raycast(centre));
        group.blocksRaycasts = true;

        front.gameObject.SetActive(false);
        Assert.Same(back.gameObject, events.Raycast(centre));
        front.gameObject.SetActive(true);

        // A later sibling draws over an earlier one; moving it first puts it underneath.
        front.transform.SetAsFirstSibling();
        Assert.Same(back.gameObject, events.Raycast(centre));

        // A canvas on a higher sorting layer is above, whatever its creation order.
        var tips = new GameObject("Tips", withRectTransform: true).AddComponent<Canvas>();
        tips.renderMode = CanvasRenderMode.ScreenSpaceOverlay;
        tips.sortingLayer = UILayer.Tips;
        // No frame runs in this test, so the new canvas has to be laid out by hand.
        tips.UpdateLayout();
        var tip = ImageAt(tips.transform, "tip", Vector2.Zero, new(50f, 50f));
        canvas.sortingLayer = UILayer.Top;
        Assert.Same(tip.gameObject, events.Raycast(centre));
        // Back wins rather than front because front is still the first sibling from the step
        // above.
        tips.sortingLayer = UILayer.Bottom;
        Assert.Same(back.gameObject, events.Raycast(centre));
        // Routed every frame, over canvases of several layers, without allocating.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The raycasts above have already been through this path, which keeps one-time start-up
        // allocations out of the measurement.
        for (int i = 0; i < 100; i++) events.Raycast(centre);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        // A mask clips its children for the hit test.
        var viewport = ImageAt(canvas.transform, "viewport", new(0f, -500f), new(300f, 300f));
        viewport.gameObject.AddComponent<RectMask>();
        var item = ImageAt(viewport.transform, "item", new(0f, 200f), new(100f, 200f));
        Assert.Same(item.gameObject, events.Raycast(new Vector2(540f, 460f + 120f)));
        Assert.Null(events.Raycast(new Vector2(540f, 650f)));
    }

    [Fact]
    public void A_listener_sees_down_up_click_for_a_tap_and_down_drag_up_drag_end_without_click_for_a_drag()
    {
        var canvas = OverlayCanvas(new Vector2(1080f, 1920f));
        var pad = ImageAt(canvas.transform, "pad", Vector2.Zero, new(400f, 400f));
        var seen = new List<string>();
        var listener = UIEventListener.Get(pad.gameObject);
        // Get adds a listener only when there is none, so callbacks set through separate calls end
        // up on the same component.
        Assert.Same(listener, UIEventListener.Get(pad.gameObject));
        listener.onDown = go => seen.Add("down");
        listener.onUp = go => seen.Add("up");
        listener.onClick = go => seen.Add($"click {go.name}");
        listener.onEnter = go => seen.Add("enter");
        listener.onExit = go => seen.Add("exit");
        listener.onDrag = (go, data) => seen.Add($"drag {data.delta.X}");
        listener.onDragEnd = (go, data) => seen.Add("drag end");

        Pointer(PointerAction.Down, centre);
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        // A shift of 4 pixels still counts as a tap: no drag is reported and the click survives.
        // The 30 pixel move further down does start a drag.
        Pointer(PointerAction.Move, centre + new Vector2(4f, 0f));
        Pointer(PointerAction.Up, centre + new Vector2(4f, 0f));
        Step();
        Assert.Equal(["enter", "down", "up", "click pad", "exit"], seen);
        // A quiet frame (no touch, no drag, no hovering mouse) routes nothing; asked, it answers from the UI as it is then.
        Assert.True(EventSystem.current.IsPointerOverGameObject());
        Step();
        pad.gameObject.SetActive(false);
        Assert.False(EventSystem.current.IsPointerOverGameObject());
        pad.gameObject.SetActive(true);

        seen.Clear();
        Pointer(PointerAction.Down, centre);
        Pointer(PointerAction.Move, centre + new Vector2(30f, 0f));
        Pointer(PointerAction.Move, centre + new Vector2(50f, 0f));
        Pointer(PointerAction.Up, centre + new Vector2(50f, 0f));
        // Deltas are per event: 30 from the press point, then 50 - 30 = 20, so the distance needed
        // to start the drag is not lost. The release is still on the pad, yet the drag rules out a
        // click.
        Assert.Equal(["enter", "down", "drag 30", "drag 20", "up", "drag end", "exit"], seen);

        // Releasing outside: no click, and the exit comes when the pointer leaves.
        seen.Clear();
        Pointer(PointerAction.Down, centre);
        listener.onDrag = null;
        listener.onDragEnd = null;
        Pointer(PointerAction.Move, centre + new Vector2(0f, 300f));
        Pointer(PointerAction.Up, centre + new Vector2(0f, 300f));
        // The pad's top edge is 200 above the centre, so 300 is outside. Up still goes to the pad
        // that was pressed, after its exit.
        Assert.Equal(["enter", "down", "exit", "up"], seen);
        Assert.False(EventSystem.current.IsPointerOverGameObject());

        // A drag held over many frames allocates nothing from one frame to the next.
        int drags = 0;
        listener.onDrag = (go, data) => drags++;
        Pointer(PointerAction.Down, centre);
        // Starts the drag before measuring, so only the steady state is counted. This move gives
        // one callback and the loop 50, hence 51 in total.
        Pointer(PointerAction.Move, centre + new Vector2(30f, 0f));
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 1; i <= 50; i++) Pointer(PointerAction.Move, centre + new Vector2(30f + i, 0f));
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(51, drags);
        Pointer(PointerAction.Up, centre);
    }

    [Fact]
    public void Buttons_click_only_when_interactable_and_a_drag_over_a_list_scrolls_it_instead_of_clicking()
    {
        var canvas = OverlayCanvas(new Vector2(1080f, 1920f));
        var image = ImageAt(canvas.transform, "ok", new(0f, 500f), new(300f, 120f));
        var button = image.gameObject.AddComponent<Button>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        var okPoint = centre + new Vector2(0f, 500f);

        Pointer(PointerAction.Down, okPoint);
        Assert.Equal(button.pressedColor, image.tintColor);
        Pointer(PointerAction.Up, okPoint);
        Assert.Equal(1, clicks);
        Assert.Equal(Color.white, image.tintColor);

        var group = image.gameObject.AddComponent<CanvasGroup>();
        // A group that is not interactable blocks the click and also switches the tint to the
        // disabled colour.
        group.interactable = false;
        Pointer(PointerAction.Down, okPoint);
        Pointer(PointerAction.Up, okPoint);
        Assert.Equal(1, clicks);
        Assert.Equal(button.disabledColor, image.tintColor);

        // Listeners added at run time stay with the source button and are not carried over to a
        // clone.
        var copy = EngineObject.Instantiate(button.gameObject, canvas.transform);
        Assert.Equal(0, copy.GetComponent<Button>()!.onClick.Count);

        // A list behind a button: dragging scrolls the list and cancels the button's click.
        var viewport = ImageAt(canvas.transform, "list", new(0f, -300f), new(400f, 400f));
        viewport.gameObject.AddComponent<RectMask>();
        var template = ImageAt(viewport.transform, "row", Vector2.Zero, new(400f, 100f));
        template.gameObject.AddComponent<Button>();
        var list = viewport.gameObject.AddComponent<RecyclingListView>();
        list.itemTemplate = template.gameObject;
        list.itemSize = 100f;
        // Without inertia the list stops where the pointer leaves it, which makes the final offset
        // exact.
        list.inertia = false;
        int rowClicks = 0;
        // Each fill adds a listener, so the count of one below relies on row 0 having been filled
        // just once by then.
        list.onFillItem = (index, row) => row.GetComponent<Button>()!.onClick.AddListener(() => rowClicks++);
        list.itemCount = 20;

        // The list covers y 460 to 860, so y 810 is the middle of row 0.
        var rowPoint = centre + new Vector2(0f, -300f + 150f);
        Pointer(PointerAction.Down, rowPoint);
        Pointer(PointerAction.Up, rowPoint);
        Assert.Equal(1, rowClicks);

        Pointer(PointerAction.Down, rowPoint);
        // Both moves end above the list's top edge, and it keeps following the drag. Moving up 60
        // + 60 raises the offset by 120, well under the limit of 20 * 100 - 400 = 1600.
        Pointer(PointerAction.Move, rowPoint + new Vector2(0f, 60f));
        Pointer(PointerAction.Move, rowPoint + new Vector2(0f, 120f));
        Pointer(PointerAction.Up, rowPoint + new Vector2(0f, 120f));
        Assert.Equal(1, rowClicks);
        Assert.Equal(120f, list.scrollPosition, 2);
    }
}
