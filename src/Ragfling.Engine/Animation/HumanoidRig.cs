using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Builds the fighters' skeleton: named bones (pelvis, spine, chest, neck, head, and upper arm, forearm, hand,
/// thigh, calf and foot on each side) for a standing figure of a given height whose feet touch the parent's origin.
/// The figure faces local −z with y up; every bone's rest rotation is the identity, so clip rotations read as
/// plain angles. Also gives each bone's collision shape, mass share and joint limits.
/// </summary>
public sealed class HumanoidRig
{
    /// <summary>Mass of the whole figure in kilograms before game pieces change it.</summary>
    public const float DefaultMass = 10f;

    private static readonly string[] names =
    [
        "Pelvis", "Spine", "Chest", "Neck", "Head",
        "UpperArm_L", "Forearm_L", "Hand_L", "UpperArm_R", "Forearm_R", "Hand_R",
        "Thigh_L", "Calf_L", "Foot_L", "Thigh_R", "Calf_R", "Foot_R",
    ];

    private readonly Transform[] bones = new Transform[names.Length];

    private HumanoidRig(float height) => Height = height;

    /// <summary>Standing height from the soles to the top of the head.</summary>
    public float Height { get; }

    /// <summary>The pelvis (the skeleton's root bone).</summary>
    public Transform Pelvis => bones[0];

    /// <summary>The node under the left hand that holds a left-hand prop.</summary>
    public Transform WeaponL { get; private set; } = null!;

    /// <summary>The node under the right hand that holds the weapon.</summary>
    public Transform WeaponR { get; private set; } = null!;

    /// <summary>The transform of a bone.</summary>
    public Transform this[HumanoidBone bone] => bones[(int)bone];

    /// <summary>The object name of a bone, as clips refer to it.</summary>
    public static string BoneName(HumanoidBone bone) => names[(int)bone];

    /// <summary>The bone a bone hangs from, or null for the pelvis.</summary>
    public static HumanoidBone? ParentOf(HumanoidBone bone) => bone switch
    {
        HumanoidBone.Pelvis => null,
        HumanoidBone.Spine or HumanoidBone.ThighL or HumanoidBone.ThighR => HumanoidBone.Pelvis,
        HumanoidBone.Chest => HumanoidBone.Spine,
        HumanoidBone.Neck or HumanoidBone.UpperArmL or HumanoidBone.UpperArmR => HumanoidBone.Chest,
        HumanoidBone.Head => HumanoidBone.Neck,
        _ => bone - 1,
    };

    /// <summary>Builds the skeleton under <paramref name="parent"/> for a figure <paramref name="height"/> tall.</summary>
    public static HumanoidRig Build(Transform parent, float height)
    {
        if (!(height > 0f)) throw new ArgumentOutOfRangeException(nameof(height), height, "A rig's height must be positive.");
        var rig = new HumanoidRig(height);
        foreach (HumanoidBone bone in Enum.GetValues<HumanoidBone>())
        {
            var go = new GameObject(BoneName(bone));
            var boneParent = ParentOf(bone) is { } p ? rig[p] : parent;
            go.transform.SetParent(boneParent, false);
            go.transform.localPosition = Offset(bone) * height;
            go.layer = parent.gameObject.layer;
            rig.bones[(int)bone] = go.transform;
        }
        rig.WeaponL = rig.AddProp("Weapon_L", HumanoidBone.HandL);
        rig.WeaponR = rig.AddProp("Weapon_R", HumanoidBone.HandR);
        return rig;
    }

    private Transform AddProp(string name, HumanoidBone hand)
    {
        var go = new GameObject(name);
        go.transform.SetParent(this[hand], false);
        go.transform.localPosition = new Vector3(0f, -0.05f * Height, 0f);
        go.layer = this[hand].gameObject.layer;
        return go.transform;
    }

    /// <summary>A bone's rest offset from its parent bone, as a fraction of the height.</summary>
    public static Vector3 Offset(HumanoidBone bone) => bone switch
    {
        HumanoidBone.Pelvis => new(0f, 0.52f, 0f),
        HumanoidBone.Spine => new(0f, 0.06f, 0f),
        HumanoidBone.Chest => new(0f, 0.12f, 0f),
        HumanoidBone.Neck => new(0f, 0.14f, 0f),
        HumanoidBone.Head => new(0f, 0.035f, 0f),
        HumanoidBone.UpperArmL => new(-0.115f, 0.12f, 0f),
        HumanoidBone.UpperArmR => new(0.115f, 0.12f, 0f),
        HumanoidBone.ForearmL or HumanoidBone.ForearmR => new(0f, -0.155f, 0f),
        HumanoidBone.HandL or HumanoidBone.HandR => new(0f, -0.145f, 0f),
        HumanoidBone.ThighL => new(-0.055f, -0.03f, 0f),
        HumanoidBone.ThighR => new(0.055f, -0.03f, 0f),
        HumanoidBone.CalfL or HumanoidBone.CalfR => new(0f, -0.22f, 0f),
        _ => new(0f, -0.21f, 0f),
    };

    /// <summary>The length of a bone (to the next joint, or the end of a hand, foot or head) in world units.</summary>
    public float BoneLength(HumanoidBone bone) => Height * bone switch
    {
        HumanoidBone.Pelvis => 0.32f,
        HumanoidBone.Head => 0.125f,
        HumanoidBone.UpperArmL or HumanoidBone.UpperArmR => 0.155f,
        HumanoidBone.ForearmL or HumanoidBone.ForearmR => 0.145f,
        HumanoidBone.HandL or HumanoidBone.HandR => 0.07f,
        HumanoidBone.ThighL or HumanoidBone.ThighR => 0.22f,
        HumanoidBone.CalfL or HumanoidBone.CalfR => 0.21f,
        HumanoidBone.FootL or HumanoidBone.FootR => 0.13f,
        _ => 0.12f,
    };

    /// <summary>The collision shape and mass of a bone that is a body part (the torso shape belongs to the pelvis); null for spine, chest and neck.</summary>
    public BodyShape? Shape(HumanoidBone bone)
    {
        float h = Height;
        static BodyShape Capsule(float h, float radius, float length, float mass) =>
            new(BodyShapeKind.Capsule, new Vector3(0f, -0.5f * length * h, 0f), radius * h, length * h, Vector3.Zero, mass * DefaultMass);
        return bone switch
        {
            HumanoidBone.Pelvis => new BodyShape(BodyShapeKind.Box, new Vector3(0f, 0.15f * h, 0f), 0f, 0f, new Vector3(0.2f, 0.36f, 0.12f) * h, 0.35f * DefaultMass),
            HumanoidBone.Head => new BodyShape(BodyShapeKind.Sphere, new Vector3(0f, 0.057f * h, 0f), 0.068f * h, 0f, Vector3.Zero, 0.08f * DefaultMass),
            HumanoidBone.UpperArmL or HumanoidBone.UpperArmR => Capsule(h, 0.035f, 0.155f, 0.05f),
            HumanoidBone.ForearmL or HumanoidBone.ForearmR => Capsule(h, 0.03f, 0.145f, 0.04f),
            HumanoidBone.HandL or HumanoidBone.HandR => Capsule(h, 0.028f, 0.075f, 0.02f),
            HumanoidBone.ThighL or HumanoidBone.ThighR => Capsule(h, 0.05f, 0.22f, 0.1f),
            HumanoidBone.CalfL or HumanoidBone.CalfR => Capsule(h, 0.042f, 0.21f, 0.07f),
            HumanoidBone.FootL or HumanoidBone.FootR => new BodyShape(BodyShapeKind.Box, new Vector3(0f, -0.035f * h, -0.03f * h), 0f, 0f, new Vector3(0.06f, 0.05f, 0.14f) * h, 0.03f * DefaultMass),
            _ => null,
        };
    }
}
