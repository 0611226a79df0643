using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Immediate drawing requests. Draws queued during a frame are drawn by the backend in that frame and dropped when
/// the next frame starts. Called on the main thread.
/// </summary>
public static class Graphics
{
    private static readonly List<InstancedDraw> queued = [];
    private static readonly Stack<InstancedDraw> spare = new();

    static Graphics() => StaticState.Register(Clear);

    /// <summary>The instanced draws queued this frame, in call order.</summary>
    public static IReadOnlyList<InstancedDraw> InstancedDraws => queued;

    /// <summary>Draws sub-mesh 0 of a mesh at the first <paramref name="count"/> placements (−1: all of them).</summary>
    public static void DrawMeshInstanced(Mesh mesh, Material material, Matrix4x4[] matrices, int count = -1) =>
        DrawMeshInstanced(mesh, 0, material, matrices, count);

    /// <summary>
    /// Draws a sub-mesh at the first <paramref name="count"/> placements, each with its own colour or texture offset
    /// from <paramref name="properties"/> when given; the matrices and values are copied, so the caller may reuse them.
    /// </summary>
    public static void DrawMeshInstanced(Mesh mesh, int subMesh, Material material, Matrix4x4[] matrices, int count = -1, bool castShadows = true, bool receiveShadows = true, int layer = 0, MaterialPropertyBlock? properties = null)
    {
        if (mesh is null || material is null || matrices is null)
        {
            Log.Error("Graphics.DrawMeshInstanced: mesh, material and matrices are required.");
            return;
        }
        int n = count < 0 ? matrices.Length : Math.Min(count, matrices.Length);
        if (n == 0) return;
        var draw = spare.Count > 0 ? spare.Pop() : new InstancedDraw();
        if (draw.buffer.Length < n) draw.buffer = new Matrix4x4[n];
        matrices.AsSpan(0, n).CopyTo(draw.buffer);
        draw.CopyProperties(properties, n);
        draw.mesh = mesh;
        draw.subMesh = subMesh;
        draw.material = material;
        draw.count = n;
        draw.castShadows = castShadows;
        draw.receiveShadows = receiveShadows;
        draw.layer = layer;
        queued.Add(draw);
    }

    internal static void Clear()
    {
        foreach (var draw in queued) spare.Push(draw);
        queued.Clear();
    }
}
