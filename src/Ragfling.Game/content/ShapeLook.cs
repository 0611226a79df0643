using Ragfling.Engine;

namespace Ragfling.Content;

/// <summary>The look of a piece or a level block, authored as a few solids; their meshes are made when the object first wakes.</summary>
public sealed class ShapeLook : Behaviour
{
    /// <summary>The solids, in the object's frame.</summary>
    public List<LookShape> shapes = [];

    /// <summary>Makes the solids, unless this object is a copy that already carries them.</summary>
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
                    : new Material(ShaderNames.Lit, $"Piece{materials.Count}") { color = shape.color };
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
