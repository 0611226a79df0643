using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Values that differ per instance of one instanced draw (<see cref="Graphics.DrawMeshInstanced(Mesh, int, Material, Matrix4x4[], int, bool, bool, int, MaterialPropertyBlock?)"/>):
/// a colour that multiplies the material's (<see cref="ColorProperty"/>) and a texture offset (<see cref="OffsetProperty"/>:
/// x, y shift the texture coordinates, z, w scale them, 0 meaning 1). The values are copied when a draw is queued, so
/// one block can be refilled and reused. Main thread only.
/// </summary>
public sealed class MaterialPropertyBlock
{
    /// <summary>The per-instance colour.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>The per-instance texture offset and scale.</summary>
    public const string OffsetProperty = "_Offset";

    private Color[] colors = [];
    private Vector4[] offsets = [];
    private bool shortWarned;

    /// <summary>The per-instance colours set (empty: every instance keeps the material's colour).</summary>
    public ReadOnlySpan<Color> Colors => colors;

    /// <summary>The per-instance texture offsets set (empty: none).</summary>
    public ReadOnlySpan<Vector4> Offsets => offsets;

    /// <summary>True when no per-instance value is set.</summary>
    public bool isEmpty => colors.Length == 0 && offsets.Length == 0;

    /// <summary>Sets one colour per instance, in the order of the draw's matrices. The instanced shaders take only <see cref="ColorProperty"/>.</summary>
    public void SetColorArray(string property, Color[] values)
    {
        if (!Accepts(property, ColorProperty, values)) return;
        colors = (Color[])values.Clone();
        shortWarned = false;
    }

    /// <summary>Sets one texture offset per instance, in the order of the draw's matrices. The instanced shaders take only <see cref="OffsetProperty"/>.</summary>
    public void SetVectorArray(string property, Vector4[] values)
    {
        if (!Accepts(property, OffsetProperty, values)) return;
        offsets = (Vector4[])values.Clone();
        shortWarned = false;
    }

    /// <summary>Removes every value.</summary>
    public void Clear()
    {
        colors = [];
        offsets = [];
        shortWarned = false;
    }

    /// <summary>Reports, once per filling, a block with fewer values than a draw has instances (the rest keep the defaults).</summary>
    internal void CheckCovers(int instances)
    {
        if (shortWarned) return;
        if ((colors.Length > 0 && colors.Length < instances) || (offsets.Length > 0 && offsets.Length < instances))
        {
            shortWarned = true;
            Log.Error($"MaterialPropertyBlock: a draw of {instances} instances got {colors.Length} colours and {offsets.Length} offsets; the instances without one keep the material's look.");
        }
    }

    private static bool Accepts<T>(string property, string expected, T[] values)
    {
        if (values is null)
        {
            Log.Error($"MaterialPropertyBlock: no values given for \"{property}\".");
            return false;
        }
        if (property == expected) return true;
        Log.Error($"MaterialPropertyBlock: instanced draws take \"{expected}\" here, not \"{property}\"; the values are ignored.");
        return false;
    }
}
