using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// One typeface rasterised for the code points that texts have asked for. A text with new code points adds them
/// and the face is rasterised again (raylib bakes a fixed set of glyphs), so "关卡" and any table text draw.
/// Texts drawn much larger than <see cref="BaseSize"/> (a stamp across the screen) are drawn from sharper atlases of
/// their own (<see cref="LargeSizes"/>) that hold only the code points such texts use, so they stay crisp instead of
/// being blown up from the base atlas. The replaced atlas is freed after the frame is shown. Called on the main thread.
/// </summary>
internal sealed class GlyphFont : IDisposable
{
    /// <summary>Pixel size glyphs are rasterised at; drawing scales from it with trilinear filtering.</summary>
    public const int BaseSize = 64;

    /// <summary>The sizes of the sharper atlases, for texts drawn larger than 1.5 × <see cref="BaseSize"/> (96 pixels).</summary>
    public static readonly int[] LargeSizes = [256, 512];

    private readonly byte[]? fileData;
    private readonly string fileType;
    private readonly int rasterSize;
    private readonly HashSet<int> codepoints = [];
    private CharacterMap? characters;
    private readonly List<RlFont> retired = [];
    private readonly GlyphFont?[] larger = new GlyphFont?[LargeSizes.Length];
    private RlFont font;
    private bool dirty = true;

    /// <summary>A face read from a font file; an unreadable file is logged and draws with raylib's built-in face.</summary>
    public GlyphFont(string path)
    {
        Path = path;
        rasterSize = BaseSize;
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

    // A sharper atlas of the same face, empty until a large text asks for its code points (packed by LargeGlyphAtlas).
    private GlyphFont(GlyphFont face, int size)
    {
        Path = face.Path;
        fileData = face.fileData;
        fileType = face.fileType;
        rasterSize = size;
    }

    /// <summary>
    /// The font to draw <paramref name="text"/> with at <paramref name="drawSize"/> pixels: this atlas up to 1.5 × its
    /// size, above that the smallest sharper atlas at least as large as the text is drawn (the largest above all).
    /// </summary>
    public RlFont For(string text, float drawSize)
    {
        if (fileData is null || !(drawSize > BaseSize * 1.5f)) return For(text);
        int tier = 0;
        while (tier < LargeSizes.Length - 1 && drawSize > LargeSizes[tier]) tier++;
        return (larger[tier] ??= new GlyphFont(this, LargeSizes[tier])).For(text);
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
        foreach (var face in larger) face?.FreeRetired();
    }

    private void Rasterise()
    {
        dirty = false;
        var points = codepoints.ToArray();
        var loaded = rasterSize == BaseSize
            ? RL.LoadFontFromMemory(fileType, fileData, rasterSize, points, points.Length)
            : LargeGlyphAtlas.Load(fileData!, rasterSize, points);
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
        foreach (var face in larger) face?.Dispose();
        Array.Clear(larger);
    }

    /// <summary>raylib's built-in face (Latin only), for a machine without any font file.</summary>
    public static GlyphFont BuiltIn() => new();

    private GlyphFont()
    {
        Path = "(built-in)";
        fileType = "";
    }
}
