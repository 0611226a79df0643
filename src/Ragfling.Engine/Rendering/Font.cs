namespace Ragfling.Engine;

/// <summary>A font: its name and the file it comes from. The backend keeps its loaded font in <see cref="NativeHandle"/>.</summary>
public sealed class Font : EngineObject
{
    /// <summary>A font read from <paramref name="path"/> (a TTF or OTF file) by the backend.</summary>
    public Font(string name, string path)
    {
        this.name = name;
        this.path = path;
    }

    /// <summary>The font file.</summary>
    public string path { get; }

    /// <summary>The backend's own object for this font; the engine never reads it.</summary>
    public object? NativeHandle { get; set; }
}
