using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// A sprite in the 3D world (a coin bursting from a fighter): a flat picture in the object's local x–y plane, seen
/// from its front (local +z, the side a camera looking along −z faces), <see cref="Sprite.pixelsPerUnit"/> texture
/// pixels to a world unit, its pivot at the object's position. Sprites draw after the scene's meshes, without writing
/// depth, in ascending <see cref="Renderer.sortingOrder"/>; equal orders draw the farthest first, then in the order
/// they became visible.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    /// <summary>The picture; nothing is drawn without one.</summary>
    public Sprite? sprite;

    /// <summary>Multiplies the sprite's pixels (a fade changes its alpha).</summary>
    public Color color = Color.white;

    /// <summary>Mirrors the picture left to right.</summary>
    public bool flipX;

    /// <summary>Mirrors the picture top to bottom.</summary>
    public bool flipY;

    Color IColorTarget.color
    {
        get => color;
        set => color = value;
    }

    /// <summary>The sprite's size in local units (zero without a sprite).</summary>
    public Vector2 size => sprite is { } s ? s.rect.Size / MathF.Max(s.pixelsPerUnit, 1e-6f) : Vector2.Zero;

    /// <summary>
    /// The picture's corners in the object's local frame with their texture coordinates (origin bottom left):
    /// bottom left, bottom right, top right, top left. False without a sprite.
    /// </summary>
    public bool GetLocalQuad(Span<Vector3> corners, Span<Vector2> uvs)
    {
        if (sprite is not { } s) return false;
        var extent = size;
        var min = -s.pivot * extent;
        var max = min + extent;
        corners[0] = new Vector3(min.X, min.Y, 0f);
        corners[1] = new Vector3(max.X, min.Y, 0f);
        corners[2] = new Vector3(max.X, max.Y, 0f);
        corners[3] = new Vector3(min.X, max.Y, 0f);
        var uv = s.uvRect;
        float u0 = flipX ? uv.Max.X : uv.x, u1 = flipX ? uv.x : uv.Max.X;
        float v0 = flipY ? uv.Max.Y : uv.y, v1 = flipY ? uv.y : uv.Max.Y;
        uvs[0] = new Vector2(u0, v0);
        uvs[1] = new Vector2(u1, v0);
        uvs[2] = new Vector2(u1, v1);
        uvs[3] = new Vector2(u0, v1);
        return true;
    }

    /// <summary>Puts <paramref name="sprites"/> (in the order they became visible) in drawing order for a camera at <paramref name="eye"/>. Allocation-free.</summary>
    public static void SortForDrawing(List<SpriteRenderer> sprites, Vector3 eye)
    {
        // Insertion sort: stable, so the visible order breaks the last ties.
        for (int i = 1; i < sprites.Count; i++)
        {
            var item = sprites[i];
            float distance = Vector3.DistanceSquared(eye, item.transform.position);
            int j = i - 1;
            while (j >= 0 && DrawsAfter(sprites[j], item, eye, distance))
            {
                sprites[j + 1] = sprites[j];
                j--;
            }
            sprites[j + 1] = item;
        }
    }

    private static bool DrawsAfter(SpriteRenderer a, SpriteRenderer b, Vector3 eye, float bDistance)
    {
        if (a.sortingOrder != b.sortingOrder) return a.sortingOrder > b.sortingOrder;
        return Vector3.DistanceSquared(eye, a.transform.position) < bDistance;
    }
}
