using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// The parameters a named mesh of <see cref="MeshLibrary"/> may take, written next to its name in a file
/// (<c>{"mesh": "RoundedBox", "size": [2, 1, 1], "radius": 0.2}</c>). Each shape reads only the ones it names; a
/// parameter left unset takes the shape's default.
/// </summary>
public sealed class MeshParameters
{
    /// <summary>Box extents (cube, rounded box, ramp).</summary>
    public Vector3? size;

    /// <summary>Radius (sphere, capsule, cylinder; the rounded box's corner radius).</summary>
    public float? radius;

    /// <summary>Height from end to end (capsule, cylinder; a quad's height).</summary>
    public float? height;

    /// <summary>Width (plane, quad).</summary>
    public float? width;

    /// <summary>Depth (plane).</summary>
    public float? depth;

    /// <summary>Segments around the axis (sphere, capsule, cylinder) or along a rounded corner (rounded box).</summary>
    public int? segments;

    /// <summary>Rings from pole to pole (sphere, capsule).</summary>
    public int? rings;

    /// <summary>Grid cells per side (plane).</summary>
    public int? subdivisions;
}
