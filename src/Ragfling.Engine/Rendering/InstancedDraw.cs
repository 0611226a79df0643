using System.Numerics;

namespace Ragfling.Engine;

/// <summary>One queued instanced draw: a sub-mesh with a material at each of <see cref="count"/> placements.</summary>
public sealed class InstancedDraw
{
    internal Matrix4x4[] buffer = [];

    /// <summary>The mesh.</summary>
    public Mesh mesh { get; internal set; } = null!;

    /// <summary>The sub-mesh drawn.</summary>
    public int subMesh { get; internal set; }

    /// <summary>The material.</summary>
    public Material material { get; internal set; } = null!;

    /// <summary>Number of placements.</summary>
    public int count { get; internal set; }

    /// <summary>Whether the instances cast shadows.</summary>
    public bool castShadows { get; internal set; }

    /// <summary>Whether shadows fall on the instances.</summary>
    public bool receiveShadows { get; internal set; }

    /// <summary>The layer cameras cull by.</summary>
    public int layer { get; internal set; }

    /// <summary>The placements (local-to-world matrices), copied when the draw was queued.</summary>
    public ReadOnlySpan<Matrix4x4> matrices => buffer.AsSpan(0, count);
}
