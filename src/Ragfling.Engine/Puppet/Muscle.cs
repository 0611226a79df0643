using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// One body part of a puppet: its joint object (a rigid body, a collider and a <see cref="ConfigurableJoint"/> to the
/// parent muscle, or to the world for the first muscle), the bone of the animated skeleton it follows, and its group.
/// </summary>
[Serializable]
public sealed class Muscle
{
    /// <summary>The body part's name ("Body", "Head", "UpArmL", ...).</summary>
    public string name = "";

    /// <summary>The muscle's group.</summary>
    public MuscleGroup group;

    /// <summary>The joint on the muscle's object; its object carries the collider and the rigid body.</summary>
    public ConfigurableJoint? joint;

    /// <summary>The bone of the animated skeleton this muscle follows and, while active, is drawn at.</summary>
    public Transform? target;

    /// <summary>Index of the parent muscle in the puppet's list, −1 for the first.</summary>
    public int parentIndex = -1;

    /// <summary>Factor on the puppet's muscle strength for this muscle.</summary>
    public float weight = 1f;

    /// <summary>Factor on the puppet's pin weight for this muscle.</summary>
    public float pinWeight = 1f;

    /// <summary>The centre of mass in the muscle's local frame (where the pin pulls).</summary>
    public Vector3 centerOfMass;

    /// <summary>The rigid body on the joint object (known once the puppet has started).</summary>
    public Rigidbody? rigidbody { get; internal set; }

    /// <summary>The colliders on the joint object (known once the puppet has started).</summary>
    public Collider[] colliders { get; internal set; } = [];

    /// <summary>The target's pose relative to the animated root, read after animation and IK.</summary>
    internal Vector3 TargetLocalToRoot;

    internal Quaternion TargetRotationToRoot = Quaternion.Identity;

    /// <summary>The target's own local pose as animated, put back before the next animation pass.</summary>
    internal Vector3 AnimatedLocalPosition;

    internal Quaternion AnimatedLocalRotation = Quaternion.Identity;

    /// <summary>This step's target pose in world space.</summary>
    internal Vector3 TargetPosition;

    internal Quaternion TargetRotation = Quaternion.Identity;
}
