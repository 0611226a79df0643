using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Content;

/// <summary>Dresses a humanoid rig's trunk in low-poly shapes: a tapered torso in blocks, a neck, a head with a visor that shows where it faces. The limbs are pieces of their own.</summary>
public static class FighterMeshes
{
    /// <summary>Adds the trunk's shapes as children of the rig's bones.</summary>
    public static void Dress(HumanoidRig rig, FighterLook look)
    {
        float h = rig.Height;
        var suit = new Material(ShaderNames.Lit, "Suit") { color = look.Suit };
        var limbs = new Material(ShaderNames.Lit, "Limbs") { color = look.Limbs };
        var skin = new Material(ShaderNames.Lit, "Skin") { color = look.Skin };
        var dark = new Material(ShaderNames.Lit, "Dark") { color = look.Dark };

        Block(rig.Pelvis, "Hips", new Vector3(0f, 0.01f, 0f) * h, new Vector3(0.19f, 0.08f, 0.12f) * h, dark);
        Block(rig[HumanoidBone.Spine], "Belly", new Vector3(0f, 0.05f, 0f) * h, new Vector3(0.17f, 0.1f, 0.11f) * h, suit);
        Block(rig[HumanoidBone.Chest], "Chest", new Vector3(0f, 0.07f, 0f) * h, new Vector3(0.23f, 0.15f, 0.13f) * h, suit);
        // Shoulder pads and a belt in the team's colour, so a fighter's side reads whatever pieces it wears.
        Block(rig[HumanoidBone.Chest], "ShoulderL", new Vector3(-0.115f, 0.13f, 0f) * h, new Vector3(0.08f, 0.05f, 0.1f) * h, limbs);
        Block(rig[HumanoidBone.Chest], "ShoulderR", new Vector3(0.115f, 0.13f, 0f) * h, new Vector3(0.08f, 0.05f, 0.1f) * h, limbs);
        Block(rig.Pelvis, "Belt", new Vector3(0f, 0.055f, 0f) * h, new Vector3(0.195f, 0.025f, 0.125f) * h, limbs);
        Add(rig[HumanoidBone.Neck], "NeckShape", new Vector3(0f, 0.02f, 0f) * h, PrimitiveMeshes.Cylinder(0.03f * h, 0.05f * h, 8), skin);
        var head = rig[HumanoidBone.Head];
        var headShape = rig.Shape(HumanoidBone.Head)!.Value;
        Add(head, "HeadShape", headShape.Center, PrimitiveMeshes.Sphere(headShape.Radius, 10, 7), skin);
        Block(head, "Visor", headShape.Center + new Vector3(0f, 0.01f * h, -0.055f * h), new Vector3(0.1f, 0.03f, 0.03f) * h, dark);
    }

    private static void Block(Transform bone, string name, Vector3 center, Vector3 size, Material material) =>
        Add(bone, name, center, PrimitiveMeshes.Cube(size), material);

    private static void Add(Transform bone, string name, Vector3 center, Mesh mesh, Material material)
    {
        var go = new GameObject(name) { layer = bone.gameObject.layer };
        go.transform.SetParent(bone, false);
        go.transform.localPosition = center;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
