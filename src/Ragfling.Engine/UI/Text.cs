using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Text drawn in the rectangle: a font, a size in canvas units, a colour, an alignment, wrapping and line spacing.
/// "\n" starts a new line. <see cref="Layout(List{TextLine})"/> breaks it into positioned lines, which the backend draws as they are.
/// </summary>
public class Text : Graphic
{
    /// <summary>The text.</summary>
    public string text = "";

    /// <summary>The font, or null for the backend's default font.</summary>
    public Font? font;

    /// <summary>Height of a line in canvas units (before <see cref="lineSpacing"/>).</summary>
    public int fontSize = 36;

    /// <summary>Where the block of lines sits in the rectangle, and how each line is aligned.</summary>
    public TextAnchor alignment = TextAnchor.UpperLeft;

    /// <summary>Whether lines wider than the rectangle wrap.</summary>
    public HorizontalWrapMode horizontalOverflow = HorizontalWrapMode.Wrap;

    /// <summary>Whether lines below the rectangle are left out.</summary>
    public VerticalWrapMode verticalOverflow = VerticalWrapMode.Truncate;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1f;

    private readonly List<TextLine> laidOut = [];
    private LayoutInputs laidOutFrom;

    /// <summary>Height of one line in canvas units.</summary>
    public float LineHeight => fontSize * lineSpacing;

    /// <summary>The width the text needs to show every line unbroken.</summary>
    public float preferredWidth
    {
        get
        {
            float widest = 0f;
            foreach (var line in text.Split('\n')) widest = MathF.Max(widest, TextMeasure.Width(font, line, fontSize));
            return widest;
        }
    }

    /// <summary>The height the text needs at the rectangle's current width.</summary>
    public float preferredHeight
    {
        get
        {
            var lines = new List<TextLine>();
            BreakIntoLines(lines, truncate: false);
            return lines.Count * LineHeight;
        }
    }

    /// <summary>Sizes the rectangle to the preferred width and height.</summary>
    public override void SetNativeSize() => rectTransform.SetSizeWithCurrentAnchors(new Vector2(preferredWidth, text.Split('\n').Length * LineHeight));

    /// <summary>
    /// Fills <paramref name="lines"/> (cleared first) with the laid-out lines. The lines are kept with what they were
    /// laid out from, so a text drawn unchanged frame after frame is not broken and measured again each time.
    /// </summary>
    public void Layout(List<TextLine> lines)
    {
        var from = new LayoutInputs(text, font, fontSize, alignment, horizontalOverflow, verticalOverflow, lineSpacing, rectTransform.rect, TextMeasure.Current);
        if (!from.Equals(laidOutFrom))
        {
            BreakIntoLines(laidOut, verticalOverflow == VerticalWrapMode.Truncate);
            laidOutFrom = from;
        }
        lines.Clear();
        lines.AddRange(laidOut);
    }

    private void BreakIntoLines(List<TextLine> lines, bool truncate)
    {
        lines.Clear();
        var box = rectTransform.rect;
        var broken = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (horizontalOverflow == HorizontalWrapMode.Wrap) Wrap(paragraph, box.width, broken);
            else broken.Add(paragraph);
        }
        float lineHeight = LineHeight;
        int fitting = truncate ? Math.Min(broken.Count, (int)MathF.Floor((box.height + 1e-3f) / MathF.Max(lineHeight, 1e-3f))) : broken.Count;
        float blockHeight = fitting * lineHeight;
        int vertical = (int)alignment / 3;
        int horizontal = (int)alignment % 3;
        float top = vertical switch
        {
            0 => box.Max.Y,
            1 => box.center.Y + blockHeight * 0.5f,
            _ => box.y + blockHeight,
        };
        for (int i = 0; i < fitting; i++)
        {
            float width = TextMeasure.Width(font, broken[i], fontSize);
            float left = horizontal switch
            {
                0 => box.x,
                1 => box.center.X - width * 0.5f,
                _ => box.Max.X - width,
            };
            lines.Add(new TextLine(broken[i], new Vector2(left, top - i * lineHeight), width));
        }
    }

    /// <summary>Greedy wrapping: breaks after spaces or next to wide (CJK) characters, and inside a word only when it alone is too wide.</summary>
    private void Wrap(string paragraph, float maxWidth, List<string> output)
    {
        int start = 0;
        while (start < paragraph.Length)
        {
            int end = start;
            int lastBreak = -1;
            while (end < paragraph.Length)
            {
                if (end > start && TextMeasure.Width(font, paragraph.AsSpan(start, end - start + 1), fontSize) > maxWidth) break;
                if (paragraph[end] == ' ' || IsWide(paragraph[end]) || (end + 1 < paragraph.Length && IsWide(paragraph[end + 1]))) lastBreak = end;
                end++;
            }
            if (end >= paragraph.Length)
            {
                output.Add(paragraph[start..]);
                return;
            }
            int cut = lastBreak >= start ? lastBreak + 1 : Math.Max(end, start + 1);
            output.Add(paragraph[start..cut].TrimEnd(' '));
            start = cut;
            while (start < paragraph.Length && paragraph[start] == ' ') start++;
        }
        if (paragraph.Length == 0) output.Add("");
    }

    private static bool IsWide(char c) => c >= 0x2E80;

    /// <summary>Everything a layout depends on, the measurer included (the backend's measures its loaded fonts).</summary>
    private readonly record struct LayoutInputs(string Text, Font? Font, int FontSize, TextAnchor Alignment, HorizontalWrapMode Wrap, VerticalWrapMode Overflow, float LineSpacing, Rect Box, ITextMeasurer? Measurer);
}
