using System.Numerics;
using System.Text.Json;

namespace Ragfling.Engine;

/// <summary>
/// Reads a sprite atlas description: the file <c>&lt;image&gt;.atlas.json</c> next to <c>&lt;image&gt;.png</c>, of the form
/// <c>{"sprites":[{"name":"button","x":0,"y":0,"width":128,"height":64,"pivot":[0.5,0.5],"border":[12,12,12,12]}]}</c>.
/// x and y are the rectangle's top-left corner in image pixels, y down, as image editors show it; "pivot" (a fraction
/// of the rectangle, y up, default the centre) and "border" (nine-slice insets left, bottom, right, top in pixels,
/// default none) are optional. A texture without a description is one sprite covering the whole image.
/// </summary>
internal static class AtlasDescription
{
    internal const string Suffix = ".atlas.json";

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Texture2D, Sprite[]> sheets = [];

    /// <summary>The sprites cut from a texture loaded from a file: the described rectangles, or one of the whole image.</summary>
    internal static IReadOnlyList<Sprite> SpritesOf(Texture2D texture) => sheets.TryGetValue(texture, out var sprites) ? sprites : [];

    /// <summary>Cuts the sprites of a texture just loaded from <paramref name="imagePath"/>.</summary>
    internal static void Cut(Texture2D texture, string imagePath)
    {
        string description = Path.ChangeExtension(imagePath, null) + Suffix;
        var sprites = new List<Sprite>();
        if (File.Exists(description)) Apply(texture, description, sprites);
        else sprites.Add(new Sprite(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), default) { name = texture.name });
        sheets.AddOrUpdate(texture, [.. sprites]);
    }

    /// <summary>Reads the described sprites; problems are logged naming the file and the sprite is skipped.</summary>
    private static void Apply(Texture2D texture, string descriptionPath, List<Sprite> sink)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllBytes(descriptionPath), JsonFiles.ReadOptions);
        }
        catch (Exception exception) when (exception is JsonException or IOException)
        {
            Log.Error($"Atlas description {descriptionPath} could not be read: {exception.Message}");
            return;
        }
        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object ||
                !document.RootElement.TryGetProperty("sprites", out var sprites) || sprites.ValueKind != JsonValueKind.Array)
            {
                Log.Error($"Atlas description {descriptionPath} has no \"sprites\" array.");
                return;
            }
            int index = 0;
            foreach (var entry in sprites.EnumerateArray())
            {
                var sprite = ReadSprite(texture, entry, out var problem);
                if (sprite is null) Log.Error($"Atlas description {descriptionPath}: sprite {index} {problem}; it is skipped.");
                else sink.Add(sprite);
                index++;
            }
        }
    }

    private static Sprite? ReadSprite(Texture2D texture, JsonElement entry, out string problem)
    {
        problem = "is not an object";
        if (entry.ValueKind != JsonValueKind.Object) return null;
        problem = "has no \"name\"";
        if (!entry.TryGetProperty("name", out var nameElement) || nameElement.ValueKind != JsonValueKind.String) return null;
        string name = nameElement.GetString()!;
        problem = $"\"{name}\" needs numbers \"x\", \"y\", \"width\" and \"height\"";
        if (!TryNumber(entry, "x", out float x) || !TryNumber(entry, "y", out float y) ||
            !TryNumber(entry, "width", out float width) || !TryNumber(entry, "height", out float height)) return null;
        problem = $"\"{name}\" lies outside the {texture.width}x{texture.height} image";
        if (x < 0 || y < 0 || width <= 0 || height <= 0 || x + width > texture.width || y + height > texture.height) return null;
        problem = $"\"{name}\" has a \"pivot\" that is not two numbers";
        if (!TryVector(entry, "pivot", 2, [0.5f, 0.5f], out var pivot)) return null;
        problem = $"\"{name}\" has a \"border\" that is not four numbers";
        if (!TryVector(entry, "border", 4, [0f, 0f, 0f, 0f], out var border)) return null;
        var rect = new Rect(x, texture.height - y - height, width, height);
        return new Sprite(texture, rect, new Vector2(pivot[0], pivot[1]), new Vector4(border[0], border[1], border[2], border[3]))
        {
            name = name,
        };
    }

    private static bool TryNumber(JsonElement entry, string property, out float value)
    {
        value = 0;
        return entry.TryGetProperty(property, out var element) && element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out value);
    }

    private static bool TryVector(JsonElement entry, string property, int length, float[] fallback, out float[] values)
    {
        values = fallback;
        if (!entry.TryGetProperty(property, out var element)) return true;
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != length) return false;
        values = new float[length];
        int i = 0;
        foreach (var item in element.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out values[i++])) return false;
        }
        return true;
    }
}
