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
}
