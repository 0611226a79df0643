using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Content;

/// <summary>Dresses a humanoid rig in low-poly shapes: a tapered torso in blocks, capsule limbs, fists, boots, a head with a visor that shows where it faces.</summary>
public static class FighterMeshes
{
    /// <summary>Adds the visible shapes as children of the rig's bones.</summary>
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
        Add(rig[HumanoidBone.Neck], "NeckShape", new Vector3(0f, 0.02f, 0f) * h, PrimitiveMeshes.Cylinder(0.03f * h, 0.05f * h, 8), skin);
        var head = rig[HumanoidBone.Head];
        var headShape = rig.Shape(HumanoidBone.Head)!.Value;
        Add(head, "HeadShape", headShape.Center, PrimitiveMeshes.Sphere(headShape.Radius, 10, 7), skin);
        Block(head, "Visor", headShape.Center + new Vector3(0f, 0.01f * h, -0.055f * h), new Vector3(0.1f, 0.03f, 0.03f) * h, dark);

        foreach (var bone in new[] { HumanoidBone.UpperArmL, HumanoidBone.UpperArmR, HumanoidBone.ThighL, HumanoidBone.ThighR })
        {
            Limb(rig, bone, limbs);
        }
        foreach (var bone in new[] { HumanoidBone.ForearmL, HumanoidBone.ForearmR, HumanoidBone.CalfL, HumanoidBone.CalfR })
        {
            Limb(rig, bone, suit);
        }
        foreach (var bone in new[] { HumanoidBone.HandL, HumanoidBone.HandR })
        {
            var shape = rig.Shape(bone)!.Value;
            Add(rig[bone], "Fist", shape.Center, PrimitiveMeshes.Sphere(shape.Radius * 1.25f, 8, 6), dark);
        }
        foreach (var bone in new[] { HumanoidBone.FootL, HumanoidBone.FootR })
        {
            var shape = rig.Shape(bone)!.Value;
            Block(rig[bone], "Boot", shape.Center, shape.Size, dark);
        }
    }

    private static void Limb(HumanoidRig rig, HumanoidBone bone, Material material)
    {
        var shape = rig.Shape(bone)!.Value;
        Add(rig[bone], "Limb", shape.Center, PrimitiveMeshes.Capsule(shape.Radius, shape.Height, 8, 4), material);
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
