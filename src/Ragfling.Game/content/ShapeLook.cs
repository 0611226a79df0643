using Ragfling.Engine;

namespace Ragfling.Content;

/// <summary>
/// The look of a level block whose texture continues from block to block: a few boxes whose texture coordinates come
/// from their place in the world, so their meshes are made when the block first wakes. Looks that do not tile are
/// "Look0", "Look1", … children naming library meshes and material files.
/// </summary>
public sealed class ShapeLook : Behaviour
{
    /// <summary>The boxes, in the object's frame.</summary>
    public List<LookShape> shapes = [];

    /// <summary>Makes the boxes, unless this object is a copy that already carries them.</summary>
    protected override void Awake()
    {
        if (transform.Find("Look0") is not null) return;
        var materials = new Dictionary<(Material?, Color), Material>();
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!materials.TryGetValue((shape.material, shape.color), out var material))
            {
                material = shape.material is { } authored
                    ? (shape.color == Color.white ? authored : new Material(authored) { color = authored.color * shape.color })
                    : new Material(ShaderNames.Lit, $"Block{materials.Count}") { color = shape.color };
                materials[(shape.material, shape.color)] = material;
            }
            var go = new GameObject($"Look{i}") { layer = gameObject.layer };
            go.transform.SetParent(transform, false);
            go.transform.localPosition = shape.center;
            go.transform.localRotation = shape.rotation;
            go.AddComponent<MeshFilter>().sharedMesh = shape.Build(go.transform.position);
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
    }
}
