namespace Ragfling.Engine;

/// <summary>Turns a loaded font file into the backend's glyph source. Called on the main thread.</summary>
public interface IFontDecoder
{
    /// <summary>Reads <see cref="Font.FileBytes"/> and stores the result in <see cref="Font.NativeFont"/>.</summary>
    void Decode(Font font);
}
