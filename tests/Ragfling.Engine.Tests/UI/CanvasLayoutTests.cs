/*
 * Checks how a canvas scales to the screen and how anchors, pivot and size place rectangles on it.
 * The tests build a canvas and its elements, then compare screen rectangles or converted points
 * with hand-computed values. The expected numbers rest on a reference size of 1080 × 1920 and on y
 * growing upwards. After a change of screen size, render mode or camera, a test updates the layout
 * before it measures. Results are rounded first, so that exact equality can be asserted.
 */
using System.Numerics;
using Ragfling.Engine;
using static Ragfling.Testing.UiBuilder;

namespace Ragfling.Engine.Tests.UI;

[Collection("Engine")]
public sealed class CanvasLayoutTests : EngineFixture
{
    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the canvas size is the
    /// screen size divided by it. For 800 × 600 that is min(0.741, 0.3125) = 0.3125, giving 2560 ×
    /// 1920.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Screens => new()
    {
        // screen width, height → scale factor, canvas width, canvas height
        { 1080f, 1920f, 1f, 1080f, 1920f },
        { 540f, 960f, 0.5f, 1080f, 1920f },
        { 1080f, 2160f, 1f, 1080f, 2160f },
        { 1440f, 1920f, 1f, 1440f, 1920f },
        { 800f, 600f, 0.3125f, 2560f, 1920f },
        { 720f, 1560f, 2f / 3f, 1080f, 2340f },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_canvas_keeps_the_whole_reference_rectangle_on_screen(float width, float height, float scale, float canvasWidth, float canvasHeight)
    {
        var canvas = OverlayCanvas(new Vector2(width, height));
        Assert.Equal(scale, canvas.scaleFactor, 4);
        var size = ((RectTransform)canvas.transform).rect.Size;
        Assert.Equal(canvasWidth, size.X, 1);
        Assert.Equal(canvasHeight, size.Y, 1);
        Assert.True(size.X >= 1080f - 0.1f && size.Y >= 1920f - 0.1f, "the reference rectangle is cut off");

        // A full-stretch child covers the screen exactly, both for an overlay and through an orthographic UI camera.
        var full = Element(canvas.transform, "full", Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        Assert.Equal(new Rect(0f, 0f, width, height), Rounded(RectTransformUtility.ScreenBounds(full, null)));

        var cameraObject = new GameObject("UICamera");
        cameraObject.transform.position = new Vector3(0f, 50f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.orthographic = true;
        // The mode and camera are set before UpdateLayout, so the same child is measured again on
        // a canvas placed for the camera. That camera stands away from the origin, so the canvas
        // has to follow it.
        canvas.renderMode = CanvasRenderMode.ScreenSpaceCamera;
        canvas.worldCamera = camera;
        canvas.UpdateLayout();
        Assert.Equal(new Rect(0f, 0f, width, height), Rounded(RectTransformUtility.ScreenBounds(full, camera)));
    }

    /// <summary>
    /// The size is the anchor span plus the given size, and the pivot sits at its own fraction of
    /// that span plus the anchored offset. For "lower half", the height is 960 and the top lies at
    /// 960 − 60 = 900, so the bottom is at −60. For "stretched with margins", the width is 1080 −
    /// 40 = 1040, centred at 540, so x is 20.
    /// </summary>
    public static TheoryData<string, float[], float[]> Layouts => new()
    {
        // name, { anchorMin x y, anchorMax x y, pivot x y, anchored x y, size x y } → screen rect { x, y, w, h } on a 1080 × 1920 overlay
        { "centred", [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f], [440f, 910f, 200f, 100f] },
        { "stretched with margins", [0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -100f], [20f, 50f, 1040f, 1820f] },
        { "top-right corner", [1f, 1f, 1f, 1f, 1f, 1f, -10f, -20f, 300f, 80f], [770f, 1820f, 300f, 80f] },
        { "bottom-left pivot offset", [0f, 0f, 0f, 0f, 0f, 0f, 30f, 40f, 100f, 100f], [30f, 40f, 100f, 100f] },
        { "top strip", [0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 160f], [0f, 1760f, 1080f, 160f] },
        { "lower half, pivot top, moved down", [0f, 0f, 1f, 0.5f, 0.5f, 1f, 0f, -60f, 0f, 0f], [0f, -60f, 1080f, 960f] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(string name, float[] layout, float[] expected)
    {
        var canvas = OverlayCanvas(new Vector2(1080f, 1920f));
        // The ten numbers are read in pairs, in the order named above the table.
        var rect = Element(canvas.transform, name, new(layout[0], layout[1]), new(layout[2], layout[3]), new(layout[4], layout[5]), new(layout[6], layout[7]), new(layout[8], layout[9]));
        Assert.Equal(new Rect(expected[0], expected[1], expected[2], expected[3]), Rounded(RectTransformUtility.ScreenBounds(rect, null)));
    }

    [Fact]
    public void Children_follow_their_anchors_when_the_parent_or_the_screen_changes_and_local_position_moves_the_anchored_position()
    {
        var canvas = OverlayCanvas(new Vector2(1080f, 1920f));
        var panel = Element(canvas.transform, "panel", Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The pivot is the top-right corner, so the left edge is at 1080 − 10 − 100 = 970 and the
        // bottom at 1920 − 10 − 100 = 1810.
        var corner = Element(panel, "corner", Vector2.One, Vector2.One, Vector2.One, new(-10f, -10f), new(100f, 100f));
        Assert.Equal(new Rect(970f, 1810f, 100f, 100f), Rounded(RectTransformUtility.ScreenBounds(corner, null)));

        // The scale stays 1 at this size, so the corner only rises with the top edge by 240, from
        // 1810 to 2050, and its anchored position does not change.
        Screen.size = new Vector2(1080f, 2160f);
        Canvas.ForceUpdateCanvases();
        Assert.Equal(new Rect(970f, 2050f, 100f, 100f), Rounded(RectTransformUtility.ScreenBounds(corner, null)));
        Assert.Equal(new Vector2(-10f, -10f), corner.anchoredPosition);

        var local = corner.localPosition;
        // A move of the local position has to be carried into the anchored position, or the next
        // layout would put the element back: −10 − 80 = −90.
        corner.localPosition = local - new Vector3(0f, 80f, 0f);
        Assert.Equal(new Vector2(-10f, -90f), corner.anchoredPosition);

        corner.position = new Vector3(540f, 1080f, 0f);
        Assert.Equal(new Vector3(540f, 1080f, 0f), Round(corner.position));
        // The position set above is that of the top-right pivot, so the rectangle extends 100 to
        // the left and down from (540, 1080).
        Assert.Equal(new Rect(440f, 980f, 100f, 100f), Rounded(RectTransformUtility.ScreenBounds(corner, null)));

        // The copy gets the same parent, so equal anchored positions must also give equal world
        // positions.
        var copy = EngineObject.Instantiate(corner.gameObject, panel);
        Assert.Equal(corner.anchoredPosition, ((RectTransform)copy.transform).anchoredPosition);
        Assert.Equal(Round(corner.position), Round(copy.transform.position));
    }

    [Fact]
    public void Screen_points_convert_to_and_from_rectangles_through_a_perspective_ui_camera()
    {
        Screen.size = new Vector2(720f, 1280f);
        var cameraObject = new GameObject("UICamera");
        // The camera is moved and turned, so the conversions cannot pass by treating world axes as
        // screen axes.
        cameraObject.transform.position = new Vector3(5f, 0f, 3f);
        cameraObject.transform.eulerAngles = new Vector3(0f, 30f, 0f);
        var camera = cameraObject.AddComponent<Camera>();
        var canvas = new GameObject("Canvas", withRectTransform: true).AddComponent<Canvas>();
        canvas.worldCamera = camera;
        canvas.planeDistance = 10f;
        canvas.UpdateLayout();
        var target = Element(canvas.transform, "target", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200f, -300f), new(100f, 100f));

        var screen = RectTransformUtility.WorldToScreenPoint(camera, target.position);
        // 1 canvas unit is 720 / 1080 pixels here; the centre is (360, 640).
        Assert.Equal(360f + 200f * 720f / 1080f, screen.X, 1);
        Assert.Equal(640f - 300f * 720f / 1080f, screen.Y, 1);
        // The local point is measured from the target's centred pivot in canvas units, so 20
        // pixels become 30 units and 10 become 15.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(target, screen + new Vector2(20f, 10f), camera, out var local));
        Assert.Equal(20f * 1080f / 720f, local.X, 1);
        Assert.Equal(10f * 1080f / 720f, local.Y, 1);
        // The target's 100 units are about 66.7 pixels, or 33.3 to either side of the centre: 30
        // pixels off is inside and 40 is outside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(target, screen + new Vector2(30f, -30f), camera));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(target, screen + new Vector2(40f, 0f), camera));
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 2), MathF.Round(v.Y, 2), MathF.Round(v.Z, 2));

    /// <summary>
    /// Rounding to one decimal hides float noise from scaling and projection, and so also
    /// differences of less than about 0.05 pixels.
    /// </summary>
    private static Rect Rounded(Rect r) => new(MathF.Round(r.x, 1), MathF.Round(r.y, 1), MathF.Round(r.width, 1), MathF.Round(r.height, 1));
}
