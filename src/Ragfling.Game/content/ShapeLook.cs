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
        var materials = new Dictionary<Color, Material>();
        for (int i = 0; i < shapes.Count; i++)
        {
            var shape = shapes[i];
            if (!materials.TryGetValue(shape.color, out var material))
            {
                material = new Material(ShaderNames.Lit, $"Piece{materials.Count}") { color = shape.color };
                materials[shape.color] = material;
            }
            var go = new GameObject($"Look{i}") { layer = gameObject.layer };
            go.transform.SetParent(transform, false);
            go.transform.localPosition = shape.center;
            go.transform.localRotation = shape.rotation;
            go.AddComponent<MeshFilter>().sharedMesh = shape.Build();
            go.AddComponent<MeshRenderer>().sharedMaterial = material;
        }
    }
}
