using System.Globalization;
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Svg.Skia;

namespace Ragfling.Tools;

/// <summary>
/// One atlas made from its SVG sources: the packed sheet as PNG, the engine's cut file (<c>.atlas.json</c>, rectangles
/// from the top-left, y down) and the game's description lines (<c>.txt</c>, one per sprite in name order:
/// <c>name;atlas;0;sheet width;sheet height;x;y;width;height;pivot x;pivot y</c>, rectangles from the bottom-left, y up).
/// Name order puts a sprite's line before the line of any name it begins, so prefix look-ups find their own line.
/// </summary>
public sealed class AtlasSheet
{
    /// <summary>How many padding pixels repeat the sprite's outermost pixels (the rest stay clear).</summary>
    public const int Extrude = 2;

    private AtlasSheet(string name, byte[] png, string cut, string description)
    {
        Name = name;
        Png = png;
        CutFile = cut;
        Description = description;
    }

    /// <summary>The atlas name (its folder under UI/Atlas/).</summary>
    public string Name { get; }

    /// <summary>The sheet image.</summary>
    public byte[] Png { get; }

    /// <summary>The engine's sprite cut of the sheet.</summary>
    public string CutFile { get; }

    /// <summary>The game's description lines.</summary>
    public string Description { get; }

    /// <summary>Renders and packs the sources (in name order); null after reporting a source that cannot be drawn.</summary>
    public static AtlasSheet? Build(string name, IReadOnlyList<SpriteSource> sources, Action<string> fail)
    {
        var sorted = sources.OrderBy(s => s.Name, StringComparer.Ordinal).ToArray();
        var layout = AtlasPacker.Pack([.. sorted.Select(s => (s.Width, s.Height))]);
        if (layout is null)
        {
            fail($"atlas {name}: the sprites do not fit on a 4096 × 4096 sheet");
            return null;
        }
        using var sheet = new SKBitmap(new SKImageInfo(layout.Width, layout.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        sheet.Erase(SKColors.Transparent);
        for (int i = 0; i < sorted.Length; i++)
        {
            using var sprite = Render(sorted[i], fail);
            if (sprite is null) return null;
            Blit(sprite, sheet, layout.Positions[i].X, layout.Positions[i].Y);
        }
        using var image = SKImage.FromBitmap(sheet);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return new AtlasSheet(name, data.ToArray(), CutText(sorted, layout), DescriptionText(name, sorted, layout));
    }

    /// <summary>True when two PNG sheets have the same size and every channel of every pixel within 2 of each other.</summary>
    public static bool SamePicture(byte[] a, byte[] b)
    {
        if (a.AsSpan().SequenceEqual(b)) return true;
        using var first = SKBitmap.Decode(a);
        using var second = SKBitmap.Decode(b);
        if (first is null || second is null || first.Width != second.Width || first.Height != second.Height) return false;
        var x = first.Copy(SKColorType.Rgba8888);
        var y = second.Copy(SKColorType.Rgba8888);
        using (x)
        using (y)
        {
            var p = x.GetPixelSpan();
            var q = y.GetPixelSpan();
            for (int i = 0; i < p.Length; i++)
            {
                if (Math.Abs(p[i] - q[i]) > 2) return false;
            }
        }
        return true;
    }

    /// <summary>One source rendered alone at its size, as PNG bytes; null after reporting a source that cannot be drawn.</summary>
    public static byte[]? RenderPng(SpriteSource source, Action<string> fail)
    {
        using var bitmap = Render(source, fail);
        if (bitmap is null) return null;
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static SKBitmap? Render(SpriteSource source, Action<string> fail)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(source.Path);
        if (picture is null)
        {
            fail($"{source.Name}.svg could not be rendered");
            return null;
        }
        var bitmap = new SKBitmap(new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        var bounds = picture.CullRect;
        if (bounds.Width > 0 && bounds.Height > 0) canvas.Scale(source.Width / bounds.Width, source.Height / bounds.Height);
        canvas.DrawPicture(picture);
        canvas.Flush();
        return bitmap;
    }

    /// <summary>Copies the sprite to (x, y) and repeats its outermost rows and columns <see cref="Extrude"/> pixels outwards.</summary>
    private static void Blit(SKBitmap sprite, SKBitmap sheet, int x, int y)
    {
        for (int sy = -Extrude; sy < sprite.Height + Extrude; sy++)
        {
            int from = Math.Clamp(sy, 0, sprite.Height - 1);
            for (int sx = -Extrude; sx < sprite.Width + Extrude; sx++)
            {
                sheet.SetPixel(x + sx, y + sy, sprite.GetPixel(Math.Clamp(sx, 0, sprite.Width - 1), from));
            }
        }
    }

    private static string CutText(SpriteSource[] sprites, AtlasPacker.Layout layout)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteStartArray("sprites");
            for (int i = 0; i < sprites.Length; i++)
            {
                var s = sprites[i];
                json.WriteStartObject();
                json.WriteString("name", s.Name);
                json.WriteNumber("x", layout.Positions[i].X);
                json.WriteNumber("y", layout.Positions[i].Y);
                json.WriteNumber("width", s.Width);
                json.WriteNumber("height", s.Height);
                json.WriteStartArray("pivot");
                json.WriteNumberValue(s.Pivot.X);
                json.WriteNumberValue(s.Pivot.Y);
                json.WriteEndArray();
                json.WriteStartArray("border");
                json.WriteNumberValue(s.Border.X);
                json.WriteNumberValue(s.Border.Y);
                json.WriteNumberValue(s.Border.Z);
                json.WriteNumberValue(s.Border.W);
                json.WriteEndArray();
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n", StringComparison.Ordinal) + "\n";
    }

    private static string DescriptionText(string atlas, SpriteSource[] sprites, AtlasPacker.Layout layout)
    {
        var text = new StringBuilder();
        for (int i = 0; i < sprites.Length; i++)
        {
            var s = sprites[i];
            int bottom = layout.Height - layout.Positions[i].Y - s.Height;
            text.Append(CultureInfo.InvariantCulture,
                $"{s.Name};{atlas};0;{layout.Width};{layout.Height};{layout.Positions[i].X};{bottom};{s.Width};{s.Height};{s.Pivot.X};{s.Pivot.Y}\n");
        }
        return text.ToString();
    }
}
