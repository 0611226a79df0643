using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// One graphic to draw (or hit-test) this frame: its canvas, the map from its rectangle's local frame to screen
/// pixels, its final colour (colour × tint × canvas-group opacity), the screen clip rectangle from the masks above
/// it (null: unclipped), and whether the pointer can hit it.
/// </summary>
public readonly record struct UIDrawItem(Graphic graphic, Canvas canvas, Matrix3x2 localToScreen, Color color, Rect? clip, bool raycastable)
{
    /// <summary>True when a screen point is inside the graphic's rectangle and its clip.</summary>
    public bool Contains(Vector2 screenPoint)
    {
        if (clip is { } c && !c.Contains(screenPoint)) return false;
        if (!Matrix3x2.Invert(localToScreen, out var toLocal)) return false;
        return graphic.rectTransform.rect.Contains(Vector2.Transform(screenPoint, toLocal));
    }
}
