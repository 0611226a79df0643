using System.Numerics;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// The engine's meshes on the GPU: one raylib mesh per sub-mesh, uploaded on first use and again whenever the
/// mesh's version changes; meshes that were destroyed, or not drawn for <see cref="KeptUnusedFrames"/> frames, are
/// freed (the game makes meshes per piece and never destroys them: each level played would stay on the GPU). Texture coordinates are flipped (the engine's
/// origin is the bottom left, OpenGL's textures start at the top row). Called on the main thread.
/// </summary>
internal sealed class GpuMeshCache : IDisposable
{
    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> gone = [];
    private long frame;

    /// <summary>Drawn frames a mesh stays uploaded without being drawn (a mesh drawn again later is uploaded again).</summary>
    public const int KeptUnusedFrames = 600;

    /// <summary>Meshes uploaded now.</summary>
    public int Count => entries.Count;

    /// <summary>The GPU mesh of one sub-mesh, or null when it has nothing to draw.</summary>
    public RlMesh? Get(Mesh mesh, int subMesh)
    {
        if (!entries.TryGetValue(mesh, out var entry) || entry.Version != mesh.Version)
        {
            if (entry is not null) entry.Free();
            entry = Upload(mesh);
            entries[mesh] = entry;
        }
        entry.LastDrawnFrame = frame;
        return subMesh >= 0 && subMesh < entry.Parts.Length && entry.Parts[subMesh].VertexCount > 0 ? entry.Parts[subMesh] : null;
    }

    /// <summary>Frees the GPU copies of meshes that were destroyed or have not been drawn for a while. Called once per drawn frame.</summary>
    public void FreeDestroyed()
    {
        frame++;
        foreach (var (mesh, entry) in entries)
        {
            if (mesh.IsAlive && frame - entry.LastDrawnFrame <= KeptUnusedFrames) continue;
            entry.Free();
            gone.Add(mesh);
        }
        foreach (var mesh in gone) entries.Remove(mesh);
        gone.Clear();
    }

    private static Entry Upload(Mesh mesh)
    {
        var parts = new RlMesh[mesh.subMeshCount];
        var entry = new Entry(mesh.Version, parts);
        int vertexCount = mesh.vertexCount;
        // The empty entry is still cached under this version, so a mesh that can't be drawn is not
        // retried, nor its error logged again, until its version changes.
        if (vertexCount == 0) return entry;
        if (vertexCount > ushort.MaxValue)
        {
            Log.Error($"Mesh \"{mesh.name}\": {vertexCount} vertices is more than one draw can index (65535); it is not drawn.");
            return entry;
        }
        var normals = mesh.normals.Length == vertexCount ? mesh.normals : SmoothNormals(mesh);
        for (int s = 0; s < parts.Length; s++)
        {
            var indices = mesh.GetTriangles(s);
            if (indices.Length == 0) continue;
            parts[s] = UploadPart(mesh, normals, indices);
        }
        return entry;
    }

    /// <summary>
    /// Every part carries the mesh's whole vertex set and only its own indices: 100 vertices in two
    /// non-empty sub-meshes upload 200. The arrays come from raylib's allocator because UnloadMesh
    /// later releases them with the matching free.
    /// </summary>
    private static unsafe RlMesh UploadPart(Mesh mesh, Vector3[] normals, int[] indices)
    {
        int n = mesh.vertexCount;
        var gpu = new RlMesh { VertexCount = n, TriangleCount = indices.Length / 3 };
        gpu.Vertices = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.Normals = (float*)RL.MemAlloc((uint)(n * 3 * sizeof(float)));
        gpu.TexCoords = (float*)RL.MemAlloc((uint)(n * 2 * sizeof(float)));
        var vertices = mesh.vertices;
        var uv = mesh.uv;
        bool hasUv = uv.Length == n;
        for (int i = 0; i < n; i++)
        {
            gpu.Vertices[i * 3] = vertices[i].X;
            gpu.Vertices[i * 3 + 1] = vertices[i].Y;
            gpu.Vertices[i * 3 + 2] = vertices[i].Z;
            gpu.Normals[i * 3] = normals[i].X;
            gpu.Normals[i * 3 + 1] = normals[i].Y;
            gpu.Normals[i * 3 + 2] = normals[i].Z;
            gpu.TexCoords[i * 2] = hasUv ? uv[i].X : 0f;
            gpu.TexCoords[i * 2 + 1] = hasUv ? 1f - uv[i].Y : 0f;
        }
        var colors = mesh.colors;
        // Without exactly one colour per vertex, Colors stays null and the mesh is uploaded
        // without them.
        if (colors.Length == n)
        {
            gpu.Colors = (byte*)RL.MemAlloc((uint)(n * 4));
            for (int i = 0; i < n; i++)
            {
                var c = ColorConvert.ToRaylib(colors[i]);
                gpu.Colors[i * 4] = c.R;
                gpu.Colors[i * 4 + 1] = c.G;
                gpu.Colors[i * 4 + 2] = c.B;
                gpu.Colors[i * 4 + 3] = c.A;
            }
        }
        gpu.Indices = (ushort*)RL.MemAlloc((uint)(indices.Length * sizeof(ushort)));
        for (int i = 0; i < indices.Length; i++) gpu.Indices[i] = (ushort)indices[i];
        RL.UploadMesh(ref gpu, false);
        return gpu;
    }

    /// <summary>Normals for a mesh that has none, without changing the mesh itself.</summary>
    private static Vector3[] SmoothNormals(Mesh mesh)
    {
        var vertices = mesh.vertices;
        var result = new Vector3[vertices.Length];
        for (int s = 0; s < mesh.subMeshCount; s++)
        {
            var indices = mesh.GetTriangles(s);
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                // The cross product is left unnormalised: its length is twice the triangle's area,
                // so larger faces weigh more in a shared vertex's normal.
                var face = Vector3.Cross(vertices[indices[i + 1]] - vertices[indices[i]], vertices[indices[i + 2]] - vertices[indices[i]]);
                result[indices[i]] += face;
                result[indices[i + 1]] += face;
                result[indices[i + 2]] += face;
            }
        }
        // Vertices that no triangle uses, or whose face normals cancel out, have no direction to
        // normalise and get straight up instead of NaN.
        for (int i = 0; i < result.Length; i++) result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        return result;
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values) entry.Free();
        entries.Clear();
    }

    private sealed class Entry(int version, RlMesh[] parts)
    {
        public int Version { get; } = version;

        public RlMesh[] Parts { get; } = parts;

        public long LastDrawnFrame { get; set; }

        public void Free()
        {
            for (int i = 0; i < Parts.Length; i++)
            {
                if (Parts[i].VaoId != 0) RL.UnloadMesh(Parts[i]);
                Parts[i] = default;
            }
        }
    }
}
