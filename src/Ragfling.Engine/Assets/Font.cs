namespace Ragfling.Engine;

/// <summary>A TrueType or OpenType font file; the backend's <see cref="IFontDecoder"/> makes glyphs from it.</summary>
public sealed class Font : Asset
{
    /// <summary>Wraps the font file's bytes.</summary>
    public Font(byte[] fileBytes) => FileBytes = fileBytes;

    /// <summary>The font file.</summary>
    public byte[] FileBytes { get; }

    /// <summary>What the backend made of the font; null headless.</summary>
    public object? NativeFont { get; set; }
}
