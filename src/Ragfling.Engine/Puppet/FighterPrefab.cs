using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Builds a fighter: under the prefab root, "Character" is the animated root (animator, full-body IK, the rig and
/// the rigid body that game code pushes, an upright capsule that only meets the world) and "Puppet" holds the
/// fourteen muscles that follow it. Registered as the prefabs "Fighter" (the player's colours) and "EnemyFighter".
/// </summary>
public static class FighterPrefab
{
    /// <summary>Standing height of a fighter.</summary>
    public const float Height = 4f;

    /// <summary>Mass of the animated root's body: the game's full fling (800 for one 0.02 s step) changes its speed by 16.</summary>
    public const float RootMass = 1f;

    /// <summary>The layer of the animated root's capsule when the project defines it (it meets the world, not fighters).</summary>
    public const string RootLayer = "FighterRoot";

    /// <summary>The player's fighter.</summary>
    [PrefabBuilder("Fighter")]
    public static void BuildPlayer(GameObject root) => Build(root, FighterLook.Player);

    /// <summary>An enemy fighter.</summary>
    [PrefabBuilder("EnemyFighter")]
    public static void BuildEnemy(GameObject root) => Build(root, FighterLook.Enemy);

    /// <summary>Builds a fighter under <paramref name="root"/> (best while the root is inactive) and returns its parts.</summary>
    public static FighterParts Build(GameObject root, FighterLook look)
    {
        var character = Child(root, "Character");
        int rootLayer = Layers.NameToLayer(RootLayer);
        if (rootLayer >= 0) character.layer = rootLayer;
        var rig = HumanoidRig.Build(character.transform, Height);
        foreach (HumanoidBone bone in Enum.GetValues<HumanoidBone>()) rig[bone].gameObject.layer = root.layer;
        FighterMeshes.Dress(rig, look);

        var body = character.AddComponent<Rigidbody>();
        body.mass = RootMass;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = character.AddComponent<CapsuleCollider>();
        capsule.radius = 0.1f * Height;
        capsule.height = Height;
        capsule.center = new Vector3(0f, 0.5f * Height, 0f);
        capsule.sharedMaterial = new PhysicMaterial("FighterRoot") { dynamicFriction = 0.8f, staticFriction = 0.8f };

        var animator = character.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimationLibrary.Controller("Fighter");
        var ik = character.AddComponent<BipedIK>();
        ik.AssignRig(rig);
        var targets = Child(character, "IK_Targets");
        ik.bodyEffector.target = Target(targets, "IK_Body", rig.Pelvis);
        ik.leftHandEffector.target = Target(targets, "IK_LeftHand", rig[HumanoidBone.HandL]);
        ik.rightHandEffector.target = Target(targets, "IK_RightHand", rig[HumanoidBone.HandR]);
        ik.leftFootEffector.target = Target(targets, "IK_LeftLeg", rig[HumanoidBone.FootL]);
        ik.rightFootEffector.target = Target(targets, "IK_RightLeg", rig[HumanoidBone.FootR]);

        var puppetObject = Child(root, "Puppet");
        var puppet = HumanoidPuppetBuilder.Build(puppetObject, rig, character.transform);
        return new FighterParts(root.transform, animator, body, ik, puppet, rig);
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name) { layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        return go;
    }

    private static Transform Target(GameObject parent, string name, Transform bone)
    {
        var go = Child(parent, name);
        go.transform.position = bone.position;
        return go.transform;
    }
}
