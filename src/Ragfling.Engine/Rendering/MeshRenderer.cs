namespace Ragfling.Engine;

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/>, sub-mesh i with material i (the last material repeats).</summary>
public sealed class MeshRenderer : Renderer
{
    /// <summary>The mesh to draw, from the object's mesh filter.</summary>
    public Mesh? Mesh => gameObject.GetComponent<MeshFilter>()?.sharedMesh;

    /// <summary>The material for a sub-mesh: material i, or the last one when there are fewer materials than sub-meshes.</summary>
    public Material? MaterialForSubMesh(int subMesh) =>
        sharedMaterials.Length == 0 ? null : sharedMaterials[Math.Min(subMesh, sharedMaterials.Length - 1)];

    /// <summary>World-space box around the drawn mesh (its local bounds' corners through the world matrix).</summary>
    public Bounds bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh is null) return new Bounds(transform.position, System.Numerics.Vector3.Zero);
            var local = mesh.bounds;
            var matrix = transform.localToWorldMatrix;
            Bounds? result = null;
            for (int corner = 0; corner < 8; corner++)
            {
                var point = new System.Numerics.Vector3(
                    (corner & 1) == 0 ? local.min.X : local.max.X,
                    (corner & 2) == 0 ? local.min.Y : local.max.Y,
                    (corner & 4) == 0 ? local.min.Z : local.max.Z);
                var world = System.Numerics.Vector3.Transform(point, matrix);
                result = result is { } box ? box.Encapsulate(world) : new Bounds(world, System.Numerics.Vector3.Zero);
            }
            return result!.Value;
        }
    }
}
