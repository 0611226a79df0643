/*
 * Checks the triangles built for filled and sliced images and the way text is broken into lines
 * and aligned. Image tests build a vertex list and compare its area, extent and covered points
 * with geometry worked out by hand. Text tests lay a label out into a list of lines and compare
 * their contents and positions. The last test compares a reused label with a fresh one, to show
 * that a repeated layout does not keep outdated lines. Positions are relative to the centred
 * pivot, with y upwards.
 */
using System.Numerics;
using Ragfling.Engine;
using static Ragfling.Testing.UiBuilder;

namespace Ragfling.Engine.Tests.UI;

[Collection("Engine")]
public sealed class ImageAndTextGeometryTests : EngineFixture
{
    /// <summary>
    /// The inside and outside points pin down the side or direction that the area alone cannot
    /// show. With Radial360, origin 2 and an amount of 0.125, the fill turns 45° clockwise from the
    /// top, a triangle of 100 · 100 / 2 = 5000 that holds (30, 90) but not (−30, 90). Amounts
    /// outside 0 to 1 act as the nearer limit, so 1.5 fills all 40000 and −1 nothing.
    /// </summary>
    public static TheoryData<FillMethod, int, bool, float, float, float, float, float, float> Fills => new()
    {
        // method, origin, clockwise, amount → covered area of a 200 × 200 image (pivot centre), and a point inside / outside it
        { FillMethod.Horizontal, 0, true, 0.3f, 0.3f * 40000f, -90f, 0f, -30f, 0f },
        { FillMethod.Horizontal, 1, true, 0.3f, 0.3f * 40000f, 90f, 0f, 30f, 0f },
        { FillMethod.Vertical, 1, true, 0.5f, 20000f, 0f, 50f, 0f, -50f },
        { FillMethod.Radial360, 0, true, 0.25f, 10000f, -50f, -50f, 50f, -50f },
        { FillMethod.Radial360, 0, false, 0.25f, 10000f, 50f, -50f, -50f, -50f },
        { FillMethod.Radial360, 2, true, 0.125f, 5000f, 30f, 90f, -30f, 90f },
        // From the right, clockwise past the bottom and the left, then 36° up the left edge: half the square plus a triangle of 50 · 100 · tan 36°.
        { FillMethod.Radial360, 1, true, 0.6f, 23632.7f, -90f, 50f, 50f, 50f },
        { FillMethod.Radial360, 3, true, 1.5f, 40000f, 90f, 90f, 200f, 200f },
        { FillMethod.Horizontal, 0, true, -1f, 0f, 500f, 500f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Filled_images_cover_their_fill_amount_of_the_rectangle(FillMethod method, int origin, bool clockwise, float amount, float area, float inX, float inY, float outX, float outY)
    {
        var canvas = OverlayCanvas(new Vector2(1080f, 1920f));
        var image = ImageAt(canvas.transform, "bar", Vector2.Zero, new(200f, 200f));
        image.type = ImageType.Filled;
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillClockwise = clockwise;
        image.fillAmount = amount;
        var triangles = new List<UIVertex>();
        ImageGeometry.Build(image, triangles);

        Assert.Equal(area, ImageGeometry.Area(triangles), 0);
        // The area could be right while triangles stick out of the image, so the vertices are also
        // held within its half size of 100.
        Assert.All(triangles, v => Assert.True(MathF.Abs(v.position.X) <= 100.01f && MathF.Abs(v.position.Y) <= 100.01f));
        // An empty fill has no inside, so the points in a zero-area row are not looked at.
        if (area > 0f)
        {
            Assert.True(Covers(triangles, new Vector2(inX, inY)), $"({inX}, {inY}) should be filled");
            Assert.False(Covers(triangles, new Vector2(outX, outY)), $"({outX}, {outY}) should be empty");
        }
    }

    [Fact]
    public void Sliced_images_keep_their_corners_at_native_size_and_map_the_border_texels()
    {
        var canvas = OverlayCanvas(new Vector2(1080f, 1920f));
        var image = ImageAt(canvas.transform, "panel", Vector2.Zero, new(300f, 100f));
        var texture = new Texture2D(64, 64);
        image.sprite = new Sprite(texture, new Rect(0f, 0f, 64f, 64f), new Vector2(0.5f, 0.5f), new Vector4(16f, 16f, 16f, 16f));
        image.type = ImageType.Sliced;
        var triangles = new List<UIVertex>();
        ImageGeometry.Build(image, triangles);

        // Nine cells of two triangles with three vertices each make 54.
        Assert.Equal(9 * 6, triangles.Count);
        Assert.Equal(300f * 100f, ImageGeometry.Area(triangles), 1);
        // The inner corner of the bottom-left cell lies 16 units in from both edges, and its
        // texture coordinate is 16 / 64 = 0.25.
        var cornerVertex = triangles.First(v => v.position == new Vector2(-150f + 16f, -50f + 16f));
        Assert.Equal(new Vector2(0.25f, 0.25f), cornerVertex.uv);

        image.fillCenter = false;
        // The same list is passed again, and the smaller area shows that Build replaces its
        // contents. Without the 268 × 68 centre, 30000 − 18224 = 11776 remains.
        ImageGeometry.Build(image, triangles);
        Assert.Equal(300f * 100f - (300f - 32f) * (100f - 32f), ImageGeometry.Area(triangles), 1);

        image.type = ImageType.Simple;
        image.SetNativeSize();
        Assert.Equal(new Vector2(64f, 64f), image.rectTransform.sizeDelta);
    }

    [Fact]
    public void Text_breaks_at_line_feeds_wraps_at_spaces_and_aligns_its_lines()
    {
        var canvas = OverlayCanvas(new Vector2(1080f, 1920f));
        var half = new Vector2(0.5f, 0.5f);
        var text = Element(canvas.transform, "label", half, half, half, Vector2.Zero, new(300f, 200f)).gameObject.AddComponent<Text>();
        text.fontSize = 40;
        text.text = "level\nup";
        text.alignment = TextAnchor.MiddleCenter;
        var lines = new List<TextLine>();
        text.Layout(lines);
        Assert.Equal(["level", "up"], lines.Select(l => l.text));
        // Two lines of 40 make a block of 80 centred on 0, so their tops are at 40 and 0.
        Assert.Equal(40f, lines[0].topLeft.Y, 3);
        Assert.Equal(0f, lines[1].topLeft.Y, 3);
        Assert.Equal(-lines[1].width / 2f, lines[1].topLeft.X, 3);

        // 40 × 0.55 = 22 units a letter, 12 a space: "aaaa aaaa aaaaa" needs 310 > 300.
        text.text = "aaaa aaaa aaaaa";
        text.alignment = TextAnchor.UpperLeft;
        text.Layout(lines);
        // The first nine characters need 88 + 12 + 88 = 188 units and fit. The space at the break
        // belongs to neither line.
        Assert.Equal(["aaaa aaaa", "aaaaa"], lines.Select(l => l.text));
        Assert.Equal(new Vector2(-150f, 100f), lines[0].topLeft);

        // A word too long for the line is cut; lines below the rectangle are dropped unless it overflows.
        text.text = new string('b', 30);
        text.Layout(lines);
        // At 22 units a letter, 13 letters take 286 of the 300 units and a fourteenth would not
        // fit.
        Assert.Equal([13, 13, 4], lines.Select(l => l.text.Length));
        text.fontSize = 80;
        text.Layout(lines);
        // Letters are now 44 wide, so 6 fit on a line and the 30 need 5 lines, but a height of 200
        // holds only two lines of 80.
        Assert.Equal(2, lines.Count);
        text.verticalOverflow = VerticalWrapMode.Overflow;
        text.Layout(lines);
        Assert.Equal(5, lines.Count);

        text.fontSize = 40;
        text.text = "关卡关卡关卡关卡关卡";
        text.Layout(lines);
        // This text has no spaces and still wraps between characters. Seven fit on the first line,
        // as expected if a character is about as wide as the font size of 40.
        Assert.Equal(["关卡关卡关卡关", "卡关卡"], lines.Select(l => l.text));
    }

    /// <summary>
    /// These names are matched by the switch in Change, except "measurer", which the test handles
    /// itself because it is not a property of the label.
    /// </summary>
    public static TheoryData<string> TextChanges => ["text", "font size", "width", "alignment", "no wrap", "overflow", "line spacing", "measurer"];

    [Theory]
    [MemberData(nameof(TextChanges))]
    public void A_text_laid_out_again_after_a_change_matches_a_fresh_layout(string change)
    {
        var canvas = OverlayCanvas(new Vector2(1080f, 1920f));
        var half = new Vector2(0.5f, 0.5f);
        Text Make(string name)
        {
            // The text needs three lines of 40 but the height of 100 holds two, so allowing
            // overflow visibly changes the result.
            var made = Element(canvas.transform, name, half, half, half, Vector2.Zero, new(300f, 100f)).gameObject.AddComponent<Text>();
            made.fontSize = 40;
            made.text = "aaaa aaaa aaaaa\nbb";
            return made;
        }
        void Change(Text target)
        {
            switch (change)
            {
                case "text": target.text = "a b c d e f g h i j k l m n"; break;
                case "font size": target.fontSize = 30; break;
                case "width": target.rectTransform.sizeDelta = new Vector2(500f, 100f); break;
                case "alignment": target.alignment = TextAnchor.LowerRight; break;
                case "no wrap": target.horizontalOverflow = HorizontalWrapMode.Overflow; break;
                case "overflow": target.verticalOverflow = VerticalWrapMode.Overflow; break;
                case "line spacing": target.lineSpacing = 0.5f; break;
            }
        }
        var reused = Make("reused");
        var lines = new List<TextLine>();
        reused.Layout(lines);
        // A snapshot is needed because the following Layout calls write into the same list.
        var before = lines.ToArray();
        reused.Layout(lines);
        Assert.Equal(before, lines);

        Change(reused);
        var measurer = TextMeasure.Current;
        if (change == "measurer") TextMeasure.Current = new DoubleWidth(measurer);
        // The measurer is static state shared with other tests, so the old one must be put back
        // even when an assertion fails.
        try
        {
            reused.Layout(lines);
            // The fresh label gets the same change before its first layout, so it has no earlier
            // result that could leak into the expected lines.
            var fresh = Make("fresh");
            Change(fresh);
            var expected = new List<TextLine>();
            fresh.Layout(expected);
            Assert.Equal(expected, lines);
            // A change that had no effect would make the comparison above meaningless, so the
            // lines must also differ from the first layout.
            Assert.NotEqual(before, lines);
        }
        finally
        {
            TextMeasure.Current = measurer;
        }
    }

    /// <summary>A measurer whose text is twice as wide as another's.</summary>
    private sealed class DoubleWidth(ITextMeasurer inner) : ITextMeasurer
    {
        public float MeasureWidth(Font? font, ReadOnlySpan<char> text, float fontSize) => 2f * inner.MeasureWidth(font, text, fontSize);
    }

    /// <summary>
    /// A point counts as covered if it lies on the left of, or exactly on, all three edges, so
    /// triangles must run counter-clockwise. For (0, 0), (10, 0), (0, 10), the point (2, 2) gives
    /// 20, 60 and 20 and is inside, while (8, 8) gives −60 at the second edge and is outside.
    /// </summary>
    private static bool Covers(List<UIVertex> triangles, Vector2 p)
    {
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            var a = triangles[i].position;
            var b = triangles[i + 1].position;
            var c = triangles[i + 2].position;
            float d1 = Cross(b - a, p - a), d2 = Cross(c - b, p - b), d3 = Cross(a - c, p - c);
            if (d1 >= 0f && d2 >= 0f && d3 >= 0f) return true;
        }
        return false;
    }

    /// <summary>
    /// Positive when v points to the left of u, negative when it points to the right and zero when
    /// they are parallel.
    /// </summary>
    private static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;
}
