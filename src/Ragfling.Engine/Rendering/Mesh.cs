using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Triangle geometry: vertices with optional normals, texture coordinates (origin bottom left) and colours, and one
/// index list per sub-mesh. Front faces are wound counter-clockwise seen from outside. <see cref="Version"/> grows
/// on every change so the backend knows when to upload again.
/// </summary>
public sealed class Mesh : EngineObject
{
    private Vector3[] vertexArray = [];
    private Vector3[] normalArray = [];
    private Vector4[] tangentArray = [];
    private Vector2[] uvArray = [];
    private Color[] colorArray = [];
    private readonly List<int[]> subMeshes = [[]];

    /// <summary>An empty mesh.</summary>
    public Mesh(string name = "Mesh") => this.name = name;

    /// <summary>Grows whenever the geometry changes.</summary>
    public int Version { get; private set; }

    /// <summary>Box around the vertices, as of the last <see cref="RecalculateBounds"/> (setting vertices recalculates it).</summary>
    public Bounds bounds { get; set; }

    /// <summary>Vertex positions. The other per-vertex arrays are used only where their length matches this one's.</summary>
    public Vector3[] vertices
    {
        get => vertexArray;
        set
        {
            vertexArray = value ?? [];
            RecalculateBounds();
            Changed();
        }
    }

    /// <summary>Number of vertices.</summary>
    public int vertexCount => vertexArray.Length;

    /// <summary>Per-vertex normals (empty, or one per vertex).</summary>
    public Vector3[] normals
    {
        get => normalArray;
        set { normalArray = value ?? []; Changed(); }
    }

    /// <summary>Per-vertex tangents, w = handedness (empty, or one per vertex).</summary>
    public Vector4[] tangents
    {
        get => tangentArray;
        set { tangentArray = value ?? []; Changed(); }
    }

    /// <summary>Per-vertex texture coordinates (empty, or one per vertex).</summary>
    public Vector2[] uv
    {
        get => uvArray;
        set { uvArray = value ?? []; Changed(); }
    }

    /// <summary>Per-vertex colours (empty, or one per vertex).</summary>
    public Color[] colors
    {
        get => colorArray;
        set { colorArray = value ?? []; Changed(); }
    }

    /// <summary>The indices of every sub-mesh, one after another. Setting them makes a single sub-mesh; a bad list is logged and ignored.</summary>
    public int[] triangles
    {
        get => subMeshes.Count == 1 ? subMeshes[0] : subMeshes.SelectMany(s => s).ToArray();
        set
        {
            if (!IndicesValid(value ?? [])) return;
            subMeshes.Clear();
            subMeshes.Add(value ?? []);
            Changed();
        }
    }

    /// <summary>Number of sub-meshes (at least 1); each renders with its own material.</summary>
    public int subMeshCount
    {
        get => subMeshes.Count;
        set
        {
            int count = Math.Max(value, 1);
            while (subMeshes.Count > count) subMeshes.RemoveAt(subMeshes.Count - 1);
            while (subMeshes.Count < count) subMeshes.Add([]);
            Changed();
        }
    }

    /// <summary>The indices of one sub-mesh.</summary>
    public int[] GetTriangles(int subMesh) => subMeshes[subMesh];

    /// <summary>Sets the indices of one sub-mesh (growing the sub-mesh count when needed); a bad list is logged and ignored.</summary>
    public void SetTriangles(int[] indices, int subMesh)
    {
        indices ??= [];
        if (subMesh < 0)
        {
            Log.Error($"Mesh \"{name}\": sub-mesh {subMesh} does not exist.");
            return;
        }
        if (!IndicesValid(indices)) return;
        while (subMeshes.Count <= subMesh) subMeshes.Add([]);
        subMeshes[subMesh] = indices;
        Changed();
    }

    /// <summary>Removes all geometry.</summary>
    public void Clear()
    {
        vertexArray = [];
        normalArray = [];
        tangentArray = [];
        uvArray = [];
        colorArray = [];
        subMeshes.Clear();
        subMeshes.Add([]);
        bounds = default;
        Changed();
    }

    /// <summary>Area-weighted smooth normals from the triangles; vertices that share a position but not an index stay separate (hard edges).</summary>
    public void RecalculateNormals()
    {
        var result = new Vector3[vertexArray.Length];
        foreach (var indices in subMeshes)
        {
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                var faceNormal = Vector3.Cross(vertexArray[b] - vertexArray[a], vertexArray[c] - vertexArray[a]);
                result[a] += faceNormal;
                result[b] += faceNormal;
                result[c] += faceNormal;
            }
        }
        for (int i = 0; i < result.Length; i++)
        {
            result[i] = result[i].LengthSquared() > 1e-20f ? Vector3.Normalize(result[i]) : Vector3.UnitY;
        }
        normals = result;
    }

    /// <summary>Recomputes <see cref="bounds"/> from the vertices.</summary>
    public void RecalculateBounds()
    {
        if (vertexArray.Length == 0)
        {
            bounds = default;
            return;
        }
        var min = vertexArray[0];
        var max = vertexArray[0];
        foreach (var v in vertexArray)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        bounds = Bounds.FromMinMax(min, max);
    }

    /// <summary>Tangents from the texture coordinates and normals; without texture coordinates every tangent is +x.</summary>
    public void RecalculateTangents()
    {
        var result = new Vector4[vertexArray.Length];
        if (uvArray.Length != vertexArray.Length || normalArray.Length != vertexArray.Length)
        {
            Array.Fill(result, new Vector4(1f, 0f, 0f, 1f));
            tangents = result;
            return;
        }
        var sums = new Vector3[vertexArray.Length];
        var bitangents = new Vector3[vertexArray.Length];
        foreach (var indices in subMeshes)
        {
            for (int i = 0; i + 2 < indices.Length; i += 3)
            {
                int a = indices[i], b = indices[i + 1], c = indices[i + 2];
                var e1 = vertexArray[b] - vertexArray[a];
                var e2 = vertexArray[c] - vertexArray[a];
                var d1 = uvArray[b] - uvArray[a];
                var d2 = uvArray[c] - uvArray[a];
                float determinant = d1.X * d2.Y - d2.X * d1.Y;
                if (MathF.Abs(determinant) < 1e-12f) continue;
                float r = 1f / determinant;
                var tangent = (e1 * d2.Y - e2 * d1.Y) * r;
                var bitangent = (e2 * d1.X - e1 * d2.X) * r;
                foreach (int v in (ReadOnlySpan<int>)[a, b, c])
                {
                    sums[v] += tangent;
                    bitangents[v] += bitangent;
                }
            }
        }
        for (int i = 0; i < result.Length; i++)
        {
            var n = normalArray[i];
            var t = sums[i] - n * Vector3.Dot(n, sums[i]);
            if (t.LengthSquared() < 1e-20f)
            {
                result[i] = new Vector4(1f, 0f, 0f, 1f);
                continue;
            }
            t = Vector3.Normalize(t);
            float handedness = Vector3.Dot(Vector3.Cross(n, t), bitangents[i]) < 0f ? -1f : 1f;
            result[i] = new Vector4(t, handedness);
        }
        tangents = result;
    }

    private bool IndicesValid(int[] indices)
    {
        if (indices.Length % 3 != 0)
        {
            Log.Error($"Mesh \"{name}\": {indices.Length} indices is not a whole number of triangles.");
            return false;
        }
        foreach (int index in indices)
        {
            if ((uint)index >= (uint)vertexArray.Length)
            {
                Log.Error($"Mesh \"{name}\": index {index} is outside the {vertexArray.Length} vertices.");
                return false;
            }
        }
        return true;
    }

    private void Changed() => Version++;
}
