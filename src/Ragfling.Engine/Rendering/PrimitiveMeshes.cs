using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Procedural shapes centred on the origin, with normals and texture coordinates, wound counter-clockwise seen
/// from outside: a unit cube, a sphere of diameter 1, a capsule and a cylinder of height 2 and diameter 1 along y,
/// a 10 × 10 plane facing +y and a unit quad facing +z (towards a camera looking along −z).
/// </summary>
public static class PrimitiveMeshes
{
    private static readonly Dictionary<PrimitiveType, Mesh> shared = [];

    static PrimitiveMeshes() => StaticState.Register(shared.Clear);

    /// <summary>A box's faces: each one's normal and two in-plane axes with u × v = normal, so corners taken (−u−v, +u−v, +u+v, −u+v) run counter-clockwise.</summary>
    internal static readonly (Vector3 n, Vector3 u, Vector3 v)[] BoxFaces =
    [
        (Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY),
        (-Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        (Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ),
        (-Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ),
        (Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY),
        (-Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY),
    ];

    /// <summary>The shared mesh of a shape at its default size (do not modify it; build your own for that).</summary>
    public static Mesh Get(PrimitiveType type)
    {
        if (shared.TryGetValue(type, out var mesh)) return mesh;
        mesh = type switch
        {
            PrimitiveType.Cube => Cube(),
            PrimitiveType.Sphere => Sphere(),
            PrimitiveType.Capsule => Capsule(),
            PrimitiveType.Cylinder => Cylinder(),
            PrimitiveType.Plane => Plane(),
            _ => Quad(),
        };
        shared[type] = mesh;
        return mesh;
    }

    /// <summary>True when <paramref name="mesh"/> is the shared mesh of a shape (what <see cref="Get"/> answers).</summary>
    internal static bool TryGetType(Mesh mesh, out PrimitiveType type)
    {
        foreach (var (shape, sharedMesh) in shared)
        {
            if (!ReferenceEquals(sharedMesh, mesh)) continue;
            type = shape;
            return true;
        }
        type = default;
        return false;
    }

    /// <summary>An object named after the shape with a mesh filter and a renderer using <see cref="Material.DefaultLit"/>.</summary>
    public static GameObject CreateObject(PrimitiveType type, string? name = null)
    {
        var go = new GameObject(name ?? type.ToString());
        go.AddComponent<MeshFilter>().sharedMesh = Get(type);
        go.AddComponent<MeshRenderer>().sharedMaterial = Material.DefaultLit;
        return go;
    }

    /// <summary>A box with flat faces (24 vertices).</summary>
    public static Mesh Cube(Vector3? size = null)
    {
        var half = (size ?? Vector3.One) * 0.5f;
        var builder = new MeshBuilder();
        foreach (var (n, u, v) in BoxFaces)
        {
            int first = builder.Count;
            builder.Add((n - u - v) * half, n, new Vector2(0f, 0f));
            builder.Add((n + u - v) * half, n, new Vector2(1f, 0f));
            builder.Add((n + u + v) * half, n, new Vector2(1f, 1f));
            builder.Add((n - u + v) * half, n, new Vector2(0f, 1f));
            builder.Quad(first, first + 1, first + 2, first + 3);
        }
        return builder.Build("Cube");
    }

    /// <summary>A UV sphere.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        rings = Math.Max(rings, 2);
        var profile = new List<LathePoint>(rings + 1);
        for (int j = 0; j <= rings; j++)
        {
            float phi = MathF.PI * j / rings;
            var normal = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
            profile.Add(new LathePoint(normal * radius, normal, 1f - (float)j / rings));
        }
        return Lathe("Sphere", profile, segments);
    }

    /// <summary>A capsule along y: a cylinder with hemispherical ends, <paramref name="height"/> from tip to tip.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16)
    {
        int half = Math.Max(rings / 2, 1);
        float body = MathF.Max(height * 0.5f - radius, 0f);
        var profile = new List<LathePoint>(2 * half + 2);
        for (int side = 0; side < 2; side++)
        {
            // The top cap runs from the pole to the equator, the bottom cap from the equator to the pole.
            for (int j = side * half; j <= half + side * half; j++)
            {
                float phi = MathF.PI * 0.5f * j / half;
                var normal = new Vector2(MathF.Sin(phi), MathF.Cos(phi));
                var point = normal * radius + new Vector2(0f, side == 0 ? body : -body);
                profile.Add(new LathePoint(point, normal, (point.Y + height * 0.5f) / MathF.Max(height, 1e-6f)));
            }
        }
        return Lathe("Capsule", profile, segments);
    }

    /// <summary>A closed cylinder along y with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        float top = height * 0.5f;
        LathePoint[] profile =
        [
            new(new Vector2(0f, top), Vector2.UnitY, 1f),
            new(new Vector2(radius, top), Vector2.UnitY, 1f),
            new(new Vector2(radius, top), Vector2.UnitX, 1f),
            new(new Vector2(radius, -top), Vector2.UnitX, 0f),
            new(new Vector2(radius, -top), -Vector2.UnitY, 0f),
            new(new Vector2(0f, -top), -Vector2.UnitY, 0f),
        ];
        return Lathe("Cylinder", profile, segments);
    }

    /// <summary>A flat grid in the x–z plane facing +y.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 10)
    {
        subdivisions = Math.Max(subdivisions, 1);
        var builder = new MeshBuilder();
        for (int row = 0; row <= subdivisions; row++)
        {
            for (int column = 0; column <= subdivisions; column++)
            {
                float u = (float)column / subdivisions, v = (float)row / subdivisions;
                builder.Add(new Vector3((u - 0.5f) * width, 0f, (0.5f - v) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }
        int stride = subdivisions + 1;
        for (int row = 0; row < subdivisions; row++)
        {
            for (int column = 0; column < subdivisions; column++)
            {
                int a = row * stride + column;
                builder.Quad(a, a + 1, a + 1 + stride, a + stride);
            }
        }
        return builder.Build("Plane");
    }

    /// <summary>A rectangle in the x–y plane facing +z.</summary>
    public static Mesh Quad(float width = 1f, float height = 1f)
    {
        var builder = new MeshBuilder();
        float x = width * 0.5f, y = height * 0.5f;
        builder.Add(new Vector3(-x, -y, 0f), Vector3.UnitZ, new Vector2(0f, 0f));
        builder.Add(new Vector3(x, -y, 0f), Vector3.UnitZ, new Vector2(1f, 0f));
        builder.Add(new Vector3(x, y, 0f), Vector3.UnitZ, new Vector2(1f, 1f));
        builder.Add(new Vector3(-x, y, 0f), Vector3.UnitZ, new Vector2(0f, 1f));
        builder.Quad(0, 1, 2, 3);
        return builder.Build("Quad");
    }

    /// <summary>One point of a profile turned about the y axis: (radius, y), its normal in the same plane, and v.</summary>
    private readonly record struct LathePoint(Vector2 point, Vector2 normal, float v);

    /// <summary>Turns a profile (top to bottom) about y; bands between coinciding points and triangles on the axis are left out.</summary>
    private static Mesh Lathe(string name, IReadOnlyList<LathePoint> profile, int segments)
    {
        segments = Math.Max(segments, 3);
        var builder = new MeshBuilder();
        foreach (var p in profile)
        {
            for (int k = 0; k <= segments; k++)
            {
                float theta = 2f * MathF.PI * k / segments;
                var around = new Vector3(MathF.Sin(theta), 0f, MathF.Cos(theta));
                builder.Add(around * p.point.X + new Vector3(0f, p.point.Y, 0f), Vector3.Normalize(around * p.normal.X + new Vector3(0f, p.normal.Y, 0f)), new Vector2((float)k / segments, p.v));
            }
        }
        int stride = segments + 1;
        for (int i = 0; i + 1 < profile.Count; i++)
        {
            if (profile[i].point == profile[i + 1].point) continue;
            for (int k = 0; k < segments; k++)
            {
                int a = i * stride + k, b = a + 1, c = a + stride, d = c + 1;
                if (profile[i + 1].point.X > 0f) builder.Triangle(a, c, d);
                if (profile[i].point.X > 0f) builder.Triangle(a, d, b);
            }
        }
        return builder.Build(name);
    }
}
