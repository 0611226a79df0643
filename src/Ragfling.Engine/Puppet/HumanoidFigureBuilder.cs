using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Builds an undressed humanoid figure: under the root, "Character" is the animated root (animator, full-body IK with
/// its five targets under "IK_Targets" at weight 0, the rig, and a rotation-frozen rigid body with an upright capsule)
/// and "Puppet" holds the fourteen muscles that follow it. Games dress it and add their own components.
/// </summary>
public static class HumanoidFigureBuilder
{
    /// <summary>The names of the five IK targets, in effector order: body, left hand, right hand, left foot, right foot.</summary>
    public static IReadOnlyList<string> TargetNames { get; } = ["IK_Body", "IK_LeftHand", "IK_RightHand", "IK_LeftLeg", "IK_RightLeg"];

    /// <summary>
    /// Builds a figure of <paramref name="height"/> under <paramref name="root"/> (best while the root is inactive)
    /// playing the controller <paramref name="controllerName"/>; the animated root's body has <paramref name="rootMass"/>
    /// and its object goes on <paramref name="rootLayer"/> when the project defines that layer.
    /// </summary>
    public static HumanoidFigure Build(GameObject root, float height, string controllerName, float rootMass, string rootLayer)
    {
        var character = Child(root, "Character");
        int layer = Layers.NameToLayer(rootLayer);
        if (layer >= 0) character.layer = layer;
        var rig = HumanoidRig.Build(character.transform, height);
        foreach (HumanoidBone bone in Enum.GetValues<HumanoidBone>()) rig[bone].gameObject.layer = root.layer;

        var body = character.AddComponent<Rigidbody>();
        body.mass = rootMass;
        body.constraints = RigidbodyConstraints.FreezeRotation;
        var capsule = character.AddComponent<CapsuleCollider>();
        capsule.radius = 0.1f * height;
        capsule.height = height;
        capsule.center = new Vector3(0f, 0.5f * height, 0f);
        capsule.sharedMaterial = new PhysicMaterial("FigureRoot") { dynamicFriction = 0.8f, staticFriction = 0.8f };

        var animator = character.AddComponent<Animator>();
        animator.runtimeAnimatorController = AnimationLibrary.Controller(controllerName);
        var ik = character.AddComponent<BipedIK>();
        ik.AssignRig(rig);
        AddTargets(character, ik, rig);

        var puppet = HumanoidPuppetBuilder.Build(Child(root, "Puppet"), rig, character.transform);
        return new HumanoidFigure(root.transform, animator, body, ik, puppet, rig);
    }

    /// <summary>
    /// Replaces the IK's targets: a fresh "IK_Targets" node under <paramref name="owner"/> with one small cube per
    /// effector at its bone. The weights stay 0: targets that do not move with the clips would hold the hands and
    /// feet still against every pose, so a game raises a weight only for a target it drives.
    /// </summary>
    public static void AddTargets(GameObject owner, BipedIK ik, HumanoidRig rig)
    {
        if (owner.transform.Find("IK_Targets") is { } old)
        {
            old.SetParent(null, false);
            EngineObject.Destroy(old.gameObject);
        }
        var targets = Child(owner, "IK_Targets");
        IKEffector[] effectors = [ik.bodyEffector, ik.leftHandEffector, ik.rightHandEffector, ik.leftFootEffector, ik.rightFootEffector];
        Transform[] bones = [rig.Pelvis, rig[HumanoidBone.HandL], rig[HumanoidBone.HandR], rig[HumanoidBone.FootL], rig[HumanoidBone.FootR]];
        for (int i = 0; i < effectors.Length; i++)
        {
            var cube = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, TargetNames[i]);
            cube.layer = owner.layer;
            cube.GetComponent<MeshRenderer>()!.enabled = false;
            cube.transform.SetParent(targets.transform, false);
            cube.transform.position = bones[i].position;
            cube.transform.localScale = new Vector3(0.1f);
            effectors[i].target = cube.transform;
        }
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name) { layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
