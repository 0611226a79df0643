using System.Numerics;
using Ragfling.Engine;
using static Ragfling.Testing.UiBuilder;

namespace Ragfling.Engine.Tests.UI;

[Collection("Engine")]
public sealed class WorldCanvasTests : EngineFixture
{
    /// <summary>A hit-point bar as a fighter carries it: a small world canvas with a background and a half fill.</summary>
    private static (Canvas canvas, Image back, Image fill) Bar(Transform owner)
    {
        var canvas = new GameObject("Canvas", withRectTransform: true).AddComponent<Canvas>();
        canvas.renderMode = CanvasRenderMode.WorldSpace;
        canvas.transform.SetParent(owner, false);
        var rect = (RectTransform)canvas.transform;
        rect.sizeDelta = new Vector2(200f, 30f);
        rect.localScale = new Vector3(0.01f);
        rect.localPosition = new Vector3(0f, 2f, 0f);
        var back = ImageAt(canvas.transform, "Back", Vector2.Zero, new Vector2(200f, 30f));
        var fill = ImageAt(canvas.transform, "Fill", new Vector2(-50f, 0f), new Vector2(100f, 30f));
        return (canvas, back, fill);
    }

    [Fact]
    public void A_world_canvas_stays_where_game_code_puts_it_and_maps_its_graphics_to_its_own_plane()
    {
        Screen.size = new Vector2(1080f, 1920f);
        var fighter = new GameObject("Fighter");
        fighter.transform.position = new Vector3(3f, 0f, -1f);
        var (canvas, back, fill) = Bar(fighter.transform);
        canvas.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        Step(2);

        // The layout pass leaves it alone: no resizing to the screen, no re-scaling, no moving.
        var rect = (RectTransform)canvas.transform;
        Assert.Equal(new Vector2(200f, 30f), rect.rect.Size);
        Assert.Equal(new Vector3(0.01f), rect.localScale);
        Assert.Equal(new Vector3(3f, 2f, -1f), rect.position);
        Assert.Equal(1f, canvas.scaleFactor);

        var items = new List<UIDrawItem>();
        UIRenderList.BuildWorld(canvas, items);
        Assert.Equal([back, fill], items.Select(i => i.graphic).ToArray());
        Assert.All(items, i => Assert.Null(i.clip));
        // The fill's map is canvas units from the canvas pivot, whatever the canvas's place and turn in the world.
        Assert.Equal(new Vector2(-100f, -15f), Vector2.Transform(new Vector2(-50f, -15f), items[1].localToScreen));
        Assert.Equal(new Vector2(0f, 15f), Vector2.Transform(new Vector2(50f, 15f), items[1].localToScreen));

        // Moving the owner moves the bar with it; the graphics keep their maps.
        fighter.transform.position = new Vector3(-5f, 1f, 0f);
        Step();
        Assert.Equal(new Vector3(-5f, 3f, 0f), rect.position);
        UIRenderList.BuildWorld(canvas, items);
        Assert.Equal(new Vector2(-100f, -15f), Vector2.Transform(new Vector2(-50f, -15f), items[1].localToScreen));
    }

    [Fact]
    public void World_canvases_are_not_overlay_graphics_and_the_pointer_does_not_reach_them()
    {
        var screen = OverlayCanvas(new Vector2(1080f, 1920f));
        var button = ImageAt(screen.transform, "Button", Vector2.Zero, new Vector2(100f, 100f));
        var (canvas, _, _) = Bar(new GameObject("Fighter").transform);
        // Even a world canvas placed exactly where screen pixels are must not be hit or drawn as an overlay.
        canvas.transform.SetParent(null, false);
        canvas.transform.position = new Vector3(540f, 960f, 0f);
        canvas.transform.localScale = Vector3.One * 10f;

        var items = new List<UIDrawItem>();
        UIRenderList.Build(items);
        Assert.Equal([button], items.Select(i => i.graphic).ToArray());
        Assert.Same(button.gameObject, EventSystem.current.Raycast(new Vector2(540f, 960f)));
        Assert.Null(EventSystem.current.Raycast(new Vector2(540f + 400f, 960f)));

        // Not a world canvas, or inactive: nothing to draw in the world.
        UIRenderList.BuildWorld(screen, items);
        Assert.Empty(items);
        canvas.gameObject.SetActive(false);
        UIRenderList.BuildWorld(canvas, items);
        Assert.Empty(items);
    }
}
