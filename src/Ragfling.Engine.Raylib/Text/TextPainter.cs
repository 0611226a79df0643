using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// Lays out and draws text in a rectangle: explicit line breaks, optional wrapping at spaces (and between any two
/// Chinese or Japanese characters), horizontal and vertical alignment. Coordinates are raylib's (top-left, y down).
/// </summary>
internal static class TextPainter
{
    private const float Spacing = 0f;
    private static readonly List<string> lines = [];

    /// <summary>Draws the text inside the area; alignment is −1 (left/top), 0 (centre) or 1 (right/bottom).</summary>
    public static void Draw(GlyphFont face, string text, float size, RlColor color, Rectangle area, int horizontal, int vertical, bool wrap, float lineSpacing = 1f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f || color.A == 0) return;
        var font = face.For(text);
        Layout(font, text, size, wrap ? area.Width : float.PositiveInfinity);
        float lineHeight = size * 1.2f * lineSpacing;
        float blockHeight = lineHeight * lines.Count;
        float y = vertical switch
        {
            < 0 => area.Y,
            > 0 => area.Y + area.Height - blockHeight,
            _ => area.Y + (area.Height - blockHeight) / 2f,
        };
        foreach (var line in lines)
        {
            float width = RL.MeasureTextEx(font, line, size, Spacing).X;
            float x = horizontal switch
            {
                < 0 => area.X,
                > 0 => area.X + area.Width - width,
                _ => area.X + (area.Width - width) / 2f,
            };
            RL.DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(y + (lineHeight - size) / 2f)), size, Spacing, color);
            y += lineHeight;
        }
    }

    /// <summary>The size the text takes unwrapped: the widest line and the lines' total height.</summary>
    public static Vector2 Measure(GlyphFont face, string text, float size, float lineSpacing = 1f)
    {
        var font = face.For(text);
        Layout(font, text, size, float.PositiveInfinity);
        float widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, RL.MeasureTextEx(font, line, size, Spacing).X);
        return new Vector2(widest, lines.Count * size * 1.2f * lineSpacing);
    }

    private static void Layout(RlFont font, string text, float size, float maxWidth)
    {
        lines.Clear();
        foreach (var paragraph in text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            if (float.IsPositiveInfinity(maxWidth)) { lines.Add(paragraph); continue; }
            Wrap(font, paragraph, size, maxWidth);
        }
    }

    private static void Wrap(RlFont font, string paragraph, float size, float maxWidth)
    {
        var line = new StringBuilder();
        int lastBreak = -1;
        foreach (var rune in paragraph.EnumerateRunes())
        {
            bool wide = IsWide(rune.Value);
            if (wide && line.Length > 0) lastBreak = line.Length;
            line.Append(rune.ToString());
            if (rune.Value == ' ') lastBreak = line.Length;
            if (line.Length > 1 && RL.MeasureTextEx(font, line.ToString(), size, Spacing).X > maxWidth)
            {
                int cut = lastBreak > 0 ? lastBreak : line.Length - rune.Utf16SequenceLength;
                if (cut <= 0) continue;
                lines.Add(line.ToString(0, cut).TrimEnd());
                line.Remove(0, cut);
                string rest = line.ToString().TrimStart();
                line.Clear().Append(rest);
                lastBreak = -1;
            }
        }
        lines.Add(line.ToString());
    }

    private static bool IsWide(int codepoint) =>
        codepoint is (>= 0x2E80 and <= 0x9FFF) or (>= 0xAC00 and <= 0xD7AF) or (>= 0xF900 and <= 0xFAFF) or (>= 0xFF00 and <= 0xFFEF);
}
