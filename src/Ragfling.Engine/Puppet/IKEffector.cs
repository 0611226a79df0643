namespace Ragfling.Engine;

/// <summary>One end of the full-body IK: a target node and how strongly (0..1) the bone is pulled to its position.</summary>
[Serializable]
public sealed class IKEffector
{
    /// <summary>The node whose world position the effector reaches for; none leaves the bone alone.</summary>
    public Transform? target;

    /// <summary>0 keeps the animated position, 1 puts the bone on the target (as far as the limb reaches).</summary>
    public float positionWeight;
}
