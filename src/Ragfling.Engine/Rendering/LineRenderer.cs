using System.Numerics;

namespace Ragfling.Engine;

/// <summary>A strip through a list of points, with a width and a colour that go from start to end.</summary>
public sealed class LineRenderer : Renderer
{
    /// <summary>The points, in world space or in the object's local space (see <see cref="useWorldSpace"/>).</summary>
    public Vector3[] positions = [];

    /// <summary>True: the points are world positions; false: local to the object.</summary>
    public bool useWorldSpace = true;

    /// <summary>Width at the first point.</summary>
    public float startWidth = 0.1f;

    /// <summary>Width at the last point.</summary>
    public float endWidth = 0.1f;

    /// <summary>Colour at the first point.</summary>
    public Color startColor = Color.white;

    /// <summary>Colour at the last point.</summary>
    public Color endColor = Color.white;

    /// <summary>Joins the last point to the first.</summary>
    public bool loop;

    /// <summary>Number of points; setting it keeps the first points and pads with zero.</summary>
    public int positionCount
    {
        get => positions.Length;
        set
        {
            if (value == positions.Length) return;
            var resized = positions;
            Array.Resize(ref resized, Math.Max(value, 0));
            positions = resized;
        }
    }

    /// <summary>Sets both widths.</summary>
    public float widthMultiplier
    {
        get => startWidth;
        set => startWidth = endWidth = value;
    }

    /// <summary>Sets one point.</summary>
    public void SetPosition(int index, Vector3 position) => positions[index] = position;

    /// <summary>One point.</summary>
    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>Copies the points (the count becomes the span's length).</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positionCount = points.Length;
        points.CopyTo(positions);
    }

    /// <summary>A point in world space, whichever space the points are kept in.</summary>
    public Vector3 GetWorldPosition(int index) => useWorldSpace ? positions[index] : transform.TransformPoint(positions[index]);
}
