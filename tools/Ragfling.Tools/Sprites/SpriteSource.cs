using System.Globalization;
using System.Numerics;
using System.Xml.Linq;

namespace Ragfling.Tools;

/// <summary>
/// One sprite's SVG source: the file name is the sprite name, the root's <c>width</c> and <c>height</c> its size in
/// pixels, and the optional root attributes <c>data-border="left bottom right top"</c> (nine-slice insets in pixels)
/// and <c>data-pivot="x y"</c> (a fraction of the sprite, y up; default the centre).
/// </summary>
public sealed record SpriteSource(string Name, string Path, int Width, int Height, Vector4 Border, Vector2 Pivot)
{
    /// <summary>Reads the header of an SVG source; null after reporting what is wrong with it.</summary>
    public static SpriteSource? Read(string path, Action<string> fail)
    {
        string name = System.IO.Path.GetFileNameWithoutExtension(path);
        XElement root;
        try
        {
            root = XDocument.Load(path).Root!;
        }
        catch (Exception exception) when (exception is System.Xml.XmlException or IOException)
        {
            fail($"{name}.svg cannot be read: {exception.Message}");
            return null;
        }
        if (!TryPixels(root.Attribute("width")?.Value, out int width) || !TryPixels(root.Attribute("height")?.Value, out int height))
        {
            fail($"{name}.svg needs whole-pixel \"width\" and \"height\" on its root");
            return null;
        }
        if (!TryNumbers(root.Attribute("data-border")?.Value, 4, [0, 0, 0, 0], out var border) ||
            border[0] + border[2] >= width || border[1] + border[3] >= height)
        {
            fail($"{name}.svg has a \"data-border\" that is not four insets smaller than the sprite");
            return null;
        }
        if (!TryNumbers(root.Attribute("data-pivot")?.Value, 2, [0.5f, 0.5f], out var pivot))
        {
            fail($"{name}.svg has a \"data-pivot\" that is not two numbers");
            return null;
        }
        return new SpriteSource(name, path, width, height, new Vector4(border[0], border[1], border[2], border[3]), new Vector2(pivot[0], pivot[1]));
    }

    private static bool TryPixels(string? text, out int pixels)
    {
        pixels = 0;
        if (text is null) return false;
        if (text.EndsWith("px", StringComparison.Ordinal)) text = text[..^2];
        return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out pixels) && pixels is > 0 and <= 2048;
    }

    private static bool TryNumbers(string? text, int count, float[] fallback, out float[] values)
    {
        values = fallback;
        if (text is null) return true;
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != count) return false;
        values = new float[count];
        for (int i = 0; i < count; i++)
        {
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out values[i]) || values[i] < 0) return false;
        }
        return true;
    }
}
