/*
 * Rebuilds the two debug drawing lists from the current state of the physics world.
 * CollectDebugData empties both, then turns each shape of the registered colliders and each live
 * contact point into a plain world-space record through Describe and DescribeContact. It only
 * reads the simulation, so bodies and pair states are left as they were.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragfling.Engine;

internal static partial class PhysicsWorld
{
    /// <summary>Fills <see cref="Physics.debugShapeList"/> and <see cref="Physics.debugContactList"/> from the world.</summary>
    internal static void CollectDebugData()
    {
        var shapes = Physics.DebugShapes;
        var points = Physics.DebugContacts;
        shapes.Clear();
        points.Clear();
        // A frozen body's colliders add nothing here, because freezing empties their shape lists.
        foreach (var collider in state.Colliders)
        {
            foreach (var shape in collider.Shapes) shapes.Add(Describe(collider, shape));
        }
        // Contacts are taken in storage order, without the sorting ScanContacts does, so their
        // order may differ between runs.
        foreach (ref var contact in world.RawData.ActiveContacts)
        {
            // One contact holds up to four points; a slot whose bit is unset may hold stale data
            // and must not be read.
            uint valid = contact.UsageMask & ContactData.MaskContactAll;
            ref var body1 = ref contact.Body1.Data;
            ref var body2 = ref contact.Body2.Data;
            if ((valid & ContactData.MaskContact0) != 0) points.Add(DescribeContact(ref contact.Contact0, ref body1, ref body2));
            if ((valid & ContactData.MaskContact1) != 0) points.Add(DescribeContact(ref contact.Contact1, ref body1, ref body2));
            if ((valid & ContactData.MaskContact2) != 0) points.Add(DescribeContact(ref contact.Contact2, ref body1, ref body2));
            if ((valid & ContactData.MaskContact3) != 0) points.Add(DescribeContact(ref contact.Contact3, ref body1, ref body2));
        }
    }

    private static PhysicsDebugContact DescribeContact(ref ContactData.Contact contact, ref RigidBodyData body1, ref RigidBodyData body2)
    {
        var p1 = body1.Position.ToV() + contact.RelativePosition1.ToV();
        var p2 = body2.Position.ToV() + contact.RelativePosition2.ToV();
        var normal = contact.Normal.ToV();
        // The normal points from body 1 to body 2, so overlap gives a negative separation: p1.Y =
        // 0.1, p2.Y = 0 and normal (0, 1, 0) give -0.1, drawn midway at 0.05.
        return new PhysicsDebugContact((p1 + p2) * 0.5f, normal, Vector3.Dot(p2 - p1, normal));
    }

    private static PhysicsDebugShape Describe(Collider collider, RigidBodyShape shape)
    {
        var body = shape.RigidBody;
        var position = body.Position.ToV();
        var rotation = body.Orientation.ToQ();
        var inner = shape;
        if (shape is TransformedShape transformed)
        {
            // The offset is in body space, so it must be turned by the body's rotation before the
            // next lines add the shape's own.
            position += Vector3.Transform(transformed.Translation.ToV(), rotation);
            var matrix = transformed.Transformation;
            rotation = Quaternion.Normalize(rotation * JQuaternion.CreateFromMatrix(matrix).ToQ());
            inner = transformed.OriginalShape;
        }
        // Static bodies never count as sleeping, even when inactive.
        bool sleeping = !body.IsActive && body.MotionType != MotionType.Static;
        switch (inner)
        {
            case BoxShape box:
                return new PhysicsDebugShape(collider, PhysicsDebugShapeKind.Box, position, rotation, box.Size.ToV(), default, default, default, collider.isTrigger, sleeping);
            case SphereShape sphere:
                return new PhysicsDebugShape(collider, PhysicsDebugShapeKind.Sphere, position, rotation, new Vector3(sphere.Radius, 0f, 0f), default, default, default, collider.isTrigger, sleeping);
            case CapsuleShape capsule:
                // Length excludes the round caps: radius 0.5 and length 1 give 2 from end to end.
                return new PhysicsDebugShape(collider, PhysicsDebugShapeKind.Capsule, position, rotation, new Vector3(capsule.Radius, capsule.Length + 2f * capsule.Radius, 0f), default, default, default, collider.isTrigger, sleeping);
            case TriangleShape triangle:
                triangle.GetWorldVertices(out var a, out var b, out var c);
                return new PhysicsDebugShape(collider, PhysicsDebugShapeKind.Triangle, position, rotation, Vector3.Zero, a.ToV(), b.ToV(), c.ToV(), collider.isTrigger, sleeping);
            default:
                // The bounds come from the outer shape, so they include any offset, and being
                // axis-aligned they need the identity rotation.
                var bounds = shape.WorldBoundingBox;
                return new PhysicsDebugShape(collider, PhysicsDebugShapeKind.Hull, bounds.Center.ToV(), Quaternion.Identity, (bounds.Max - bounds.Min).ToV(), default, default, default, collider.isTrigger, sleeping);
        }
    }
}
