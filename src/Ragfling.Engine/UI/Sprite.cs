using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// A picture cut from a texture: a rectangle in texture pixels (origin at the texture's bottom left, y up), a pivot
/// as a fraction of that rectangle, a 9-slice border in pixels and the pixels per world unit.
/// </summary>
public sealed class Sprite : EngineObject
{
    private Sprite(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string name)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
        this.border = border;
        this.name = name;
    }

    /// <summary>A sprite over part of a texture; the rectangle is clipped to the texture.</summary>
    public static Sprite Create(Texture2D texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        var min = Vector2.Clamp(rect.Min, Vector2.Zero, new Vector2(texture.width, texture.height));
        var max = Vector2.Clamp(rect.Max, min, new Vector2(texture.width, texture.height));
        return new Sprite(texture, new Rect(min, max - min), pivot, pixelsPerUnit > 0f ? pixelsPerUnit : 100f, border, name ?? texture.name);
    }

    /// <summary>A sprite over a whole texture with a centred pivot.</summary>
    public static Sprite Create(Texture2D texture, string? name = null) =>
        Create(texture, new Rect(0f, 0f, texture.width, texture.height), new Vector2(0.5f, 0.5f), 100f, default, name);

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture2D texture { get; }

    /// <summary>The rectangle in texture pixels, origin bottom left.</summary>
    public Rect rect { get; }

    /// <summary>The pivot as a fraction of the rectangle.</summary>
    public Vector2 pivot { get; }

    /// <summary>Texture pixels per world unit (100 by default; the canvas draws one sprite pixel per canvas unit at native size).</summary>
    public float pixelsPerUnit { get; }

    /// <summary>The 9-slice border in pixels: left, bottom, right, top.</summary>
    public Vector4 border { get; }

    /// <summary>The rectangle as fractions of the texture (texture coordinates, origin bottom left).</summary>
    public Rect uvRect
    {
        get
        {
            var size = new Vector2(MathF.Max(texture.width, 1), MathF.Max(texture.height, 1));
            return new Rect(rect.Min / size, rect.Size / size);
        }
    }

    /// <summary>
    /// The rectangle in the top-row-first pixel coordinates that image files and most drawing libraries use.
    /// </summary>
    public Rect textureRectTopDown => new(rect.x, texture.height - rect.y - rect.height, rect.width, rect.height);
}
