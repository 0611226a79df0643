/*
 * Turns an image's type and fill settings into a triangle list with positions and texture
 * coordinates. Build clears the caller's list, takes the image's draw rectangle and the sprite's
 * uv rectangle, and passes both to Quad, Sliced or Filled; Filled hands the methods that are
 * neither horizontal nor vertical to Radial. Rectangular pieces end in Quad, which drops empty
 * ones, so an image may yield no triangles. Position and uv are cut by the same share, so a
 * partial fill reveals the picture instead of squeezing it. Radial works in one shared static
 * list, so builds must not overlap on several threads.
 */
using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// The triangles of an <see cref="Image"/> in its rectangle's local frame, three vertices a triangle, wound
/// counter-clockwise (y up). The backend maps them to the screen with <see cref="UIDrawItem.localToScreen"/>.
/// </summary>
public static class ImageGeometry
{
    /// <summary>
    /// Rim points of the radial fan, reused between calls to save an allocation. Radial clears it
    /// before use; it holds at most six points: start, four corners, end.
    /// </summary>
    private static readonly List<Vector2> fan = [];

    static ImageGeometry() => StaticState.Register(fan.Clear);

    /// <summary>Fills <paramref name="triangles"/> (cleared first) for the image's type and fill.</summary>
    public static void Build(Image image, List<UIVertex> triangles)
    {
        triangles.Clear();
        var area = image.DrawRect;
        var uv = image.sprite?.uvRect ?? new Rect(0f, 0f, 1f, 1f);
        switch (image.type)
        {
            // A sliced image without a sprite or with an all-zero border has nothing to slice and
            // falls to the default, one stretched quad.
            case ImageType.Sliced when image.sprite is { } sprite && sprite.border != Vector4.Zero:
                Sliced(image, sprite, area, uv, triangles);
                break;
            case ImageType.Filled:
                Filled(image, area, uv, triangles);
                break;
            default:
                Quad(area, uv, triangles);
                break;
        }
    }

    /// <summary>The area covered by a triangle list (for checks and tests).</summary>
    public static float Area(IReadOnlyList<UIVertex> triangles)
    {
        float sum = 0f;
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            var a = triangles[i].position;
            var b = triangles[i + 1].position;
            var c = triangles[i + 2].position;
            // Half the cross product of two edges: positive for counter-clockwise triangles,
            // negative for clockwise ones, so a wrongly wound triangle lowers the sum. A 4 by 2
            // quad gives 4 + 4 = 8.
            sum += 0.5f * ((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y));
        }
        return sum;
    }

    private static void Quad(Rect area, Rect uv, List<UIVertex> triangles)
    {
        // Sliced relies on this to skip cells that a zero border or a shrunken centre leaves
        // without size.
        if (area.width <= 0f || area.height <= 0f) return;
        var a = new UIVertex(area.Min, uv.Min);
        var b = new UIVertex(new Vector2(area.Max.X, area.y), new Vector2(uv.Max.X, uv.y));
        var c = new UIVertex(area.Max, uv.Max);
        var d = new UIVertex(new Vector2(area.x, area.Max.Y), new Vector2(uv.x, uv.Max.Y));
        // Through a stack span: a collection expression given to AddRange directly would be a new array per quad and frame.
        ReadOnlySpan<UIVertex> quad = [a, b, c, a, c, d];
        triangles.AddRange(quad);
    }

    private static void Sliced(Image image, Sprite sprite, Rect area, Rect uv, List<UIVertex> triangles)
    {
        // Border in canvas units: one sprite pixel per unit at 100 pixels per unit; shrunk when the rectangle is smaller than the borders.
        var border = sprite.border * (100f / sprite.pixelsPerUnit);
        // Borders of 30 and 30 in a width of 40 shrink by 40/60 to 20 each, leaving no centre
        // column. The second test keeps a zero border sum from becoming the divisor.
        float shrinkX = border.X + border.Z > area.width && border.X + border.Z > 0f ? area.width / (border.X + border.Z) : 1f;
        float shrinkY = border.Y + border.W > area.height && border.Y + border.W > 0f ? area.height / (border.Y + border.W) : 1f;
        ReadOnlySpan<float> xs = [area.x, area.x + border.X * shrinkX, area.Max.X - border.Z * shrinkX, area.Max.X];
        ReadOnlySpan<float> ys = [area.y, area.y + border.Y * shrinkY, area.Max.Y - border.W * shrinkY, area.Max.Y];
        // Uv per sprite pixel. The uv cuts use the unscaled, unshrunk border, so a squeezed corner
        // still shows its whole corner art.
        var texel = uv.Size / sprite.rect.Size;
        ReadOnlySpan<float> us = [uv.x, uv.x + sprite.border.X * texel.X, uv.Max.X - sprite.border.Z * texel.X, uv.Max.X];
        ReadOnlySpan<float> vs = [uv.y, uv.y + sprite.border.Y * texel.Y, uv.Max.Y - sprite.border.W * texel.Y, uv.Max.Y];
        for (int row = 0; row < 3; row++)
        {
            for (int column = 0; column < 3; column++)
            {
                if (row == 1 && column == 1 && !image.fillCenter) continue;
                Quad(new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]),
                    new Rect(us[column], vs[row], us[column + 1] - us[column], vs[row + 1] - vs[row]), triangles);
            }
        }
    }

    private static void Filled(Image image, Rect area, Rect uv, List<UIVertex> triangles)
    {
        float amount = Math.Clamp(image.fillAmount, 0f, 1f);
        if (amount <= 0f) return;
        switch (image.fillMethod)
        {
            case FillMethod.Horizontal:
            {
                // An amount of 0.25 on a width of 200 gives a strip of 50 with a quarter of the uv
                // width. Origin 1 anchors it on the right, any other value on the left.
                float width = area.width * amount, uvWidth = uv.width * amount;
                bool fromRight = image.fillOrigin == 1;
                Quad(new Rect(fromRight ? area.Max.X - width : area.x, area.y, width, area.height),
                    new Rect(fromRight ? uv.Max.X - uvWidth : uv.x, uv.y, uvWidth, uv.height), triangles);
                break;
            }
            case FillMethod.Vertical:
            {
                float height = area.height * amount, uvHeight = uv.height * amount;
                bool fromTop = image.fillOrigin == 1;
                Quad(new Rect(area.x, fromTop ? area.Max.Y - height : area.y, area.width, height),
                    new Rect(uv.x, fromTop ? uv.Max.Y - uvHeight : uv.y, uv.width, uvHeight), triangles);
                break;
            }
            default:
                Radial(image, area, uv, amount, triangles);
                break;
        }
    }

    /// <summary>A fan from the centre sweeping <paramref name="amount"/> of a full turn from the origin side.</summary>
    private static void Radial(Image image, Rect area, Rect uv, float amount, List<UIVertex> triangles)
    {
        // At a full turn the end of the sweep meets its start, so the plain quad covers the same
        // area with two triangles.
        if (amount >= 1f)
        {
            Quad(area, uv, triangles);
            return;
        }
        var centre = area.center;
        var half = area.Size * 0.5f;
        // Also keeps Vertex from dividing by a zero size.
        if (half.X <= 0f || half.Y <= 0f) return;
        // Origin 0 bottom, 1 right, 2 top, 3 left; angles counter-clockwise from +x.
        float start = (Math.Clamp(image.fillOrigin, 0, 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f }) * MathUtil.Deg2Rad;
        float sign = image.fillClockwise ? -1f : 1f;
        float sweep = amount * 2f * MathF.PI;

        var points = fan;
        points.Clear();
        points.Add(Boundary(centre, half, start));
        Span<float> corners = stackalloc float[4];
        for (int i = 0; i < 4; i++)
        {
            var corner = new Vector2(i is 0 or 3 ? half.X : -half.X, i < 2 ? half.Y : -half.Y);
            // How far the sweep has gone, in its own direction, when it reaches this corner.
            float angle = MathF.Atan2(corner.Y, corner.X);
            // The remainder keeps the sign of its left side, so negatives get a full turn added.
            // Clockwise from the bottom (-90°), the top left corner at 135° gives -225°, hence
            // 135° along.
            float along = (sign * (angle - start)) % (2f * MathF.PI);
            corners[i] = along < 0f ? along + 2f * MathF.PI : along;
        }
        // The loop visits corners in a fixed order; the fan needs them in sweep order, which
        // depends on origin and direction.
        corners.Sort();
        foreach (float along in corners)
        {
            // Corners inside the sweep become rim points, otherwise the fan would cut straight
            // across them. The strict bounds leave out a corner that coincides with the start or
            // end, which would add an empty triangle.
            if (along > 0f && along < sweep) points.Add(Boundary(centre, half, start + sign * along));
        }
        points.Add(Boundary(centre, half, start + sign * sweep));

        var centreVertex = Vertex(centre, area, uv);
        for (int i = 0; i + 1 < points.Count; i++)
        {
            var a = Vertex(points[i], area, uv);
            var b = Vertex(points[i + 1], area, uv);
            // A clockwise sweep lists its rim points clockwise, so two vertices swap to keep the
            // winding counter-clockwise.
            ReadOnlySpan<UIVertex> triangle = image.fillClockwise ? [centreVertex, b, a] : [centreVertex, a, b];
            triangles.AddRange(triangle);
        }
    }

    private static Vector2 Boundary(Vector2 centre, Vector2 half, float angle)
    {
        var direction = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        // Distance along the ray to the vertical sides; the nearer of tx and ty is where it leaves
        // the rectangle. A ray almost parallel to a side gets a huge distance, so the other axis
        // decides. With half 50 by 20 at 45°, ty is about 28.3 and the point lies 20 right and 20
        // up.
        float tx = MathF.Abs(direction.X) > 1e-6f ? half.X / MathF.Abs(direction.X) : float.MaxValue;
        float ty = MathF.Abs(direction.Y) > 1e-6f ? half.Y / MathF.Abs(direction.Y) : float.MaxValue;
        return centre + direction * MathF.Min(tx, ty);
    }

    /// <summary>
    /// Gives a point the uv at the same relative place in the rectangle; the area must not be zero
    /// in either direction.
    /// </summary>
    private static UIVertex Vertex(Vector2 point, Rect area, Rect uv) =>
        new(point, uv.Min + (point - area.Min) / area.Size * uv.Size);
}
