using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// One typeface rasterised for the code points that texts have asked for. A text with new code points adds them
/// and the face is rasterised again (raylib bakes a fixed set of glyphs), so "关卡" and any table text draw.
/// The replaced atlas is freed after the frame is shown. Called on the main thread.
/// </summary>
internal sealed class GlyphFont : IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; drawing scales from it with trilinear filtering.</summary>
    public const int BaseSize = 64;

    private readonly byte[]? fileData;
    private readonly string fileType;
    private readonly HashSet<int> codepoints = [];
    private CharacterMap? characters;
    private readonly List<RlFont> retired = [];
    private RlFont font;
    private bool dirty = true;

    /// <summary>A face read from a font file; an unreadable file is logged and draws with raylib's built-in face.</summary>
    public GlyphFont(string path)
    {
        Path = path;
        try
        {
            fileData = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Fonts: cannot read {path}: {exception.Message}; drawing with the built-in face.");
        }
        fileType = System.IO.Path.GetExtension(path).ToLowerInvariant();
        for (int c = 32; c < 127; c++) codepoints.Add(c);
        foreach (char c in "…·•×©®°±’“”—–€£¥") codepoints.Add(c);
    }

    /// <summary>The face's file.</summary>
    public string Path { get; }

    /// <summary>True when the face has a glyph for every character of the text (line breaks and spaces aside).</summary>
    public bool Covers(string text)
    {
        if (fileData is null) return false;
        characters ??= CharacterMap.Read(fileData);
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value > 32 && !characters.Covers(rune.Value)) return false;
        }
        return true;
    }

    /// <summary>Makes sure every code point of the text is in the atlas and returns the font to draw it with.</summary>
    public RlFont For(string text)
    {
        if (fileData is null) return RL.GetFontDefault();
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && codepoints.Add(rune.Value)) dirty = true;
        }
        if (dirty) Rasterise();
        return font;
    }

    /// <summary>Frees atlases replaced during the frame. Called after the frame is shown.</summary>
    public void FreeRetired()
    {
        foreach (var old in retired) RL.UnloadFont(old);
        retired.Clear();
    }

    private void Rasterise()
    {
        dirty = false;
        var points = codepoints.ToArray();
        var loaded = RL.LoadFontFromMemory(fileType, fileData, BaseSize, points, points.Length);
        if (loaded.Texture.Id == 0)
        {
            Log.Error($"Fonts: cannot rasterise {Path}.");
            return;
        }
        RL.GenTextureMipmaps(ref loaded.Texture);
        RL.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
        if (font.Texture.Id != 0) retired.Add(font);
        font = loaded;
    }

    public void Dispose()
    {
        FreeRetired();
        if (font.Texture.Id != 0) RL.UnloadFont(font);
        font = default;
    }

    /// <summary>raylib's built-in face (Latin only), for a machine without any font file.</summary>
    public static GlyphFont BuiltIn() => new();

    private GlyphFont()
    {
        Path = "(built-in)";
        fileType = "";
    }
}
