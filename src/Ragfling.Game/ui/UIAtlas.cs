using System.Globalization;
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// A loaded atlas: its sprites with the rectangles and pivots of their description lines
/// (<c>name;…;x;y;width;height;pivot x;pivot y</c>, fields 5 to 10). A sprite's line is the first line that begins
/// with its name.
/// </summary>
public sealed class UIAtlas
{
    /// <summary>Builds the atlas from its sprites (in load order) and the text of its description files.</summary>
    public UIAtlas(string name, IEnumerable<Sprite> sprites, IEnumerable<string> descriptions)
    {
        AtlasName = name;
        var lines = descriptions.SelectMany(d => d.Split('\n')).ToArray();
        foreach (var sprite in sprites)
        {
            var line = Array.Find(lines, l => l.StartsWith(sprite.name, StringComparison.Ordinal));
            var info = new SpriteInfo { SpName = sprite.name, CurSprite = sprite };
            if (line is not null)
            {
                var fields = line.Split(';');
                info.CurRect = new Rect(Field(fields, 5), Field(fields, 6), Field(fields, 7), Field(fields, 8));
                info.PivotVec = new Vector2(Field(fields, 9), Field(fields, 10));
            }
            SpriteInfos.Add(info);
        }
    }

    /// <summary>The atlas name.</summary>
    public string AtlasName { get; }

    /// <summary>The atlas's sprites in load order.</summary>
    public List<SpriteInfo> SpriteInfos { get; } = [];

    /// <summary>The sprite of that name; none (logged) when the atlas has no such sprite.</summary>
    public SpriteInfo? GetSprite(string spriteName)
    {
        var info = SpriteInfos.Find(s => s.SpName == spriteName);
        if (info is null) Log.Error("can not get Sprite = " + spriteName + " in atlas = " + AtlasName);
        return info;
    }

    /// <summary>Field <paramref name="index"/> as a decimal number; 0 when it is missing or not a number.</summary>
    private static float Field(string[] fields, int index) =>
        index < fields.Length && float.TryParse(fields[index].Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : 0f;
}
