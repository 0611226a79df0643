using System.Globalization;
using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// A solid road built when the level loads: a slab of <see cref="Width"/> × <see cref="Height"/> along a smooth curve
/// through <see cref="PathNodes"/>, sampled <see cref="NodeCount"/> times, with a raised centre stripe. Its six
/// surfaces hang under it as "Top", "Front", "Right", "Left", "Back" and "Line", in world coordinates; "Top" also
/// carries the slab's collider (top, caps and sides), so fighters stand and walk on it and meet its edges. Every
/// value is level data.
/// </summary>
public sealed class Road : GameBase
{
    /// <summary>Samples taken along the curve.</summary>
    public int NodeCount;

    /// <summary>Road width.</summary>
    public float Width;

    /// <summary>Slab thickness, upwards from the curve.</summary>
    public float Height;

    /// <summary>Stripe width.</summary>
    public float LineWidth;

    /// <summary>Samples per repeat of the stripe's texture.</summary>
    public float LineLength;

    /// <summary>The points the curve passes through, in world coordinates, in path order.</summary>
    public List<Vector3> PathNodes = [];

    /// <summary>The top's look.</summary>
    public Material? TopMaterial;

    /// <summary>The front and back caps' look (the name is the level files' own).</summary>
    public Material? ForntMaterial;

    /// <summary>Both sides' look.</summary>
    public Material? LeftMaterial;

    /// <summary>The stripe's look.</summary>
    public Material? LineMaterial;

    private Vector3[] pathPoints = [];

    /// <summary>The centre line of the top surface (empty until built).</summary>
    public IReadOnlyList<Vector3> PathPoints => pathPoints;

    /// <summary>The "Top", "Front", "Right", "Left", "Back" and "Line" objects, once built.</summary>
    public IEnumerable<Transform> Surfaces => SurfaceNames.Select(name => transform.Find(name)).OfType<Transform>();

    /// <summary>The surfaces' names in build order.</summary>
    public static readonly string[] SurfaceNames = ["Top", "Front", "Right", "Left", "Back", "Line"];

    /// <inheritdoc />
    protected override void Awake() => Build();

    /// <summary>
    /// Builds (or rebuilds, reusing the surface objects) the six meshes and the top's collider. A road with fewer
    /// than two path nodes or samples is reported and left without meshes; returns whether it was built.
    /// </summary>
    public bool Build()
    {
        if (PathNodes.Count < 2 || NodeCount < 2)
        {
            LevelDataError.Report(this, $"路径长度需要大于2才能生成路径 (the road has {PathNodes.Count} path nodes and NodeCount {NodeCount}; it needs at least 2 of each), so it is left out");
            return false;
        }
        if (Width <= 0f || Height <= 0f || LineLength <= 0f)
        {
            LevelDataError.Report(this, $"a road needs a positive Width, Height and LineLength, not {Width}, {Height} and {LineLength}, so it is left out");
            return false;
        }
        var meshes = new RoadMeshes(PathNodes, NodeCount, Width, Height, LineWidth, LineLength);
        pathPoints = meshes.PathPoints;
        var surfaces = meshes.Surfaces();
        foreach (var surface in surfaces) Place(surface);
        // One collider on "Top" for the whole slab (top, caps and sides), so what stands on it also meets its edges.
        var top = transform.Find("Top")!.gameObject;
        var collider = top.GetComponent<MeshCollider>() ?? top.AddComponent<MeshCollider>();
        collider.sharedMesh = Solid(surfaces.Where(s => s.Name != "Line"));
        foreach (var child in transform.Children) child.gameObject.SetActive(true);
        return true;
    }

    /// <summary>Makes every direct child of the road inactive (its surfaces stop drawing and colliding until the next build).</summary>
    public void Hide()
    {
        foreach (var child in transform.Children) child.gameObject.SetActive(false);
    }

    /// <summary>Logs every path node, then every built path point, one line each, with its index.</summary>
    public void Print()
    {
        for (int i = 0; i < PathNodes.Count; i++) Log.Info("PathNodes -> " + i + "-> <color=red>" + Format(PathNodes[i]) + "</color>");
        for (int i = 0; i < pathPoints.Length; i++) Log.Info("_pathPoints -> " + i + "-> <color=red>" + Format(pathPoints[i]) + "</color>");
    }

    private static string Format(Vector3 point) => string.Create(CultureInfo.InvariantCulture, $"({point.X:F2}, {point.Y:F2}, {point.Z:F2})");

    private void Place(RoadSurface surface)
    {
        var holder = transform.Find(surface.Name);
        if (holder is null)
        {
            holder = new GameObject(surface.Name).transform;
            holder.gameObject.layer = gameObject.layer;
            holder.SetParent(transform, worldPositionStays: true);
        }
        // The vertices are world coordinates: the surface sits at the world origin whatever the road's own pose.
        holder.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        var mesh = new Mesh(surface.Name) { vertices = surface.Vertices, triangles = surface.Triangles };
        if (surface.Uv.Length > 0) mesh.uv = surface.Uv;
        // The lit shader shades by normals, so every surface gets its own (flat across each face of the slab).
        mesh.RecalculateNormals();
        mesh.RecalculateTangents();
        var filter = holder.gameObject.GetComponent<MeshFilter>() ?? holder.gameObject.AddComponent<MeshFilter>();
        filter.sharedMesh = mesh;
        var renderer = holder.gameObject.GetComponent<MeshRenderer>() ?? holder.gameObject.AddComponent<MeshRenderer>();
        if (MaterialOf(surface.Name) is { } material) renderer.sharedMaterial = material;
    }

    private static Mesh Solid(IEnumerable<RoadSurface> parts)
    {
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        foreach (var part in parts)
        {
            int offset = vertices.Count;
            vertices.AddRange(part.Vertices);
            triangles.AddRange(part.Triangles.Select(i => i + offset));
        }
        return new Mesh("RoadSolid") { vertices = [.. vertices], triangles = [.. triangles] };
    }

    private Material? MaterialOf(string surface) => surface switch
    {
        "Top" => TopMaterial,
        "Front" or "Back" => ForntMaterial,
        "Right" or "Left" => LeftMaterial,
        _ => LineMaterial,
    };
}
