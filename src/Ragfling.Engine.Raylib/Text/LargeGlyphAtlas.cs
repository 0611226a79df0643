using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// A font rasterised at a large pixel size with an atlas packed here. raylib's own packing sizes the atlas from the
/// glyphs' total width times the font size and places rows of the font size's height: for a few large glyphs ("K.O.")
/// the atlas comes out too small, later glyphs are left out (drawn as nothing) and a glyph taller than the row (a tall
/// narrow "I" alone) is written past the atlas's end. Here the glyphs go onto shelves of their own heights in the
/// smallest square (or half-square) atlas that holds them. The font is freed with raylib's UnloadFont as any other.
/// </summary>
internal static unsafe class LargeGlyphAtlas
{
    /// <summary>Blank pixels round each glyph, as raylib keeps them (its drawing reads that far past a glyph's box).</summary>
    public const int Padding = 4;

    private const int LargestAtlas = 8192;

    /// <summary>The face in <paramref name="fileData"/> rasterised at <paramref name="size"/> for <paramref name="codepoints"/>; a font without a texture when it cannot be.</summary>
    public static RlFont Load(byte[] fileData, int size, int[] codepoints)
    {
        GlyphInfo* glyphs;
        fixed (byte* data = fileData)
        fixed (int* points = codepoints)
        {
            glyphs = RL.LoadFontData(data, fileData.Length, size, points, codepoints.Length, FontType.Default);
        }
        if (glyphs == null) return default;
        int count = codepoints.Length;
        int width = 256, height = 128;
        while (!Pack(glyphs, count, width, height, null))
        {
            if (height < width) height = width;
            else if (width >= LargestAtlas)
            {
                RL.UnloadFontData(glyphs, count);
                return default;
            }
            else
            {
                width *= 2;
                height = width / 2;
            }
        }
        var recs = (Rectangle*)RL.MemAlloc((uint)(count * sizeof(Rectangle)));
        Pack(glyphs, count, width, height, recs);
        // Grey and alpha per pixel, as raylib's atlases are: white, with the glyph's coverage as the alpha.
        var pixels = (byte*)RL.MemAlloc((uint)(width * height * 2));
        for (int i = 0; i < width * height; i++) pixels[2 * i] = 255;
        for (int g = 0; g < count; g++)
        {
            var image = glyphs[g].Image;
            if (image.Data == null) continue;
            var source = (byte*)image.Data;
            int x0 = (int)recs[g].X, y0 = (int)recs[g].Y;
            for (int y = 0; y < image.Height; y++)
            {
                for (int x = 0; x < image.Width; x++) pixels[2 * ((y0 + y) * width + x0 + x) + 1] = source[y * image.Width + x];
            }
        }
        var atlas = new RlImage { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
        var texture = RL.LoadTextureFromImage(atlas);
        RL.MemFree(pixels);
        return new RlFont { BaseSize = size, GlyphCount = count, GlyphPadding = Padding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    // Shelves left to right, each as tall as its tallest glyph; true when every glyph fits (its place into recs when given).
    private static bool Pack(GlyphInfo* glyphs, int count, int width, int height, Rectangle* recs)
    {
        int x = Padding, y = Padding, shelf = 0;
        for (int g = 0; g < count; g++)
        {
            int w = glyphs[g].Image.Width, h = glyphs[g].Image.Height;
            if (w + 2 * Padding > width) return false;
            if (x + w + Padding > width)
            {
                x = Padding;
                y += shelf + 2 * Padding;
                shelf = 0;
            }
            if (y + h + Padding > height) return false;
            if (recs != null) recs[g] = new Rectangle(x, y, w, h);
            x += w + 2 * Padding;
            shelf = Math.Max(shelf, h);
        }
        return true;
    }
}
