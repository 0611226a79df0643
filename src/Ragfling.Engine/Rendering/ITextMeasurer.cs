namespace Ragfling.Engine;

/// <summary>Measures text as a font draws it. The backend installs one that asks its fonts (see <see cref="TextMeasure"/>).</summary>
public interface ITextMeasurer
{
    /// <summary>The width of one line of text at a font size, in the same units as the size.</summary>
    float MeasureWidth(Font? font, ReadOnlySpan<char> text, float fontSize);
}
