/*
 * Answers ray casts, sphere overlaps and penetration tests against colliders. Raycast and
 * OverlapSphere first bring the world up to date through SyncBeforeQuery, then store the layer
 * mask and trigger choice in static fields that Accepts reads while candidates are filtered. Those
 * fields hold one query at a time, so they must be set before the tree is searched.
 * ComputePenetration uses none of this: it tests two colliders at the poses it is given, with no
 * sync and no filter.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ragfling.Engine;

internal static partial class PhysicsWorld
{
    /// <summary>
    /// Kept in a field so that one delegate serves all rays; it captures nothing and reads the
    /// query fields instead.
    /// </summary>
    private static readonly DynamicTree.RayCastFilterPre rayFilter = RayFilter;
    private static int queryMask;
    private static bool queryTriggers;

    private static bool RayFilter(IDynamicTreeProxy proxy) => proxy is RigidBodyShape shape && Accepts(OwnerOf(shape));

    /// <summary>
    /// Bit n of the mask admits layer n: layer 3 tests bit 8, so mask 8 accepts it and mask 7 does
    /// not. A shape without a collider fails.
    /// </summary>
    private static bool Accepts(Collider? collider) =>
        collider is not null && (queryMask & (1 << collider.gameObject.layer)) != 0 && (queryTriggers || !collider.isTrigger);

    internal static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, bool hitTriggers)
    {
        hit = default;
        SyncBeforeQuery();
        float length = direction.Length();
        // The negated comparisons also turn away NaN, and a near-zero direction is refused before
        // the division below.
        if (!(length > 1e-12f) || !(maxDistance > 0f)) return false;
        // With a unit direction, lambda is a world distance: direction (0, 0, 5) and lambda 2 give
        // a point 2 units away, not 10.
        var unit = direction / length;
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        float limit = float.IsFinite(maxDistance) ? maxDistance : float.MaxValue;
        if (!world.DynamicTree.RayCast(origin.ToJ(), unit.ToJ(), limit, rayFilter, null, out var proxy, out var normal, out float lambda)) return false;
        if (proxy is not RigidBodyShape shape || OwnerOf(shape) is not { } collider) return false;
        hit = new RaycastHit { point = origin + unit * lambda, normal = normal.ToV(), distance = lambda, collider = collider };
        return true;
    }

    internal static int OverlapSphere(Vector3 center, float radius, Collider[] results, int layerMask, bool hitTriggers)
    {
        SyncBeforeQuery();
        if (results.Length == 0 || !(radius >= 0f)) return 0;
        queryMask = layerMask;
        queryTriggers = hitTriggers;
        // The tree compares bounding boxes only, so this finds candidates; the narrow phase below
        // decides.
        var box = new JBoundingBox((center - new Vector3(radius)).ToJ(), (center + new Vector3(radius)).ToJ());
        candidates.Clear();
        world.DynamicTree.Query(candidates, box);
        // A radius of zero is allowed and becomes a tiny sphere, which makes the query a point
        // test.
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-6f));
        var identity = JQuaternion.Identity;
        var position = center.ToJ();
        int count = 0;
        for (int i = 0; i < candidates.Count && count < results.Length; i++)
        {
            if (candidates[i] is not RigidBodyShape shape) continue;
            var collider = OwnerOf(shape);
            // A collider with several shapes is reported once. Only the first count entries are
            // searched, so leftovers from the caller's earlier use of the array do not matter.
            if (!Accepts(collider) || Array.IndexOf(results, collider, 0, count) >= 0) continue;
            var body = shape.RigidBody;
            var orientation = body.Orientation;
            var bodyPosition = body.Position;
            if (!NarrowPhase.Overlap(sphere, shape, identity, orientation, position, bodyPosition)) continue;
            results[count++] = collider!;
        }
        candidates.Clear();
        return count;
    }

    internal static bool ComputePenetration(Collider a, Vector3 positionA, Quaternion rotationA, Collider b, Vector3 positionB, Quaternion rotationB, out Vector3 direction, out float distance)
    {
        direction = Vector3.Zero;
        distance = 0f;
        var shapesA = a.QueryShapes();
        var shapesB = b.QueryShapes();
        var orientationA = Quaternion.Normalize(rotationA).ToJ();
        var orientationB = Quaternion.Normalize(rotationB).ToJ();
        var jPositionA = positionA.ToJ();
        var jPositionB = positionB.ToJ();
        bool found = false;
        for (int i = 0; i < shapesA.Count; i++)
        {
            var shapeA = shapesA[i];
            for (int j = 0; j < shapesB.Count; j++)
            {
                var shapeB = shapesB[j];
                if (!NarrowPhase.Collision(shapeA, shapeB, orientationA, orientationB, jPositionA, jPositionB, out _, out _, out var normal, out float penetration)) continue;
                // The deepest shape pair wins and depths are not summed: 0.1 and 0.3 give 0.3. As
                // distance starts at zero, mere touching does not count.
                if (!(penetration > distance)) continue;
                found = true;
                distance = penetration;
                direction = -normal.ToV();
            }
        }
        // Normalizing a zero vector would give NaN, so a zero normal is left as it is.
        if (found && direction.LengthSquared() > 0f) direction = Vector3.Normalize(direction);
        return found;
    }
}
