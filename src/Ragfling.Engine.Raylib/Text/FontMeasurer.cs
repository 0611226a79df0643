namespace Ragfling.Engine.Raylib;

/// <summary>Measures text with the faces it is drawn with, so the engine's layout (wrapping, alignment) matches the picture.</summary>
internal sealed class FontMeasurer(FontLibrary fonts) : ITextMeasurer
{
    /// <inheritdoc />
    public float MeasureWidth(Font? font, ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f) return 0f;
        string line = text.ToString();
        return RL.MeasureTextEx(fonts.Get(font, line).For(line), line, fontSize, 0f).X;
    }
}
