using System.Numerics;

namespace Ragfling.Engine;

/// <summary>A rectangle of a texture drawn as a UI image, with a pivot and optional nine-slice borders.</summary>
public sealed class Sprite : EngineObject
{
    /// <summary>Cuts a sprite from a texture.</summary>
    public Sprite(Texture2D texture, Rect rect, Vector2 pivot, Vector4 border)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.border = border;
    }

    /// <summary>The texture the sprite is cut from.</summary>
    public Texture2D texture { get; }

    /// <summary>The rectangle in texture pixels, from the image's lower-left corner with y up (like every <see cref="Rect"/>).</summary>
    public Rect rect { get; }

    /// <summary>The pivot as a fraction of the rectangle (0.5, 0.5 is the centre; y up).</summary>
    public Vector2 pivot { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top; all zero for a plain sprite.</summary>
    public Vector4 border { get; }

    /// <summary>Texture pixels per world unit; at 100 a canvas draws one sprite pixel per canvas unit (borders scale by 100 ÷ this).</summary>
    public float pixelsPerUnit { get; init; } = 100f;

    /// <summary>The rectangle as fractions of the texture (texture coordinates, origin bottom left).</summary>
    public Rect uvRect
    {
        get
        {
            var size = new Vector2(MathF.Max(texture.width, 1), MathF.Max(texture.height, 1));
            return new Rect(rect.Min / size, rect.Size / size);
        }
    }

    /// <summary>The rectangle in the top-row-first pixel coordinates that image files and most drawing libraries use.</summary>
    public Rect textureRectTopDown => new(rect.x, texture.height - rect.y - rect.height, rect.width, rect.height);
}
