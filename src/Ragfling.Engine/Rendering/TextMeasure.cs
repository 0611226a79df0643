namespace Ragfling.Engine;

/// <summary>
/// The text measurer layout uses. Headless it is an estimate (CJK and other wide characters one em, spaces 0.3 em,
/// everything else 0.55 em); the backend replaces it with one that measures its loaded fonts.
/// </summary>
public static class TextMeasure
{
    static TextMeasure() => StaticState.Register(() => Current = Estimate.Instance);

    /// <summary>The measurer in use.</summary>
    public static ITextMeasurer Current { get; set; } = Estimate.Instance;

    /// <summary>Width of one line of text.</summary>
    public static float Width(Font? font, ReadOnlySpan<char> text, float fontSize) => Current.MeasureWidth(font, text, fontSize);

    /// <summary>The headless estimate.</summary>
    private sealed class Estimate : ITextMeasurer
    {
        public static readonly Estimate Instance = new();

        public float MeasureWidth(Font? font, ReadOnlySpan<char> text, float fontSize)
        {
            float ems = 0f;
            foreach (char c in text) ems += c == ' ' ? 0.3f : IsWide(c) ? 1f : 0.55f;
            return ems * fontSize;
        }

        private static bool IsWide(char c) => c >= 0x1100 && (c <= 0x115F || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFF60));
    }
}
