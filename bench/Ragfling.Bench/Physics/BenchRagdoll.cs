using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Bench;

/// <summary>
/// The ragdoll the physics bench stands and flings: the game's 14 muscles (body, head, three parts per limb) as
/// boxes, spheres and capsules about 4 units tall, joined by ball joints with twist and swing limits and a slerp
/// drive towards the standing pose: the bench's physics-only fighter, without animation or pinning.
/// </summary>
internal static class BenchRagdoll
{
    internal enum Kind { Box, Sphere, Capsule }

    /// <summary>One part: shape and size (box: full size; sphere: radius; capsule: radius, total height), centre, mass, parent and joint point.</summary>
    internal readonly record struct Part(string Name, Kind Kind, Vector3 Size, Vector3 Centre, float Mass, int Parent, Vector3 Joint, float Twist, float Swing);

    internal static readonly Part[] Parts =
    [
        new("Body", Kind.Box, new(0.9f, 1.3f, 0.5f), new(0f, 2.35f, 0f), 3f, -1, default, 0f, 0f),
        new("Head", Kind.Sphere, new(0.35f, 0f, 0f), new(0f, 3.4f, 0f), 1f, 0, new(0f, 3.0f, 0f), 40f, 35f),
        new("UpArmL", Kind.Capsule, new(0.14f, 0.7f, 0f), new(-0.6f, 2.6f, 0f), 0.6f, 0, new(-0.6f, 2.9f, 0f), 40f, 80f),
        new("DowmArmL", Kind.Capsule, new(0.12f, 0.62f, 0f), new(-0.6f, 1.95f, 0f), 0.5f, 2, new(-0.6f, 2.25f, 0f), 20f, 70f),
        new("HandL", Kind.Sphere, new(0.13f, 0f, 0f), new(-0.6f, 1.5f, 0f), 0.3f, 3, new(-0.6f, 1.63f, 0f), 20f, 40f),
        new("UpArmR", Kind.Capsule, new(0.14f, 0.7f, 0f), new(0.6f, 2.6f, 0f), 0.6f, 0, new(0.6f, 2.9f, 0f), 40f, 80f),
        new("DownArmR", Kind.Capsule, new(0.12f, 0.62f, 0f), new(0.6f, 1.95f, 0f), 0.5f, 5, new(0.6f, 2.25f, 0f), 20f, 70f),
        new("HandR", Kind.Sphere, new(0.13f, 0f, 0f), new(0.6f, 1.5f, 0f), 0.3f, 6, new(0.6f, 1.63f, 0f), 20f, 40f),
        new("ThighL", Kind.Capsule, new(0.17f, 0.85f, 0f), new(-0.25f, 1.25f, 0f), 1f, 0, new(-0.25f, 1.68f, 0f), 30f, 60f),
        new("CalfL", Kind.Capsule, new(0.15f, 0.66f, 0f), new(-0.25f, 0.5f, 0f), 0.8f, 8, new(-0.25f, 0.83f, 0f), 10f, 60f),
        new("FootL", Kind.Box, new(0.25f, 0.16f, 0.45f), new(-0.25f, 0.08f, -0.08f), 0.5f, 9, new(-0.25f, 0.17f, 0f), 10f, 30f),
        new("ThighR", Kind.Capsule, new(0.17f, 0.85f, 0f), new(0.25f, 1.25f, 0f), 1f, 0, new(0.25f, 1.68f, 0f), 30f, 60f),
        new("CalfR", Kind.Capsule, new(0.15f, 0.66f, 0f), new(0.25f, 0.5f, 0f), 0.8f, 11, new(0.25f, 0.83f, 0f), 10f, 60f),
        new("FootR", Kind.Box, new(0.25f, 0.16f, 0.45f), new(0.25f, 0.08f, -0.08f), 0.5f, 12, new(0.25f, 0.17f, 0f), 10f, 30f),
    ];

    /// <summary>The muscle drive holding the standing pose (N·m/rad, N·m·s/rad).</summary>
    internal const float DriveSpring = 800f;

    internal const float DriveDamper = 40f;

    /// <summary>Default angular drag of a rigid body, which both worlds use.</summary>
    private const float AngularDrag = 0.05f;

    /// <summary>Builds one ragdoll from components at <paramref name="origin"/>; returns its parts' bodies in table order.</summary>
    internal static Rigidbody[] BuildEngine(Vector3 origin, string name)
    {
        var root = new GameObject(name);
        var bodies = new Rigidbody[Parts.Length];
        for (int i = 0; i < Parts.Length; i++)
        {
            var part = Parts[i];
            var go = new GameObject(part.Name) { layer = Layers.NameToLayer("Ragdoll") is var l and >= 0 ? l : 0 };
            go.transform.SetParent(root.transform, worldPositionStays: false);
            go.transform.position = origin + part.Centre;
            var body = go.AddComponent<Rigidbody>();
            body.mass = part.Mass;
            body.angularDrag = AngularDrag;
            switch (part.Kind)
            {
                case Kind.Box:
                    go.AddComponent<BoxCollider>().size = part.Size;
                    break;
                case Kind.Sphere:
                    go.AddComponent<SphereCollider>().radius = part.Size.X;
                    break;
                default:
                    var capsule = go.AddComponent<CapsuleCollider>();
                    capsule.radius = part.Size.X;
                    capsule.height = part.Size.Y;
                    break;
            }
            bodies[i] = body;
            if (part.Parent < 0) continue;
            var joint = go.AddComponent<ConfigurableJoint>();
            joint.connectedBody = bodies[part.Parent];
            joint.anchor = part.Joint - part.Centre;
            joint.axis = Vector3.UnitY;
            joint.secondaryAxis = Vector3.UnitZ;
            joint.angularXMotion = joint.angularYMotion = joint.angularZMotion = ConfigurableJointMotion.Limited;
            joint.lowAngularXLimit = new SoftJointLimit(-part.Twist);
            joint.highAngularXLimit = new SoftJointLimit(part.Twist);
            joint.angularYLimit = new SoftJointLimit(part.Swing);
            joint.angularZLimit = new SoftJointLimit(part.Swing);
            joint.slerpDrive = new JointDrive(DriveSpring, DriveDamper);
        }
        return bodies;
    }
}
