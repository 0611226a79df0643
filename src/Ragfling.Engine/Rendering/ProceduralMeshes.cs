using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Shapes beyond the primitives, centred on their bounding box and wound counter-clockwise seen from outside: a box
/// with rounded edges and corners, and a ramp (a wedge rising along +x).
/// </summary>
public static class ProceduralMeshes
{
    /// <summary>A box of <paramref name="size"/> whose edges and corners are rounded with <paramref name="radius"/> (at most half the smallest side), <paramref name="segments"/> steps per rounded edge.</summary>
    public static Mesh RoundedBox(Vector3 size, float radius = 0.1f, int segments = 3)
    {
        var half = size * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(half.X, MathF.Min(half.Y, half.Z)) * 0.999f);
        var inner = half - new Vector3(r);
        segments = Math.Max(segments, 1);
        var builder = new MeshBuilder();
        foreach (var (n, u, v) in PrimitiveMeshes.BoxFaces)
        {
            float extentU = MathF.Abs(Vector3.Dot(half, u)), extentV = MathF.Abs(Vector3.Dot(half, v));
            var along = EdgeSteps(MathF.Abs(Vector3.Dot(inner, u)), r, segments);
            var across = EdgeSteps(MathF.Abs(Vector3.Dot(inner, v)), r, segments);
            int first = builder.Count;
            foreach (float b in across)
            {
                foreach (float a in along)
                {
                    // A point of the flat face pulled onto the rounded surface: nearest point of the inner box plus the radius.
                    var onFace = n * MathF.Abs(Vector3.Dot(half, n)) + u * a + v * b;
                    var core = Vector3.Clamp(onFace, -inner, inner);
                    var normal = Vector3.Normalize(onFace - core);
                    builder.Add(core + normal * r, normal, new Vector2((a + extentU) / (2f * extentU), (b + extentV) / (2f * extentV)));
                }
            }
            int stride = along.Length;
            for (int row = 0; row + 1 < across.Length; row++)
            {
                for (int column = 0; column + 1 < stride; column++)
                {
                    int corner = first + row * stride + column;
                    builder.Quad(corner, corner + 1, corner + 1 + stride, corner + stride);
                }
            }
        }
        return builder.Build("RoundedBox");
    }

    /// <summary>A wedge filling a box of <paramref name="size"/>: flat bottom, upright back at +x, sloping from the bottom edge at −x to the top of the back.</summary>
    public static Mesh Ramp(Vector3 size)
    {
        var h = size * 0.5f;
        var builder = new MeshBuilder();
        Vector3 lowFront = new(-h.X, -h.Y, h.Z), lowBack = new(-h.X, -h.Y, -h.Z);
        Vector3 footFront = new(h.X, -h.Y, h.Z), footBack = new(h.X, -h.Y, -h.Z);
        Vector3 topFront = new(h.X, h.Y, h.Z), topBack = new(h.X, h.Y, -h.Z);
        Face(builder, -Vector3.UnitY, lowBack, footBack, footFront, lowFront);
        Face(builder, Vector3.UnitX, footFront, footBack, topBack, topFront);
        Face(builder, Vector3.Normalize(new Vector3(-size.Y, size.X, 0f)), lowFront, topFront, topBack, lowBack);
        Face(builder, Vector3.UnitZ, lowFront, footFront, topFront);
        Face(builder, -Vector3.UnitZ, lowBack, topBack, footBack);
        return builder.Build("Ramp");
    }

    /// <summary>Coordinates along one side of a face: the rounded band at each end, stepped in equal angles up to 45° (the neighbouring face takes the rest).</summary>
    private static float[] EdgeSteps(float inner, float radius, int segments)
    {
        if (radius <= 0f) return [-inner, inner];
        var steps = new float[2 * (segments + 1)];
        for (int j = 0; j <= segments; j++)
        {
            float reach = radius * MathF.Tan(MathF.PI / 4f * (segments - j) / segments);
            steps[j] = -inner - reach;
            steps[^(j + 1)] = inner + reach;
        }
        return steps;
    }

    /// <summary>A flat convex polygon with one normal; its corners are turned round if needed so it faces along the normal.</summary>
    private static void Face(MeshBuilder builder, Vector3 normal, params Vector3[] corners)
    {
        if (Vector3.Dot(Vector3.Cross(corners[1] - corners[0], corners[2] - corners[0]), normal) < 0f) Array.Reverse(corners);
        var (u, v) = PlaneAxes(normal);
        int first = builder.Count;
        foreach (var corner in corners) builder.Add(corner, normal, new Vector2(Vector3.Dot(corner, u), Vector3.Dot(corner, v)));
        for (int i = 1; i + 1 < corners.Length; i++) builder.Triangle(first, first + i, first + i + 1);
    }

    private static (Vector3 u, Vector3 v) PlaneAxes(Vector3 normal)
    {
        var up = MathF.Abs(normal.Y) > 0.9f ? Vector3.UnitZ : Vector3.UnitY;
        var u = Vector3.Normalize(Vector3.Cross(up, normal));
        return (u, Vector3.Cross(normal, u));
    }
}
