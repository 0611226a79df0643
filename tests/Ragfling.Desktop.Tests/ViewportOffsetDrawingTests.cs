/*
 * Checks that moving a camera's viewport moves the drawn picture as intended. One test combines
 * the viewport rectangle with the extra offset and compares the drawn box with the camera's own
 * conversion. The other pushes the viewport partly off the screen and looks for bare pixels. Both
 * set the camera up first, run a frame and then read the capture.
 */
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Desktop.Tests;

[Collection("Window")]
public sealed class ViewportOffsetDrawingTests(DesktopWindowFixture fixture) : WindowTest(fixture)
{
    [SkippableFact]
    public void The_viewport_offset_moves_the_picture_on_top_of_a_moved_viewport_without_moving_the_conversions()
    {
        _ = Backend;
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, 10f);
        var box = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "Box");
        box.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderNames.Unlit) { color = Color.FromBytes(230, 40, 30) };

        // A shake moved the viewport up a tenth; the nudge adds a tenth to the right on top of it.
        camera.rect = new Rect(0f, 0.1f, 1f, 1f);
        camera.viewportOffset = new Vector2(0.1f, 0f);
        Step();
        var frame = Capture();

        // The conversion must ignore viewportOffset, so the origin still converts to the middle of
        // the width although the box is drawn further right.
        var converted = camera.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(Backend.Width / 2f, converted.X, 1);
        // The offset is a fraction of the screen: 0.1 of a width of 540 would be 54 pixels.
        int dx = (int)(0.1f * Backend.Width);
        Assert.True(Pixels.Near(frame.At((int)converted.X + dx, (int)converted.Y), (230, 40, 30)), $"the box is not where the offset puts it: {frame.At((int)converted.X + dx, (int)converted.Y)}");
        Assert.False(Pixels.Near(frame.At((int)converted.X - dx, (int)converted.Y), (230, 40, 30)), "the box is still drawn without the offset");
    }

    [SkippableFact]
    public void A_full_screen_picture_pushed_off_the_screen_still_covers_the_strip_it_left()
    {
        _ = Backend;
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, 10f);
        var wall = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "Wall");
        // Large enough to fill the view from 10 units away, so a pixel of another colour means a
        // strip was not drawn.
        wall.transform.localScale = new Vector3(200f, 200f, 1f);
        wall.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderNames.Unlit) { color = Color.FromBytes(230, 40, 30) };

        // A shake pushed the viewport up and right by a tenth: the bottom and left strips would be bare.
        camera.rect = new Rect(0.1f, 0.1f, 1f, 1f);
        Step();
        var frame = Capture();

        // All three points are 2 pixels from the left or bottom edge, inside the strips a tenth of
        // the screen wide: the corner, the left side and the bottom.
        foreach (var (x, y) in new[] { (2, 2), (2, Backend.Height / 2), (Backend.Width / 2, 2) })
        {
            Assert.True(Pixels.Near(frame.At(x, y), (230, 40, 30)), $"({x}, {y}) is bare: {frame.At(x, y)}");
        }
    }
}
