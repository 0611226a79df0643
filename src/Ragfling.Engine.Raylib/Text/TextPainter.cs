using System.Numerics;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// Draws the backend's own text (world labels, the stats overlay) in a rectangle: explicit line breaks and
/// horizontal and vertical alignment. UI texts are laid out by the engine instead. Coordinates are raylib's
/// (top-left, y down).
/// </summary>
internal static class TextPainter
{
    private const float Spacing = 0f;

    /// <summary>
    /// Draws the text inside the area; alignment is −1 (left/top), 0 (centre) or 1 (right/bottom). A text drawn under a
    /// transform gives the pixel size it shows at (<paramref name="shownSize"/>, else <paramref name="size"/>), which picks the atlas.
    /// </summary>
    public static void Draw(GlyphFont face, string text, float size, RlColor color, Rectangle area, int horizontal, int vertical, float lineSpacing = 1f, float shownSize = 0f)
    {
        if (string.IsNullOrEmpty(text) || size <= 0f || color.A == 0) return;
        var font = face.For(text, shownSize > 0f ? shownSize : size);
        var lines = Lines(text);
        float lineHeight = size * 1.2f * lineSpacing;
        float blockHeight = lineHeight * lines.Length;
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

    /// <summary>The size the text takes: the widest line and the lines' total height.</summary>
    public static Vector2 Measure(GlyphFont face, string text, float size, float lineSpacing = 1f)
    {
        var font = face.For(text);
        var lines = Lines(text);
        float widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, RL.MeasureTextEx(font, line, size, Spacing).X);
        return new Vector2(widest, lines.Length * size * 1.2f * lineSpacing);
    }

    // A text of one line (a label, almost always) is drawn as it is, 18 times a frame with its outline: only a text
    // with breaks is split. The one-line array is shared; drawing is single-threaded and never nests.
    private static readonly string[] oneLine = new string[1];

    private static string[] Lines(string text)
    {
        if (text.AsSpan().IndexOfAny('\r', '\n') >= 0) return text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        oneLine[0] = text;
        return oneLine;
    }
}
