using Jitter2.Collision;
using Jitter2.Collision.Shapes;

namespace Ragfling.Engine;

/// <summary>
/// Decides which shape pairs Jitter tests: not triggers (they are found by the trigger pass), only layers the
/// collision matrix lets collide, not pairs told to ignore each other, not bodies joined without collision.
/// </summary>
internal sealed class LayerFilter : IBroadPhaseFilter
{
    /// <summary>Collider pairs (by <see cref="PairKey"/>) that ignore each other.</summary>
    internal HashSet<long> Ignored { get; } = [];

    // Jitter asks this for every overlapping pair of shapes on every step, so it reads as little memory as it can: the
    // bodies first (a ragdoll's neighbouring parts, always overlapping, are refused there), then the colliders.
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        if (shapeA.RigidBody?.Tag is PhysicsBody { SoleCollider: not null } holderA && shapeB.RigidBody?.Tag is PhysicsBody { SoleCollider: not null } holderB)
        {
            if (holderA.JoinedWithoutCollision(holderB) || holderA.SoleTrigger || holderB.SoleTrigger || !Layers.Collide(holderA.SoleLayer, holderB.SoleLayer)) return false;
            return !holderA.SoleIgnores || !holderB.SoleIgnores || !Ignored.Contains(PairKeyOf(holderA.SoleId, holderB.SoleId));
        }
        var a = PhysicsWorld.OwnerOf(shapeA);
        var b = PhysicsWorld.OwnerOf(shapeB);
        if (a is null || b is null) return true;
        if (a.Holder is { } bodyA && b.Holder is { } bodyB && bodyA.JoinedWithoutCollision(bodyB)) return false;
        return Collide(a, b);
    }

    internal bool IsIgnored(Collider a, Collider b) => Ignored.Count > 0 && Ignored.Contains(PairKey(a, b));

    internal static long PairKey(Collider a, Collider b) => PairKeyOf(a.InstanceId, b.InstanceId);

    private static long PairKeyOf(int a, int b)
    {
        int low = Math.Min(a, b);
        int high = Math.Max(a, b);
        return ((long)low << 32) | (uint)high;
    }

    /// <summary>The collider-level rules: neither a trigger, layers that collide, not told to ignore each other.</summary>
    private bool Collide(Collider a, Collider b) =>
        !a.isTrigger && !b.isTrigger && Layers.Collide(a.gameObject.layer, b.gameObject.layer) && !IsIgnored(a, b);
}
