using System.Numerics;

namespace Ragfling.Engine;

/// <summary>One queued instanced draw: a sub-mesh with a material at each of <see cref="count"/> placements.</summary>
public sealed class InstancedDraw
{
    internal Matrix4x4[] buffer = [];
    private Color[] colorBuffer = [];
    private Vector4[] offsetBuffer = [];
    private int colorCount;
    private int offsetCount;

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

    /// <summary>One colour per instance (white past the block's values), or empty when the draw has none.</summary>
    public ReadOnlySpan<Color> colors => colorBuffer.AsSpan(0, colorCount);

    /// <summary>One texture offset per instance (none past the block's values), or empty when the draw has none.</summary>
    public ReadOnlySpan<Vector4> offsets => offsetBuffer.AsSpan(0, offsetCount);

    /// <summary>Copies a block's values for <paramref name="instances"/> instances, filling what it lacks with the defaults.</summary>
    internal void CopyProperties(MaterialPropertyBlock? block, int instances)
    {
        colorCount = offsetCount = 0;
        if (block is null || block.isEmpty) return;
        block.CheckCovers(instances);
        colorCount = Fill(block.Colors, ref colorBuffer, instances, Color.white);
        offsetCount = Fill(block.Offsets, ref offsetBuffer, instances, Vector4.Zero);
    }

    private static int Fill<T>(ReadOnlySpan<T> source, ref T[] buffer, int instances, T fallback)
    {
        if (source.Length == 0) return 0;
        if (buffer.Length < instances) buffer = new T[instances];
        int copied = Math.Min(source.Length, instances);
        source[..copied].CopyTo(buffer);
        buffer.AsSpan(copied, instances - copied).Fill(fallback);
        return instances;
    }
}
