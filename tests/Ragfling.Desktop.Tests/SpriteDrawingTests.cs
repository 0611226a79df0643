/*
 * Checks that sprites are drawn upright, sorted by their order and then by distance, and hidden by
 * solid objects in front of them. The test builds one scene and changes it in stages, and after
 * each change calls Step and Capture again and reads the pixel where the two coins overlap. The
 * local At projects world points to pixels, and the Sprite helper makes the renderers.
 */
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Desktop.Tests;

[Collection("Window")]
public sealed class SpriteDrawingTests(DesktopWindowFixture fixture) : WindowTest(fixture)
{
    private static SpriteRenderer Sprite(string name, Vector3 position, Texture2D texture, int order)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var renderer = go.AddComponent<SpriteRenderer>();
        // Dividing the width by 2 makes each sprite 2 units wide whatever its texture's size. A 4
        // by 4 texture covers 2 by 2 units, and the 1 by 2 flag, at 0.5 pixels per unit, is 2 wide
        // and 4 tall.
        renderer.sprite = new Sprite(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f), Vector4.Zero) { pixelsPerUnit = texture.width / 2f };
        renderer.sortingOrder = order;
        return renderer;
    }

    [SkippableFact]
    public void Sprites_show_upright_where_the_camera_sees_them_in_their_drawing_order_and_behind_nearer_walls()
    {
        _ = Backend;
        var camera = new GameObject("Main Camera") { tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, 10f);
        (int x, int y) At(Vector3 world)
        {
            var p = camera.WorldToScreenPoint(world);
            return ((int)p.X, (int)p.Y);
        }

        // A two-row picture: red on top, blue below (rows top first, as image files store them).
        var upright = new Texture2D(1, 2, name: "upright");
        upright.SetPixels([230, 40, 30, 255, 30, 70, 230, 255]);
        upright.repeat = false;
        Sprite("flag", new Vector3(-1.5f, 1.5f, 0f), upright, 0);

        // Two coins on one spot: the farther one with the higher order still draws over the nearer one.
        var green = Texture2D.Solid(4, 4, new Color(0.15f, 0.85f, 0.25f));
        var yellow = Texture2D.Solid(4, 4, new Color(0.98f, 0.9f, 0.1f));
        Sprite("near coin", new Vector3(1.5f, 0f, 1f), green, 0);
        var top = Sprite("far coin", new Vector3(1.5f, 0f, 0f), yellow, 5);
        Step();
        var frame = Capture();

        // The flag spans y from -0.5 to 3.5 and changes colour at 1.5, so these two points are
        // 0.85 above and below the border.
        var (tx, ty) = At(new Vector3(-1.5f, 2.35f, 0f));
        var (bx, by) = At(new Vector3(-1.5f, 0.65f, 0f));
        Assert.True(Pixels.Near(frame.At(tx, ty), (230, 40, 30), 40), $"top of the flag {frame.At(tx, ty)}");
        Assert.True(Pixels.Near(frame.At(bx, by), (30, 70, 230), 40), $"bottom of the flag {frame.At(bx, by)}");
        var (cx, cy) = At(new Vector3(1.5f, 0f, 0f));
        // The yellow as bytes: 0.98, 0.9 and 0.1 times 255 round to 250, 230 and 26.
        Assert.True(Pixels.Near(frame.At(cx, cy), (250, 230, 26)), $"coin {frame.At(cx, cy)}");

        // Same order: the nearer one is on top.
        top.sortingOrder = 0;
        Step();
        frame = Capture();
        Assert.True(Pixels.Near(frame.At(cx, cy), (38, 217, 64)), $"coin with equal orders {frame.At(cx, cy)}");

        // A wall in front hides them.
        var wall = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "Wall");
        // The line from the camera at z = 10 to the coins' pixel at (1.5, 0, 0) has covered 6/10
        // of its way at z = 4, where x = 0.9. The wall is centred there to cover that pixel.
        wall.transform.position = new Vector3(0.9f, 0f, 4f);
        wall.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderNames.Unlit) { color = Color.black };
        Step();
        frame = Capture();
        Assert.True(Pixels.Near(frame.At(cx, cy), (0, 0, 0)), $"the coin shows through the wall: {frame.At(cx, cy)}");
    }
}
