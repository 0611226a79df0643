using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ragfling.Engine;

/// <summary>
/// A collider from a vertex and index array, or from a <see cref="sharedMesh"/> (a named mesh of a scene file): the convex hull of the vertices when <see cref="convex"/> is set,
/// otherwise the triangles themselves (static or kinematic use only; a moving body falls back to the hull, with a warning).
/// </summary>
public sealed class MeshCollider : Collider
{
    /// <summary>Vertices in local units.</summary>
    public Vector3[] vertices = [];

    /// <summary>Three indices into <see cref="vertices"/> per triangle.</summary>
    public int[] triangles = [];

    /// <summary>Use the convex hull of the vertices (required for a moving rigid body).</summary>
    public bool convex;

    /// <summary>A mesh whose vertices and triangles the collider takes instead of its own arrays, when set.</summary>
    public Mesh? sharedMesh;

    private Mesh? builtMesh;
    private int builtMeshVersion;

    private Vector3[]? builtVertices;
    private int[]? builtTriangles;
    private bool builtConvex;
    private bool warnedConcave;

    internal override void BuildShapes(List<LocalShape> into, Vector3 scale)
    {
        var (vertices, triangles) = sharedMesh is { } mesh ? (mesh.vertices, mesh.triangles) : (this.vertices, this.triangles);
        if (vertices.Length == 0) return;
        bool dynamicBody = Holder?.Owner is { isKinematic: false };
        bool useHull = convex || dynamicBody;
        if (!convex && dynamicBody && !warnedConcave)
        {
            warnedConcave = true;
            Log.Warning($"MeshCollider on \"{name}\": a moving rigid body needs a convex mesh; its convex hull is used.");
        }
        var scaled = new JVector[vertices.Length];
        for (int i = 0; i < vertices.Length; i++) scaled[i] = ((vertices[i] + center) * scale).ToJ();
        try
        {
            if (useHull)
            {
                into.Add(new LocalShape(new PointCloudShape(scaled), Vector3.Zero, Quaternion.Identity));
                return;
            }
            if (triangles.Length < 3 || triangles.Length % 3 != 0)
            {
                Log.Error($"MeshCollider on \"{name}\": {triangles.Length} triangle indices is not a whole number of triangles.");
                return;
            }
            foreach (int index in triangles)
            {
                if (index < 0 || index >= vertices.Length)
                {
                    Log.Error($"MeshCollider on \"{name}\": the triangle index {index} is outside the {vertices.Length} vertices.");
                    return;
                }
            }
            var triangleMesh = TriangleMesh.Create<JVector>(scaled, triangles, ignoreDegenerated: true);
            foreach (var triangle in TriangleShape.CreateAllShapes(triangleMesh)) into.Add(new LocalShape(triangle, Vector3.Zero, Quaternion.Identity));
        }
        catch (Exception exception) when (exception is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            Log.Error($"MeshCollider on \"{name}\": cannot build its shape: {exception.Message}");
        }
    }

    internal override string? SizeProblem(Vector3 scale)
    {
        foreach (var vertex in vertices)
        {
            if (!PhysicsLimits.IsPosition((vertex + center) * scale)) return $"its vertex {vertex} is not finite or beyond ±{PhysicsLimits.MaxCoordinate}";
        }
        return null;
    }

    internal override bool GeometryChanged() =>
        !ReferenceEquals(builtVertices, vertices) || !ReferenceEquals(builtTriangles, triangles) || builtConvex != convex ||
        !ReferenceEquals(builtMesh, sharedMesh) || (sharedMesh is not null && builtMeshVersion != sharedMesh.Version);

    internal override void RememberGeometry()
    {
        builtVertices = vertices;
        builtTriangles = triangles;
        builtConvex = convex;
        builtMesh = sharedMesh;
        builtMeshVersion = sharedMesh?.Version ?? 0;
    }
}
