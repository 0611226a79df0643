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

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not RigidBodyShape shapeA || proxyB is not RigidBodyShape shapeB) return true;
        var a = PhysicsWorld.OwnerOf(shapeA);
        var b = PhysicsWorld.OwnerOf(shapeB);
        if (a is null || b is null) return true;
        if (a.isTrigger || b.isTrigger) return false;
        if (!Layers.Collide(a.gameObject.layer, b.gameObject.layer)) return false;
        // The joined pairs (a ragdoll's neighbouring parts, always overlapping) are refused by their short list before the
        // ignored pairs' hash set is asked.
        var holderA = a.Holder;
        var holderB = b.Holder;
        if (holderA is not null && holderB is not null && holderA.NoCollide.Count > 0 && holderA.NoCollide.Contains(holderB)) return false;
        return Ignored.Count == 0 || !IsIgnored(a, b);
    }

    internal bool IsIgnored(Collider a, Collider b) => Ignored.Count > 0 && Ignored.Contains(PairKey(a, b));

    internal static long PairKey(Collider a, Collider b)
    {
        int low = Math.Min(a.InstanceId, b.InstanceId);
        int high = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)low << 32) | (uint)high;
    }
}
