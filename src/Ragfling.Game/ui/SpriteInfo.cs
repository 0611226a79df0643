using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>One sprite of an atlas with the rectangle and pivot its description line gives (zero without a line).</summary>
public sealed class SpriteInfo
{
    /// <summary>The sprite's name.</summary>
    public string SpName = "";

    /// <summary>The sprite.</summary>
    public Sprite? CurSprite;

    /// <summary>The sprite's rectangle in its atlas (x, y, width, height), from the description line.</summary>
    public Rect CurRect;

    /// <summary>The pivot (x, y), from the description line.</summary>
    public Vector2 PivotVec;
}
