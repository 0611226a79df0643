/*
 * Draws a bar on a canvas that stands in the world and checks it from the front, from the side and
 * with a box before it. The single test is one sequence on the same objects: each stage moves the
 * camera, the canvas or the box, runs a frame and captures again. World points become pixels
 * through the camera's conversion, so they hold only for the camera pose at the time of the call.
 */
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Desktop.Tests;

[Collection("Window")]
public sealed class WorldCanvasDrawingTests(DesktopWindowFixture fixture) : WindowTest(fixture)
{
    /// <summary>
    /// The byte values that the bar's background and the box should read on screen.
    /// </summary>
    private static readonly (int r, int g, int b) red = (230, 38, 25), blue = (25, 51, 242);

    [SkippableFact]
    public void A_world_bar_draws_where_the_camera_sees_it_with_its_fill_and_nearer_geometry_hides_it()
    {
        _ = Backend;
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, 10f);

        // A 4 × 1 world-unit bar at the origin: red background, white fill over its left half.
        var canvas = UiBuilder.Canvas("Canvas");
        // UiBuilder makes an overlay canvas, so the mode is changed before the rectangle is sized
        // and placed in the world.
        canvas.GetComponent<Canvas>()!.renderMode = CanvasRenderMode.WorldSpace;
        var rect = (RectTransform)canvas.transform;
        rect.sizeDelta = new Vector2(400f, 100f);
        // At 0.01 the canvas units become hundredths of a world unit: 400 × 100 units give the 4 ×
        // 1 bar.
        rect.localScale = new Vector3(0.01f);
        rect.position = Vector3.Zero;
        UiBuilder.Image(canvas, "Back", Vector2.Zero, new Vector2(400f, 100f), new Color(0.9f, 0.15f, 0.1f));
        var fill = UiBuilder.Image(canvas, "Fill", Vector2.Zero, new Vector2(400f, 100f), Color.white);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.5f;
        // A label above the bar, in the same plane.
        UiBuilder.Text(canvas, "Label", new Vector2(0f, 110f), new Vector2(400f, 100f), "HP", 90, Color.black);
        Step(2);

        (int x, int y) At(Vector3 world)
        {
            // Uses the camera as it stands now, so points needed after a camera move must be
            // converted again.
            var p = camera.WorldToScreenPoint(world);
            return ((int)p.X, (int)p.Y);
        }
        var frame = Capture();
        // The bar runs from x = -2 to 2, so -1 is in the white half, 1 in the red half, and 3
        // beyond its right end.
        var (fx, fy) = At(new Vector3(-1f, 0f, 0f));
        var (ex, ey) = At(new Vector3(1f, 0f, 0f));
        var (ox, oy) = At(new Vector3(3f, 0f, 0f));
        Assert.True(Pixels.Near(frame.At(fx, fy), (255, 255, 255)), $"filled half {frame.At(fx, fy)}");
        Assert.True(Pixels.Near(frame.At(ex, ey), red), $"empty half {frame.At(ex, ey)}");
        Assert.False(Pixels.Near(frame.At(ox, oy), red, 60), "the bar is wider than its rectangle");
        // The bar's top edge is at 0.5, so 0.8 is above it.
        var (tx, ty) = At(new Vector3(0f, 0.8f, 0f));
        Assert.False(Pixels.Near(frame.At(tx, ty), red, 60), "the bar is taller than its rectangle");
        var (lx, ly) = At(new Vector3(0f, 1.1f, 0f));
        // The label's centre is 110 units up, or 1.1 in the world. This point at the same height,
        // left of the two letters, gives the background colour that the ink is counted against.
        var (sx, sy) = At(new Vector3(-1.8f, 1.1f, 0f));
        var sky = frame.At(sx, sy);
        int ink = frame.CountDifferent(new Vector2(lx - 30, ly - 15), new Vector2(lx + 30, ly + 15), (sky.r, sky.g, sky.b));
        Assert.True(ink > 100, $"the label drew only {ink} pixels");

        // Turned by game code to face a camera that moved to the side, it still shows face-on there.
        camera.transform.position = new Vector3(10f, 0f, 0f);
        // LookAt works from the current position, so the camera is moved first; the canvas then
        // copies the finished rotation.
        camera.transform.LookAt(Vector3.Zero);
        canvas.transform.rotation = camera.transform.rotation;
        Step();
        frame = Capture();
        (ex, ey) = At(camera.transform.right * 1f);
        // One unit along the camera's right is the middle of the red half as seen from the new
        // side. With the old rotation the canvas would be edge-on here.
        Assert.True(Pixels.Near(frame.At(ex, ey), red), $"turned bar {frame.At(ex, ey)}");

        // A box between the camera and the bar hides the part behind it; the rest of the bar still shows.
        camera.transform.position = new Vector3(0f, 0f, 10f);
        camera.transform.rotation = Quaternion.Identity;
        canvas.transform.rotation = Quaternion.Identity;
        var box = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "Wall");
        // In depth the box is between the bar at 0 and the camera at 10, and it stands to the
        // right, clear of the white half.
        box.transform.position = new Vector3(1.5f, 0f, 3f);
        box.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderNames.Unlit) { color = Color.FromBytes((byte)blue.r, (byte)blue.g, (byte)blue.b) };
        Step();
        frame = Capture();
        var (bx, by) = At(new Vector3(1.5f, 0f, 3f));
        Assert.True(Pixels.Near(frame.At(bx, by), blue), $"the bar shows through the box: {frame.At(bx, by)}");
        Assert.True(Pixels.Near(frame.At(fx, fy), (255, 255, 255)), "the uncovered fill vanished");
    }
}
