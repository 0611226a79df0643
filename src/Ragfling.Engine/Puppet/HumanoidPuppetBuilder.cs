using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Makes the fourteen muscles of a humanoid puppet over a <see cref="HumanoidRig"/>: one object per body part under the
/// puppet's object, placed at its bone, with the bone's collision shape, its mass share, a low-friction surface
/// and a joint to its parent muscle with limits that leave room for the fighters' poses.
/// </summary>
public static class HumanoidPuppetBuilder
{
    /// <summary>One row of the muscle table: name, bone, parent muscle, group, twist and the two swing limits in degrees (0 = free).</summary>
    private readonly record struct MuscleRow(string Name, HumanoidBone Bone, string? Parent, MuscleGroup Group, float Twist, float SwingForward, float SwingSide);

    private static readonly MuscleRow[] table =
    [
        new("Body", HumanoidBone.Pelvis, null, MuscleGroup.Body, 0f, 0f, 0f),
        new("Head", HumanoidBone.Head, "Body", MuscleGroup.Head, 60f, 70f, 45f),
        new("UpArmL", HumanoidBone.UpperArmL, "Body", MuscleGroup.Arm, 80f, 0f, 0f),
        new("DowmArmL", HumanoidBone.ForearmL, "UpArmL", MuscleGroup.Arm, 40f, 140f, 25f),
        new("HandL", HumanoidBone.HandL, "DowmArmL", MuscleGroup.Arm, 30f, 70f, 40f),
        new("UpArmR", HumanoidBone.UpperArmR, "Body", MuscleGroup.Arm, 80f, 0f, 0f),
        new("DownArmR", HumanoidBone.ForearmR, "UpArmR", MuscleGroup.Arm, 40f, 140f, 25f),
        new("HandR", HumanoidBone.HandR, "DownArmR", MuscleGroup.Arm, 30f, 70f, 40f),
        new("ThighL", HumanoidBone.ThighL, "Body", MuscleGroup.Leg, 40f, 120f, 60f),
        new("CalfL", HumanoidBone.CalfL, "ThighL", MuscleGroup.Leg, 10f, 130f, 12f),
        new("FootL", HumanoidBone.FootL, "CalfL", MuscleGroup.Leg, 15f, 70f, 25f),
        new("ThighR", HumanoidBone.ThighR, "Body", MuscleGroup.Leg, 40f, 120f, 60f),
        new("CalfR", HumanoidBone.CalfR, "ThighR", MuscleGroup.Leg, 10f, 130f, 12f),
        new("FootR", HumanoidBone.FootR, "CalfR", MuscleGroup.Leg, 15f, 70f, 25f),
    ];

    /// <summary>The muscle names in list order.</summary>
    public static IReadOnlyList<string> MuscleNames { get; } = table.Select(s => s.Name).ToArray();

    /// <summary>The bone a named muscle follows.</summary>
    public static HumanoidBone BoneOf(string muscleName) => Array.Find(table, s => s.Name == muscleName).Bone;

    /// <summary>
    /// Adds a <see cref="Puppet"/> to <paramref name="puppetObject"/> and its muscles as children, following the bones of
    /// <paramref name="rig"/> under the animated root <paramref name="targetRoot"/>. Call it while the objects are
    /// inactive (as prefab builders are) or at the rig's rest pose.
    /// </summary>
    public static Puppet Build(GameObject puppetObject, HumanoidRig rig, Transform targetRoot)
    {
        var puppet = puppetObject.AddComponent<Puppet>();
        puppet.targetRoot = targetRoot;
        var bodies = new Dictionary<string, (Rigidbody Body, int Index)>();
        // Low friction, so limbs slide over the ground instead of snagging; the game may give its own.
        var surface = new PhysicMaterial("Muscle") { dynamicFriction = 0.25f, staticFriction = 0.25f, bounciness = 0f };
        foreach (var row in table)
        {
            var bone = rig[row.Bone];
            var shape = rig.Shape(row.Bone)!.Value;
            var go = new GameObject(row.Name) { layer = puppetObject.layer };
            go.transform.SetParent(puppetObject.transform, false);
            go.transform.SetPositionAndRotation(bone.position, bone.rotation);

            var body = go.AddComponent<Rigidbody>();
            body.mass = shape.Mass;
            body.drag = Puppet.AliveDrag;
            body.angularDrag = Puppet.AliveAngularDrag;
            AddCollider(go, shape, surface);

            var joint = go.AddComponent<ConfigurableJoint>();
            joint.axis = Vector3.UnitY;
            joint.secondaryAxis = Vector3.UnitZ;
            if (row.Parent is { } parentName)
            {
                joint.connectedBody = bodies[parentName].Body;
                Limit(joint, row);
            }
            else
            {
                // The first muscle's joint holds it to nothing: only its drive turns it towards the target's rotation.
                joint.xMotion = joint.yMotion = joint.zMotion = ConfigurableJointMotion.Free;
            }

            bodies[row.Name] = (body, puppet.muscles.Count);
            puppet.muscles.Add(new Muscle
            {
                name = row.Name,
                group = row.Group,
                joint = joint,
                target = bone,
                parentIndex = row.Parent is { } p ? bodies[p].Index : -1,
                centerOfMass = shape.Center,
            });
        }
        return puppet;
    }

    private static void AddCollider(GameObject go, BodyShape shape, PhysicMaterial surface)
    {
        Collider collider = shape.Kind switch
        {
            BodyShapeKind.Capsule => Configure(go.AddComponent<CapsuleCollider>(), c => { c.radius = shape.Radius; c.height = shape.Height; c.direction = 1; }),
            BodyShapeKind.Box => Configure(go.AddComponent<BoxCollider>(), c => c.size = shape.Size),
            _ => Configure(go.AddComponent<SphereCollider>(), c => c.radius = shape.Radius),
        };
        collider.center = shape.Center;
        collider.sharedMaterial = surface;
    }

    private static T Configure<T>(T component, Action<T> setup)
    {
        setup(component);
        return component;
    }

    private static void Limit(ConfigurableJoint joint, MuscleRow row)
    {
        joint.angularXMotion = ConfigurableJointMotion.Limited;
        joint.lowAngularXLimit = new SoftJointLimit(-row.Twist);
        joint.highAngularXLimit = new SoftJointLimit(row.Twist);
        joint.angularZMotion = row.SwingForward > 0f ? ConfigurableJointMotion.Limited : ConfigurableJointMotion.Free;
        joint.angularZLimit = new SoftJointLimit(row.SwingForward);
        joint.angularYMotion = row.SwingSide > 0f ? ConfigurableJointMotion.Limited : ConfigurableJointMotion.Free;
        joint.angularYLimit = new SoftJointLimit(row.SwingSide);
    }
}
