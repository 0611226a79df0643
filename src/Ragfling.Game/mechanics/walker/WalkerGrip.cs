using System.Numerics;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Mechanics;

/// <summary>
/// The walking character's hands: a grip turned on holds the first body its hand touches (within
/// <see cref="GripRadius"/>) with a fixed joint, until the grip turns off.
/// </summary>
public sealed class WalkerGrip : GameBase
{
    /// <summary>How near the hand a body must be to be held.</summary>
    public float GripRadius = 0.35f;

    /// <summary>The character's puppet, whose "HandL" and "HandR" muscles grip.</summary>
    public Puppet? puppet;

    private readonly Collider[] found = new Collider[8];
    private FixedJoint? left, right;

    /// <summary>The body the left hand holds, if any.</summary>
    public Rigidbody? LeftHeld => left?.connectedBody;

    /// <summary>The body the right hand holds, if any.</summary>
    public Rigidbody? RightHeld => right?.connectedBody;

    /// <summary>Turns the left grip on or off.</summary>
    public void LeftGrip(bool on) => Grip("HandL", on, ref left);

    /// <summary>Turns the right grip on or off.</summary>
    public void RightGrip(bool on) => Grip("HandR", on, ref right);

    private void Grip(string handName, bool on, ref FixedJoint? joint)
    {
        if (!on)
        {
            if (joint is not null) Destroy(joint);
            joint = null;
            return;
        }
        if (joint is not null || puppet?.GetMuscle(handName)?.rigidbody is not { } hand) return;
        var held = Nearest(hand);
        if (held is null) return;
        joint = hand.gameObject.AddComponent<FixedJoint>();
        joint.connectedBody = held;
    }

    private Rigidbody? Nearest(Rigidbody hand)
    {
        int count = Physics.OverlapSphereNonAlloc(hand.position, GripRadius, found);
        Rigidbody? best = null;
        float bestDistance = float.MaxValue;
        for (int i = 0; i < count; i++)
        {
            var body = found[i].attachedRigidbody;
            if (body is null || body == hand || IsOwn(body)) continue;
            float distance = Vector3.DistanceSquared(body.position, hand.position);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = body;
        }
        return best;
    }

    private bool IsOwn(Rigidbody body) => body.transform.root == transform.root;
}
