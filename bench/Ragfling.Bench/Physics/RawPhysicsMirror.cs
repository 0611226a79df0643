using System.Reflection;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Ragfling.Engine;

namespace Ragfling.Bench;

/// <summary>
/// A raw Jitter world built as a copy of the engine's: every body with the same shapes, mass, inertia, damping,
/// surface and motion limits; every joint constraint with the same data; the same collision rules (layers, ignored
/// pairs, joined bodies) in a plain filter. Before each raw step the engine's inputs of that step (the velocities its
/// bodies entered the solver with, and the drives' targets and strengths) are copied over, so both worlds solve the
/// same problem; the engine's teleports of that step (a moved transform, a move of a body) are repeated too. After the
/// raw step its bodies take the engine's poses over (<see cref="FollowEngine"/>), so the next step starts where the
/// engine's does: both worlds stay in the same pile instead of drifting apart by the solver's order of contacts. Only
/// the raw step is timed.
/// </summary>
internal sealed class RawPhysicsMirror : IDisposable
{
    private readonly List<(PhysicsBody engine, RigidBody raw)> bodies = [];
    private readonly List<(Constraint engine, Constraint raw)> servos = [];

    private RawPhysicsMirror(World raw) => World = raw;

    internal World World { get; }

    /// <summary>The engine's teleports repeated in the raw world so far.</summary>
    internal int Teleports { get; private set; }

    /// <summary>Copies the engine's current world.</summary>
    internal static RawPhysicsMirror Build()
    {
        var engineWorld = PhysicsWorld.World;
        var filter = new MirrorFilter();
        var raw = new World
        {
            SubstepCount = engineWorld.SubstepCount,
            SolverIterations = engineWorld.SolverIterations,
            Gravity = engineWorld.Gravity,
            AllowDeactivation = engineWorld.AllowDeactivation,
            BroadPhaseFilter = filter,
            SolveMode = engineWorld.SolveMode,
        };
        var mirror = new RawPhysicsMirror(raw);
        var twins = new Dictionary<RigidBody, RigidBody> { [engineWorld.NullBody] = raw.NullBody };
        foreach (var body in PhysicsWorld.Bodies)
        {
            var source = body.Body;
            var copy = raw.CreateRigidBody();
            foreach (var shape in source.Shapes)
            {
                var clone = Clone(shape);
                copy.AddShape(clone, MassInertiaUpdateMode.Preserve);
                filter.Owners[clone.ShapeId] = PhysicsWorld.OwnerOf(shape)!;
            }
            copy.MotionType = source.MotionType;
            if (source.MotionType == MotionType.Dynamic)
            {
                var inverse = source.InverseInertia;
                copy.SetMassInertia(inverse, 1f / source.Mass, setAsInverse: true);
            }
            copy.Position = source.Position;
            copy.Orientation = source.Orientation;
            if (source.MotionType != MotionType.Static)
            {
                copy.Velocity = source.Velocity;
                copy.AngularVelocity = source.AngularVelocity;
            }
            copy.Damping = source.Damping;
            copy.Friction = source.Friction;
            copy.Restitution = source.Restitution;
            copy.AffectedByGravity = source.AffectedByGravity;
            copy.AllowedMotion = source.AllowedMotion;
            copy.Tag = body;
            twins[source] = copy;
            mirror.bodies.Add((body, copy));
        }
        foreach (var joint in PhysicsWorld.Joints)
        {
            foreach (var constraint in joint.Constraints)
            {
                var copy = CloneConstraint(raw, constraint, twins[constraint.Body1], twins[constraint.Body2]);
                if (copy is AngularServo or TwistServo) mirror.servos.Add((constraint, copy));
            }
        }
        return mirror;
    }

    /// <summary>Copies the engine's inputs of the step it just took: teleports, entry velocities and drive settings.</summary>
    internal void CopyInputs()
    {
        long step = PhysicsWorld.StepNumber - 1;
        foreach (var (engine, raw) in bodies)
        {
            if (raw.MotionType != MotionType.Dynamic) continue;
            if (engine.PlacedBeforeStep == step)
            {
                // Jitter drops a teleported body's saved contacts; the raw world does the same.
                raw.Orientation = engine.PlacedOrientation;
                raw.Position = engine.PlacedPosition;
                Teleports++;
            }
            bool awake = engine.Body.IsActive;
            if (awake != raw.IsActive) raw.SetActivationState(awake);
            if (!awake) continue;
            raw.Velocity = new JVector(engine.VelocityBeforeStep.X, engine.VelocityBeforeStep.Y, engine.VelocityBeforeStep.Z);
            raw.AngularVelocity = new JVector(engine.AngularVelocityBeforeStep.X, engine.AngularVelocityBeforeStep.Y, engine.AngularVelocityBeforeStep.Z);
        }
        foreach (var (engine, raw) in servos)
        {
            if (raw.IsEnabled != engine.IsEnabled) raw.IsEnabled = engine.IsEnabled;
            if (engine is AngularServo source && raw is AngularServo target)
            {
                ref var from = ref source.Data;
                ref var to = ref target.Data;
                to.TargetRelativeOrientation = from.TargetRelativeOrientation;
                to.MaximumTorque = from.MaximumTorque;
                to.Softness = from.Softness;
                to.BiasFactor = from.BiasFactor;
            }
            else if (engine is TwistServo twistSource && raw is TwistServo twistTarget)
            {
                ref var from = ref twistSource.Data;
                ref var to = ref twistTarget.Data;
                to.TargetAngle = from.TargetAngle;
                to.MaximumTorque = from.MaximumTorque;
                to.Softness = from.Softness;
                to.BiasFactor = from.BiasFactor;
            }
        }
    }

    /// <summary>
    /// Puts every awake raw body on its engine twin's pose after both steps. The pose is written into the body's data,
    /// as the solver does, not through the teleporting setters, so the raw world keeps its saved contacts like the
    /// engine's world does.
    /// </summary>
    internal void FollowEngine()
    {
        foreach (var (engine, raw) in bodies)
        {
            if (raw.MotionType != MotionType.Dynamic || engine.Frozen || !engine.Body.IsActive || !raw.IsActive) continue;
            ref var from = ref engine.Body.Data;
            ref var to = ref raw.Data;
            to.Position = from.Position;
            to.Orientation = from.Orientation;
            to.InverseInertiaWorld = from.InverseInertiaWorld;
        }
    }

    public void Dispose() => World.Dispose();

    private static RigidBodyShape Clone(RigidBodyShape shape) => shape switch
    {
        BoxShape box => new BoxShape(box.Size),
        SphereShape sphere => new SphereShape(sphere.Radius),
        CapsuleShape capsule => new CapsuleShape(capsule.Radius, capsule.Length),
        TransformedShape transformed => new TransformedShape(Clone(transformed.OriginalShape), transformed.Translation, transformed.Transformation),
        PointCloudShape cloud => cloud.Clone(),
        ConvexHullShape hull => hull.Clone(),
        TriangleShape triangle => new TriangleShape(triangle.Mesh, triangle.Index),
        _ => throw new NotSupportedException($"The bench cannot copy a {shape.GetType().Name}."),
    };

    private static Constraint CloneConstraint(World raw, Constraint source, RigidBody body1, RigidBody body2)
    {
        Constraint copy = source switch
        {
            BallSocket s => CopyData<BallSocket, BallSocket.BallSocketData>(s, raw.CreateConstraint<BallSocket>(body1, body2)),
            TwistAngle s => CopyData<TwistAngle, TwistAngle.TwistLimitData>(s, raw.CreateConstraint<TwistAngle>(body1, body2)),
            EllipticalConeLimit s => CopyData<EllipticalConeLimit, EllipticalConeLimit.EllipticalConeLimitData>(s, raw.CreateConstraint<EllipticalConeLimit>(body1, body2)),
            ConeLimit s => CopyData<ConeLimit, ConeLimit.ConeLimitData>(s, raw.CreateConstraint<ConeLimit>(body1, body2)),
            AngularServo s => CopyData<AngularServo, AngularServo.AngularServoData>(s, raw.CreateConstraint<AngularServo>(body1, body2)),
            TwistServo s => CopyData<TwistServo, TwistServo.TwistServoData>(s, raw.CreateConstraint<TwistServo>(body1, body2)),
            HingeAngle s => CopyData<HingeAngle, HingeAngle.HingeAngleData>(s, raw.CreateConstraint<HingeAngle>(body1, body2)),
            FixedAngle s => CopyData<FixedAngle, FixedAngle.FixedAngleData>(s, raw.CreateConstraint<FixedAngle>(body1, body2)),
            AngularMotor s => CopyData<AngularMotor, AngularMotor.AngularMotorData>(s, raw.CreateConstraint<AngularMotor>(body1, body2)),
            _ => throw new NotSupportedException($"The bench cannot copy a {source.GetType().Name}."),
        };
        copy.IsEnabled = source.IsEnabled;
        return copy;
    }

    /// <summary>Copies a constraint's public data fields (not its body handles) onto a new constraint of the same kind.</summary>
    private static TConstraint CopyData<TConstraint, TData>(TConstraint source, TConstraint target)
        where TConstraint : Constraint<TData>
        where TData : unmanaged
    {
        object boxed = source.Data;
        object into = target.Data;
        foreach (var field in typeof(TData).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (field.Name is "Body1" or "Body2") continue;
            field.SetValue(into, field.GetValue(boxed));
        }
        target.Data = (TData)into;
        return target;
    }

    /// <summary>The engine's collision rules over the copied shapes: layers, ignored pairs, joined bodies, no triggers.</summary>
    private sealed class MirrorFilter : IBroadPhaseFilter
    {
        public readonly Dictionary<ulong, Collider> Owners = [];

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
            if (!Owners.TryGetValue(a.ShapeId, out var ca) || !Owners.TryGetValue(b.ShapeId, out var cb)) return true;
            if (ca.isTrigger || cb.isTrigger) return false;
            if (!Layers.Collide(ca.gameObject.layer, cb.gameObject.layer)) return false;
            // The same order of tests as the engine's filter: joined bodies, then the ignored pairs.
            var ha = (PhysicsBody)a.RigidBody.Tag!;
            var hb = (PhysicsBody)b.RigidBody.Tag!;
            if (ha.NoCollide.Count > 0 && ha.NoCollide.Contains(hb)) return false;
            return !Engine.Physics.GetIgnoreCollision(ca, cb);
        }
    }
}
