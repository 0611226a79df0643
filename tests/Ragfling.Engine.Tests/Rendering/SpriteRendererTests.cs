/*
 * Checks the geometry a sprite renderer produces from its sprite and the order in which sprites
 * are drawn. The private Sprite helper creates a renderer on its own object, and the tests then
 * query it directly without rendering a frame.
 */
using System.Numerics;

namespace Ragfling.Engine.Tests.Rendering;

[Collection("Engine")]
public sealed class SpriteRendererTests : EngineFixture
{
    private static SpriteRenderer Sprite(string name, Vector3 position, int order, Sprite? sprite = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.sprite = sprite;
        renderer.sortingOrder = order;
        return renderer;
    }

    [Fact]
    public void The_quad_follows_the_sprites_rectangle_pivot_pixels_per_unit_and_flips()
    {
        var texture = new Texture2D(256, 128);
        var sprite = new Sprite(texture, new Rect(64f, 0f, 128f, 64f), new Vector2(0.5f, 0f), Vector4.Zero) { pixelsPerUnit = 64f };
        var renderer = Sprite("coin", Vector3.Zero, 0, sprite);
        Span<Vector3> corners = stackalloc Vector3[4];
        Span<Vector2> uvs = stackalloc Vector2[4];

        Assert.True(renderer.GetLocalQuad(corners, uvs));
        Assert.Equal(new Vector2(2f, 1f), renderer.size);
        // The 128 by 64 pixel rectangle at 64 pixels per unit is 2 by 1 units. A pivot at half the
        // width and the bottom edge puts x at -1..1 and y at 0..1.
        Assert.Equal(new Vector3(-1f, 0f, 0f), corners[0]);
        Assert.Equal(new Vector3(1f, 1f, 0f), corners[2]);
        // Texture coordinates are fractions of the whole 256 by 128 texture: 64/256 = 0.25 on the
        // left, 192/256 = 0.75 on the right and 64/128 = 0.5 at the top.
        Assert.Equal(new Vector2(0.25f, 0f), uvs[0]);
        Assert.Equal(new Vector2(0.75f, 0.5f), uvs[2]);

        renderer.flipX = true;
        renderer.flipY = true;
        renderer.GetLocalQuad(corners, uvs);
        // Flipping both axes swaps the texture coordinates of opposite corners.
        Assert.Equal(new Vector2(0.75f, 0.5f), uvs[0]);
        Assert.Equal(new Vector2(0.25f, 0f), uvs[2]);

        renderer.sprite = null;
        Assert.False(renderer.GetLocalQuad(corners, uvs));
        Assert.Equal(Vector2.Zero, renderer.size);

        // It fades like any coloured thing.
        renderer.TweenFade(0f, 1f).SetEase(Ease.Linear);
        // Two steps of 0.25 s are half of the one-second fade, so a linear ease leaves half the
        // alpha.
        Step(2, 0.25);
        Assert.Equal(0.5f, renderer.color.a, 3);
    }

    [Fact]
    public void Drawing_order_is_sorting_order_then_farthest_first_then_the_order_they_became_visible()
    {
        var eye = new Vector3(0f, 0f, 10f);
        var near = Sprite("near", new Vector3(0f, 0f, 5f), 0);
        var far = Sprite("far", new Vector3(0f, 0f, -5f), 0);
        var onTop = Sprite("on top", new Vector3(0f, 0f, -20f), 3);
        var under = Sprite("under", new Vector3(0f, 0f, 9f), -1);
        var twinA = Sprite("twin a", new Vector3(1f, 0f, 0f), 1);
        var twinB = Sprite("twin b", new Vector3(-1f, 0f, 0f), 1);

        var list = new List<SpriteRenderer> { near, far, onTop, under, twinA, twinB };
        SpriteRenderer.SortForDrawing(list, eye);
        // From the eye, "far" is 15 units away and "near" 5, so "far" is drawn first. "under" is
        // the closest and "on top" the farthest, yet their sorting orders of -1 and 3 win over
        // distance. The twins tie on both, so the earlier one goes first.
        Assert.Equal(["under", "far", "near", "twin a", "twin b", "on top"], list.Select(s => s.name));
    }
}
