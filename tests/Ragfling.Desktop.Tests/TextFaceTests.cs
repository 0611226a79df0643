/*
 * Checks which typeface a text is drawn with and at what cost and quality. The first test reads
 * character maps straight from font files and needs no window. The others take the backend first,
 * then either build a canvas with UiBuilder, run frames and read the captured pixels, or call the
 * font library and the text measuring directly. Pixel comparisons go through Ink, which turns a
 * text row into a set of dark offsets, and Overlap, which scores two such sets.
 */
using System.Numerics;
using Ragfling.Engine;
using Ragfling.Engine.Raylib;

namespace Ragfling.Desktop.Tests;

[Collection("Window")]
public sealed class TextFaceTests(DesktopWindowFixture fixture) : WindowTest(fixture)
{
    [Fact]
    public void The_packaged_faces_know_which_characters_they_have()
    {
        string fonts = Path.Combine(EnginePaths.PackagedData, "Fonts");
        var latin = CharacterMap.Read(File.ReadAllBytes(Path.Combine(fonts, "Avenir.ttf")));
        var numbers = CharacterMap.Read(File.ReadAllBytes(Path.Combine(fonts, "number_02.ttf")));
        var chinese = CharacterMap.Read(File.ReadAllBytes(Path.Combine(fonts, "NotoSansSC-Bold.ttf")));
        // These six characters must be in all three faces, so digits and signs do not depend on
        // which face is chosen.
        foreach (int c in "Aa09+-".EnumerateRunes().Select(r => r.Value))
        {
            Assert.True(latin.Covers(c) && numbers.Covers(c) && chinese.Covers(c), $"U+{c:X4}");
        }
        Assert.False(latin.Covers('关'));
        Assert.False(numbers.Covers('卡'));
        Assert.True(chinese.Covers('关') && chinese.Covers('卡'));
        // Three bytes cannot hold a font's tables, so this takes the path where Read cannot parse
        // its input and returns a map that covers the character anyway.
        Assert.True(CharacterMap.Read([1, 2, 3]).Covers('关'), "an unreadable table claims everything, so nothing changes for it");
    }

    [SkippableFact]
    public void Chinese_in_the_latin_face_is_drawn_with_the_chinese_face_and_latin_keeps_its_own_face()
    {
        // Reading Backend skips the test when there is no display, so it comes before anything
        // that loads or draws.
        _ = Backend;
        var avenir = Resources.Load<Font>("Fonts/Avenir")!;
        var canvas = UiBuilder.Canvas();
        // The order matters: ink[0] to ink[3] below follow it. Each text appears once with Avenir
        // and once with no font, and the rows are 300 canvas units apart so that they can be read
        // separately.
        var cases = new (string Text, Font? Font, float Y)[]
        {
            ("关卡", avenir, 600f), ("关卡", null, 300f), ("Level", avenir, 0f), ("Level", null, -300f),
        };
        foreach (var (text, font, y) in cases)
        {
            UiBuilder.Text(canvas, text, new Vector2(0f, y), new Vector2(800f, 200f), text, 150, Color.black).font = font;
        }
        Step(2);
        var frame = Capture();

        var ink = cases.Select(c => Ink(frame, c.Y)).ToArray();
        Assert.True(ink[1].Count > 300, $"the Chinese reference drew only {ink[1].Count} pixels");
        Assert.True(Overlap(ink[0], ink[1]) > 0.9, $"Chinese set in Avenir is not drawn as in the Chinese face (overlap {Overlap(ink[0], ink[1]):0.00})");
        // The pixel count is needed beside the overlap: a blank Latin row would score 0 against
        // its partner and pass the upper limit of 0.8 unnoticed.
        Assert.True(ink[2].Count > 300 && Overlap(ink[2], ink[3]) < 0.8, $"Latin set in Avenir should keep the Avenir face (overlap {Overlap(ink[2], ink[3]):0.00})");
    }

    [SkippableFact]
    public void Looking_up_a_face_and_laying_out_a_line_again_allocate_nothing()
    {
        _ = Backend;
        using var fonts = new FontLibrary(Path.Combine(EnginePaths.PackagedData, "Fonts"));
        var cases = new (Font? Font, string Text)[]
        {
            (new Font("Missing", "/no/such/font.ttf"), "1 / 3"), (Resources.Load<Font>("Fonts/Avenir"), "LEVEL 4"), (null, "12"), (null, "two\nlines"),
        };
        foreach (var (font, text) in cases)
        {
            // This first lookup and measurement happen before the byte counter is read, so the
            // cost of loading and laying out the first time is not counted.
            var face = fonts.Get(font, text);
            var size = TextPainter.Measure(face, text, 40f);
            bool oneLine = !text.Contains('\n');
            bool same = true;
            long before = GC.GetAllocatedBytesForCurrentThread();
            // The results are folded into one bool because an assertion inside the loop would
            // build its message string and spoil the count.
            for (int i = 0; i < 20; i++) same &= ReferenceEquals(face, fonts.Get(font, text)) && TextPainter.Measure(face, text, 40f) == size;
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.True(same, $"\"{text}\" changed its face or its size");
            // Only a text with line breaks is split, so only it allocates.
            Assert.True(oneLine ? allocated == 0 : allocated > 0, $"\"{text}\": {allocated} bytes");
        }
    }

    [SkippableFact]
    public void A_text_scaled_up_to_a_stamp_keeps_sharp_edges()
    {
        _ = Backend;
        var canvas = UiBuilder.Canvas();
        // At 3000 units a side the paper is larger than the 1080 × 1920 reference canvas, so the
        // scanned row has white behind it.
        UiBuilder.Image(canvas, "Paper", Vector2.Zero, new Vector2(3000f, 3000f), Color.white);
        // Laid out at 96 and scaled five and a half times, as the knock-out stamp is: several hundred pixels tall.
        var label = UiBuilder.Text(canvas, "Stamp", Vector2.Zero, new Vector2(200f, 200f), "I", 96, Color.black);
        label.font = Resources.Load<Font>("Fonts/Avenir");
        label.horizontalOverflow = HorizontalWrapMode.Overflow;
        label.verticalOverflow = VerticalWrapMode.Overflow;
        label.transform.localScale = new Vector3(5.5f);
        Step(2);
        var frame = Capture();

        // Across the stem's middle: the pixels neither paper nor ink are the edges' blur.
        // (Blown up from the 64-pixel atlas the two edges blur over 14 pixels; from its own atlas over 4.)
        var centre = UiBuilder.Screen(Vector2.Zero, frame.Width, frame.Height);
        int ink = 0, blur = 0;
        for (int x = 0; x < frame.Width; x++)
        {
            var p = frame.At(x, (int)centre.Y);
            // The sum runs from 0 for black to 765 for white: below 60 is ink, 60 to 704 is blur,
            // and 705 or more is paper.
            int light = p.r + p.g + p.b;
            if (light < 60) ink++;
            else if (light < 705) blur++;
        }
        Assert.True(ink > 15, $"the stem drew only {ink} dark pixels across");
        Assert.True(blur <= 6, $"{blur} blurred pixels across the stem's two edges (ink {ink})");
    }

    /// <summary>Shared dark pixels over all dark pixels of two drawings (1: the same picture; a rounding shifts a few).</summary>
    private static double Overlap(HashSet<(int, int)> a, HashSet<(int, int)> b) => (double)a.Intersect(b).Count() / Math.Max(1, a.Union(b).Count());

    /// <summary>The dark pixels of the text row at canvas height <paramref name="y"/>, relative to the row's centre.</summary>
    private static HashSet<(int, int)> Ink(Pixels frame, float y)
    {
        var centre = UiBuilder.Screen(new Vector2(0f, y), frame.Width, frame.Height);
        var dark = new HashSet<(int, int)>();
        // The window is 601 × 121 pixels. Offsets from the row's own centre are stored instead of
        // screen positions, so rows at different heights can be compared directly.
        for (int dy = -60; dy <= 60; dy++)
        {
            for (int dx = -300; dx <= 300; dx++)
            {
                var p = frame.At((int)centre.X + dx, (int)centre.Y + dy);
                if (p.r + p.g + p.b < 200) dark.Add((dx, dy));
            }
        }
        return dark;
    }
}
