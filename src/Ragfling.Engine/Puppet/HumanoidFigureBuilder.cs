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
        AddTargets(character, ik);

        var puppet = HumanoidPuppetBuilder.Build(Child(root, "Puppet"), rig, character.transform);
        return new HumanoidFigure(root.transform, animator, body, ik, puppet, rig);
    }

    /// <summary>
    /// Replaces the IK's targets: the node holding the old ones and any "IK_Targets" child of <paramref name="owner"/>
    /// go, and a fresh "IK_Targets" under <paramref name="owner"/> gets one small cube per effector at its bone (the
    /// IK's pelvis, hands and feet). The weights stay 0: targets that do not move with the clips would hold the hands
    /// and feet still against every pose, so a game raises a weight only for a target it drives.
    /// </summary>
    public static void AddTargets(GameObject owner, BipedIK ik)
    {
        IKEffector[] effectors = [ik.bodyEffector, ik.leftHandEffector, ik.rightHandEffector, ik.leftFootEffector, ik.rightFootEffector];
        Transform?[] bones = [ik.root, ik.leftHand, ik.rightHand, ik.leftFoot, ik.rightFoot];
        var old = new HashSet<Transform>();
        if (owner.transform.Find("IK_Targets") is { } own) old.Add(own);
        foreach (var effector in effectors)
        {
            if (effector.target?.parent is { } holder && holder.gameObject.name == "IK_Targets") old.Add(holder);
        }
        foreach (var holder in old)
        {
            holder.SetParent(null, false);
            EngineObject.Destroy(holder.gameObject);
        }
        var targets = Child(owner, "IK_Targets");
        for (int i = 0; i < effectors.Length; i++)
        {
            var cube = PrimitiveMeshes.CreateObject(PrimitiveType.Cube, TargetNames[i]);
            cube.layer = owner.layer;
            cube.GetComponent<MeshRenderer>()!.enabled = false;
            cube.transform.SetParent(targets.transform, false);
            if (bones[i] is { } bone) cube.transform.position = bone.position;
            cube.transform.localScale = new Vector3(0.1f);
            effectors[i].target = cube.transform;
            effectors[i].positionWeight = 0f;
        }
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name) { layer = parent.layer };
        go.transform.SetParent(parent.transform, false);
        return go;
    }
}
