/*
 * Draws small UI trees in the real window and checks the result by reading single pixels, rows or
 * blocks of the captured frame. The tests take the backend first, build their elements with
 * UiBuilder, run at least one frame and only then capture. Canvas positions are measured from the
 * canvas centre with y up, and At turns them into pixels through the same scale factor the canvas
 * uses. The expected colours are the elements' float colours times 255, compared with a tolerance,
 * so changing a colour or a position means changing the sample points and byte values too.
 */
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Desktop.Tests;

[Collection("Window")]
public sealed class UiDrawingTests(DesktopWindowFixture fixture) : WindowTest(fixture)
{
    /// <summary>
    /// As bytes this is about (230, 38, 25), the value the pixel checks expect: 0.9 × 255 = 229.5,
    /// 0.15 × 255 = 38.25 and 0.1 × 255 = 25.5.
    /// </summary>
    private static readonly Color panelRed = new(0.9f, 0.15f, 0.1f);

    /// <summary>
    /// Reads the pixel under a point of an overlay canvas. Fractions of a pixel are cut off, so
    /// sample points should stay clear of an element's edges.
    /// </summary>
    private (int r, int g, int b, int a) At(Pixels frame, Vector2 canvasPoint)
    {
        var p = UiBuilder.Screen(canvasPoint, frame.Width, frame.Height);
        return frame.At((int)p.X, (int)p.Y);
    }

    [SkippableFact]
    public void A_panel_over_a_scene_shows_its_image_text_fill_opacity_and_clip_where_the_layout_puts_them()
    {
        _ = Backend;
        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0f, 0f, 10f);
        var cube = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, "Cube");
        cube.transform.position = new Vector3(0f, 3f, 0f);
        cube.GetComponent<MeshRenderer>()!.sharedMaterial = new Material(ShaderNames.Unlit) { color = new Color(0.1f, 0.2f, 0.95f) };

        var canvas = UiBuilder.Canvas();
        // Covers x from -400 to 400 and y from -600 to 0, so both the title at -150 and the fill
        // at -500 lie on red.
        UiBuilder.Image(canvas, "Panel", new Vector2(0f, -300f), new Vector2(800f, 600f), panelRed);
        UiBuilder.Text(canvas, "Title", new Vector2(0f, -150f), new Vector2(800f, 200f), "HELLO", 150, Color.black);
        // Spans x from -300 to 300. Half filled horizontally, it should be white from -300 to 0
        // and leave the panel's red visible from 0 to 300, which is why the samples are at -200
        // and 200.
        var fill = UiBuilder.Image(canvas, "Fill", new Vector2(0f, -500f), new Vector2(600f, 100f), Color.white);
        fill.type = ImageType.Filled;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillAmount = 0.5f;
        // The opacity is set on the parent group while the image is its child, so the check also
        // proves that the group's alpha reaches its children.
        var faded = UiBuilder.Element(canvas, "Faded", new Vector2(0f, -800f), new Vector2(400f, 100f));
        faded.AddComponent<CanvasGroup>().alpha = 0.5f;
        UiBuilder.Image(faded, "Inner", Vector2.Zero, new Vector2(400f, 100f), Color.white);
        // The mask is 200 units wide and the image in it 800. A point at x = 300 is therefore
        // inside the image's rectangle but outside the mask's, and must not be green.
        var mask = UiBuilder.Element(canvas, "Mask", new Vector2(0f, 600f), new Vector2(200f, 200f));
        mask.AddComponent<RectMask>();
        UiBuilder.Image(mask, "Wide", Vector2.Zero, new Vector2(800f, 100f), Color.green);
        Step(2);

        var frame = Capture();

        // The cube belongs to the scene, so its pixel comes from the camera's conversion and not
        // from the canvas scale.
        var cubePoint = camera.WorldToScreenPoint(cube.transform.position);
        Assert.True(Pixels.Near(frame.At((int)cubePoint.X, (int)cubePoint.Y), (25, 51, 242)), $"cube {frame.At((int)cubePoint.X, (int)cubePoint.Y)}");
        // This point is on the panel but left of the fill, which starts at -300, and well below
        // the title.
        Assert.True(Pixels.Near(At(frame, new Vector2(-350f, -380f)), (230, 38, 25)), $"panel {At(frame, new Vector2(-350f, -380f))}");
        var p = UiBuilder.Screen(new Vector2(0f, -150f), frame.Width, frame.Height);
        // Counts the pixels that are not panel red in a box of 300 × 60 pixels around the title's
        // centre.
        int ink = frame.CountDifferent(p - new Vector2(150, 30), p + new Vector2(150, 30), (230, 38, 25));
        Assert.True(ink > 300, $"the text drew only {ink} dark pixels on the panel");
        Assert.True(Pixels.Near(At(frame, new Vector2(-200f, -500f)), (255, 255, 255)), "the filled half is missing");
        Assert.True(Pixels.Near(At(frame, new Vector2(200f, -500f)), (230, 38, 25)), "the empty half of the fill is drawn");
        var half = At(frame, new Vector2(0f, -800f));
        // Same height as the faded image but left of its edge at -200, so it gives the background
        // that shows through.
        var sky = At(frame, new Vector2(-400f, -800f));
        for (int channel = 0; channel < 3; channel++)
        {
            // White at half opacity gives the average of background and 255: a background channel
            // of 55 should read 155, give or take 12.
            int expected = ((channel == 0 ? sky.r : channel == 1 ? sky.g : sky.b) + 255) / 2;
            int actual = channel == 0 ? half.r : channel == 1 ? half.g : half.b;
            Assert.InRange(actual, expected - 12, expected + 12);
        }
        Assert.True(Pixels.Near(At(frame, new Vector2(0f, 600f)), (0, 255, 0)), "the masked image is missing inside its mask");
        Assert.False(Pixels.Near(At(frame, new Vector2(300f, 600f)), (0, 255, 0), 60), "the masked image spills outside its mask");
    }

    [SkippableFact]
    public void Resizing_the_window_keeps_a_centred_element_centred_and_the_whole_reference_canvas_visible()
    {
        var backend = Backend;
        var canvas = UiBuilder.Canvas();
        UiBuilder.Image(canvas, "Centre", Vector2.Zero, new Vector2(300f, 300f), panelRed);
        // The first size has the reference canvas's 9:16 shape, the second is wider and the third
        // narrower, so the scale is tested with spare room on either axis.
        foreach (var (width, height) in new[] { (540, 960), (720, 960), (480, 1040) })
        {
            backend.Resize(width, height);
            Step(2);
            var frame = Capture();
            Assert.Equal(new Vector2(width, height), Screen.size);
            int row = height / 2;
            // The four scans find the outermost red pixels on the middle row and middle column.
            // First and Last throw if there is no red at all, so a missing square fails here.
            int left = Enumerable.Range(0, width).First(x => Pixels.Near(frame.At(x, row), (230, 38, 25)));
            int right = Enumerable.Range(0, width).Last(x => Pixels.Near(frame.At(x, row), (230, 38, 25)));
            int bottom = Enumerable.Range(0, height).First(y => Pixels.Near(frame.At(width / 2, y), (230, 38, 25)));
            int top = Enumerable.Range(0, height).Last(y => Pixels.Near(frame.At(width / 2, y), (230, 38, 25)));
            // A centred run has equal margins, so its first and last index add up to the size
            // minus one: in a width of 540, a run from 195 to 344 gives 539.
            Assert.InRange(left + right - (width - 1), -2, 2);
            Assert.InRange(bottom + top - (height - 1), -2, 2);
            float scale = Canvas.ScaleFactorFor(new Vector2(width, height), new Vector2(1080f, 1920f));
            // The width in pixels includes both end pixels, hence the + 1; 3 pixels either way are
            // allowed for rounding and edges.
            Assert.InRange(right - left + 1, 300f * scale - 3f, 300f * scale + 3f);
        }
    }

    [SkippableFact]
    public void Chinese_text_draws_its_own_glyphs_and_not_the_missing_glyph_box()
    {
        _ = Backend;
        var canvas = UiBuilder.Canvas();
        var label = UiBuilder.Text(canvas, "Label", Vector2.Zero, new Vector2(600f, 300f), "", 240, Color.black);
        // Puts a new text into the one shared label, runs a frame so that it is drawn, and returns
        // the 80 × 80 pixels around the centre row by row. Each mask has 6400 entries in the same
        // order, so two of them can be compared index by index.
        bool[] Ink(string text)
        {
            label.text = text;
            Step();
            var frame = Capture();
            var centre = UiBuilder.Screen(Vector2.Zero, frame.Width, frame.Height);
            var mask = new List<bool>();
            for (int y = (int)centre.Y - 40; y < (int)centre.Y + 40; y++)
            {
                // The text is black, so a low red channel alone marks ink.
                for (int x = (int)centre.X - 40; x < (int)centre.X + 40; x++) mask.Add(frame.At(x, y).r < 90);
            }
            return mask.ToArray();
        }
        static int Difference(bool[] a, bool[] b) => a.Zip(b).Count(pair => pair.First != pair.Second);

        var guan = Ink("关");
        var ka = Ink("卡");
        // Both code points are in Unicode's private use area, which has no standard characters.
        var missingA = Ink("\uE000");
        var missingB = Ink("\uE001");

        Assert.True(guan.Count(p => p) > 200, "关 drew no ink");
        Assert.True(ka.Count(p => p) > 200, "卡 drew no ink");
        Assert.True(Difference(guan, ka) > 300, "关 and 卡 drew the same shape");
        // Code points the face lacks all draw the same fallback; the Chinese characters are not that fallback.
        Assert.True(Difference(missingA, missingB) < 20, "two missing code points drew differently");
        Assert.True(Difference(guan, missingA) > 300, "关 drew the missing-glyph shape");
        Assert.True(Difference(ka, missingA) > 300, "卡 drew the missing-glyph shape");
    }

    /// <summary>A 64 × 32 texture: the left half red, the right half a blue square with an 8-pixel yellow frame.</summary>
    private static Texture2D Atlas()
    {
        var texture = new Texture2D(64, 32, null, "atlas");
        var pixels = new byte[64 * 32 * 4];
        for (int row = 0; row < 32; row++)
        {
            for (int x = 0; x < 64; x++)
            {
                // The frame is 8 pixels on all four sides of the right half. At row 16, x = 36 is
                // yellow and x = 48 is blue; at row 4, x = 48 is yellow. It is the same from top
                // and bottom, so the direction of the rows does not matter.
                bool frame = x >= 32 && (x < 40 || x >= 56 || row < 8 || row >= 24);
                (byte r, byte g, byte b) c = x < 32 ? ((byte)255, (byte)0, (byte)0) : frame ? ((byte)255, (byte)230, (byte)0) : ((byte)0, (byte)0, (byte)255);
                // Four bytes per pixel, row after row: row 1, x = 2 starts at (64 + 2) × 4 = 264.
                int i = (row * 64 + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (c.r, c.g, c.b, 255);
            }
        }
        texture.SetPixels(pixels);
        return texture;
    }

    [SkippableFact]
    public void Sprites_draw_their_atlas_rectangle_sliced_borders_keep_their_size_and_the_light_band_brightens_where_it_passes()
    {
        _ = Backend;
        var atlas = Atlas();
        var canvas = UiBuilder.Canvas();
        // Takes the right half of the atlas, with borders of 8 that match the yellow frame
        // exactly.
        var framed = new Sprite(atlas, new Rect(32f, 0f, 32f, 32f), new Vector2(0.5f, 0.5f), new Vector4(8f, 8f, 8f, 8f));
        // The left edge is at -400 and the top at 500, so -396 and 496 fall in the middle of an
        // 8-unit frame. Stretched with the panel, the frame would be 8 × 800 / 32 = 200 units wide
        // and would cover the sample at -330.
        var panel = UiBuilder.Image(canvas, "Panel", new Vector2(0f, 300f), new Vector2(800f, 400f), Color.white);
        panel.sprite = framed;
        panel.type = ImageType.Sliced;
        var plain = UiBuilder.Image(canvas, "Plain", new Vector2(0f, -300f), new Vector2(400f, 400f), Color.white);
        // Takes the red left half only. If the whole texture were drawn, the sample at 190 would
        // land on the yellow frame.
        plain.sprite = new Sprite(atlas, new Rect(0f, 0f, 32f, 32f), new Vector2(0.5f, 0.5f), Vector4.Zero);
        var shiny = UiBuilder.Image(canvas, "Shiny", new Vector2(0f, -750f), new Vector2(800f, 200f), new Color(0.2f, 0.2f, 0.2f));
        shiny.material = new Material(ShaderNames.UIXOffset);
        shiny.material.SetFloat(ShaderNames.XOffsetProperty, 0.25f);
        Step();
        var frame = Capture();

        // Sliced: the frame stays 8 canvas units wide however large the panel, the middle stretches blue.
        Assert.True(Pixels.Near(At(frame, new Vector2(0f, 300f)), (0, 0, 255)), $"panel middle {At(frame, new Vector2(0f, 300f))}");
        Assert.True(Pixels.Near(At(frame, new Vector2(-396f, 300f)), (255, 230, 0)), $"panel left frame {At(frame, new Vector2(-396f, 300f))}");
        Assert.True(Pixels.Near(At(frame, new Vector2(-330f, 300f)), (0, 0, 255)), "the frame stretched with the panel");
        Assert.True(Pixels.Near(At(frame, new Vector2(0f, 496f)), (255, 230, 0)), "panel top frame missing");
        // Atlas rectangle: the plain sprite shows only the red half of the texture.
        Assert.True(Pixels.Near(At(frame, new Vector2(-190f, -300f)), (255, 0, 0)) && Pixels.Near(At(frame, new Vector2(190f, -300f)), (255, 0, 0)), "the sprite's atlas rectangle is not what was drawn");
        // The band at a quarter of its sweep is brighter left of centre than at the right end.
        var lit = Enumerable.Range(-390, 780).Select(x => At(frame, new Vector2(x, -750f)).r).ToArray();
        // The image's own grey is 0.2 × 255 = 51, so the band has to add more than 60 to it.
        Assert.True(lit.Max() > 51 + 60, $"no band of light: brightest {lit.Max()}");
        // The 780 samples run from x = -390 to 389, so an index below 390 is left of the centre.
        Assert.True(Array.IndexOf(lit, lit.Max()) < lit.Length / 2, "the band is not where _XOffset puts it");
        // The right end must still show about the plain 51, which rules out a light that brightens
        // the whole image.
        Assert.InRange(lit[^1], 40, 65);
    }
}
