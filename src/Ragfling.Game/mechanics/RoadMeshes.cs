using System.Numerics;

namespace Ragfling.Mechanics;

/// <summary>
/// The geometry of a road: <see cref="NodeCount"/> samples of a Catmull-Rom curve through the path nodes, a cross-section
/// frame at each, and six surfaces (top, front cap, right side, left side, back cap, centre stripe) in world
/// coordinates. Every triangle is wound counter-clockwise seen from outside the slab.
/// </summary>
public sealed class RoadMeshes
{
    /// <summary>How far the stripe floats above the top, so it never fights the top for depth.</summary>
    public const float LineLift = 0.05f;

    private readonly Vector3[] samples;
    private readonly Vector3[] rights;
    private readonly Vector3[] ups;

    /// <summary>Samples the curve and its frames; <paramref name="nodes"/> needs two points and <paramref name="nodeCount"/> at least 2.</summary>
    public RoadMeshes(IReadOnlyList<Vector3> nodes, int nodeCount, float width, float height, float lineWidth, float lineLength)
    {
        if (nodeCount < 2) throw new ArgumentOutOfRangeException(nameof(nodeCount), "a road needs at least two samples");
        NodeCount = nodeCount;
        Width = width;
        Height = height;
        LineWidth = lineWidth;
        LineLength = lineLength;
        var spline = new CatmullRomSpline(nodes);
        samples = new Vector3[nodeCount];
        PathPoints = new Vector3[nodeCount];
        for (int i = 0; i < nodeCount; i++)
        {
            samples[i] = spline.Evaluate(i / (float)(nodeCount - 1));
            PathPoints[i] = samples[i] + new Vector3(0f, height, 0f);
        }
        (rights, ups) = Frames(samples);
    }

    /// <summary>Number of samples.</summary>
    public int NodeCount { get; }

    /// <summary>Road width.</summary>
    public float Width { get; }

    /// <summary>Slab thickness, upwards from the curve.</summary>
    public float Height { get; }

    /// <summary>Stripe width.</summary>
    public float LineWidth { get; }

    /// <summary>Samples per repeat of the stripe's texture.</summary>
    public float LineLength { get; }

    /// <summary>The centre line of the top surface: each sample raised by the height.</summary>
    public Vector3[] PathPoints { get; }

    /// <summary>The six surfaces in build order: Top, Front, Right, Left, Back, Line.</summary>
    public RoadSurface[] Surfaces() => [Top(), Front(), Right(), Left(), Back(), Line()];

    /// <summary>The top face: the right edge then the left edge, a quad per step.</summary>
    public RoadSurface Top() => Strip("Top", Width, Height);

    /// <summary>The centre stripe, a little above the top, with texture coordinates repeating every <see cref="LineLength"/> samples.</summary>
    public RoadSurface Line()
    {
        var strip = Strip("Line", LineWidth, Height + LineLift);
        int n = NodeCount;
        for (int i = 0; i < n; i++)
        {
            strip.Uv[i] = new Vector2(1f, i / LineLength);
            strip.Uv[n + i] = new Vector2(0f, i / LineLength);
        }
        return strip;
    }

    /// <summary>The right side (along +r): top edge, then the edge one height lower along each section's up.</summary>
    public RoadSurface Right()
    {
        var vertices = Side(+1f);
        return new RoadSurface("Right", vertices, SideTriangles(), []);
    }

    /// <summary>The left side: the right side's triangle list reversed as a whole, so it faces the other way.</summary>
    public RoadSurface Left()
    {
        var triangles = SideTriangles();
        Array.Reverse(triangles);
        return new RoadSurface("Left", Side(-1f), triangles, []);
    }

    /// <summary>The cap at the first sample, lowered along its section's up.</summary>
    public RoadSurface Front()
    {
        var p = samples[0];
        var r = rights[0];
        var u = ups[0];
        var c0 = p - r * Width / 2f + Height * u;
        var c1 = p + r * Width / 2f + Height * u;
        return new RoadSurface("Front", [c0, c1, c0 - Height * u, c1 - Height * u], [2, 0, 3, 0, 1, 3], []);
    }

    /// <summary>The cap at the last sample, lowered along the world vertical.</summary>
    public RoadSurface Back()
    {
        int last = NodeCount - 1;
        var p = samples[last];
        var r = rights[last];
        var u = ups[last];
        var c0 = p - r * Width / 2f + Height * u;
        var c1 = p + r * Width / 2f + Height * u;
        var down = new Vector3(0f, Height, 0f);
        return new RoadSurface("Back", [c0, c1, c0 - down, c1 - down], [3, 1, 0, 3, 0, 2], []);
    }

    /// <summary>The direction of travel at a sample: towards the next, or along the last step at the end.</summary>
    public Vector3 Forward(int i) => Vector3.Normalize(Vector3.Cross(rights[i], ups[i]));

    private RoadSurface Strip(string name, float width, float lift)
    {
        int n = NodeCount;
        var vertices = new Vector3[2 * n];
        for (int i = 0; i < n; i++)
        {
            vertices[i] = samples[i] + rights[i] * width / 2f + lift * ups[i];
            vertices[n + i] = samples[i] - rights[i] * width / 2f + lift * ups[i];
        }
        var triangles = new int[6 * (n - 1)];
        for (int k = 0, t = 0; k < n - 1; k++)
        {
            triangles[t++] = k;
            triangles[t++] = n + k;
            triangles[t++] = n + k + 1;
            triangles[t++] = k;
            triangles[t++] = n + k + 1;
            triangles[t++] = k + 1;
        }
        return new RoadSurface(name, vertices, triangles, name == "Line" ? new Vector2[2 * n] : []);
    }

    private Vector3[] Side(float sign)
    {
        int n = NodeCount;
        var vertices = new Vector3[2 * n];
        for (int i = 0; i < n; i++)
        {
            vertices[i] = samples[i] + sign * rights[i] * Width / 2f + Height * ups[i];
            vertices[n + i] = vertices[i] - Height * ups[i];
        }
        return vertices;
    }

    private int[] SideTriangles()
    {
        int n = NodeCount;
        var triangles = new int[6 * (n - 1)];
        for (int k = 0, t = 0; k < n - 1; k++)
        {
            triangles[t++] = n + k;
            triangles[t++] = k;
            triangles[t++] = k + 1;
            triangles[t++] = n + k;
            triangles[t++] = k + 1;
            triangles[t++] = n + k + 1;
        }
        return triangles;
    }

    // The section at sample i looks from it to the next (the last keeps the last step's direction), with the world up as
    // reference: r = normalize(up × f), u = f × r. A step that is zero or straight up or down keeps the previous frame.
    private static (Vector3[] Rights, Vector3[] Ups) Frames(Vector3[] points)
    {
        int n = points.Length;
        var rights = new Vector3[n];
        var ups = new Vector3[n];
        var right = Vector3.UnitX;
        var up = Vector3.UnitY;
        for (int i = 0; i < n; i++)
        {
            var step = i < n - 1 ? points[i + 1] - points[i] : points[i] - points[i - 1];
            if (step.LengthSquared() > 1e-12f)
            {
                var f = Vector3.Normalize(step);
                var across = Vector3.Cross(Vector3.UnitY, f);
                if (across.LengthSquared() > 1e-12f)
                {
                    right = Vector3.Normalize(across);
                    up = Vector3.Cross(f, right);
                }
            }
            rights[i] = right;
            ups[i] = up;
        }
        return (rights, ups);
    }
}
