using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragfling.Engine;

/// <summary>
/// One simulated Jitter body and the colliders that form its compound: the body of a <see cref="Rigidbody"/>, or the
/// static holder of a collider with no rigid body above it. The body's frame is its transform's world position and
/// rotation (no scale); the Jitter body sits at the compound's centre of mass.
/// </summary>
internal sealed class PhysicsBody
{
    private static readonly List<LocalShape> scratch = [];
    private static readonly List<RigidBodyShape> built = [];

    internal PhysicsBody(RigidBody body, Transform frame, Rigidbody? owner)
    {
        Body = body;
        Frame = frame;
        Owner = owner;
        body.Tag = this;
        if (owner is null) body.MotionType = MotionType.Static;
    }

    internal RigidBody Body { get; }

    internal Transform Frame { get; }

    internal Rigidbody? Owner { get; }

    internal List<Collider> Colliders { get; } = [];

    /// <summary>Bodies this one must not collide with (joined by a joint without collision); changed through <see cref="Join"/> and <see cref="Unjoin"/>.</summary>
    internal List<PhysicsBody> NoCollide { get; } = [];

    // The first entries of NoCollide again, so the broad phase's filter compares them without reading the list.
    private PhysicsBody? joined0, joined1, joined2, joined3;

    /// <summary>
    /// The collider of the body's only shape, or null when the body has none or several (the broad phase's filter
    /// then asks the shape table).
    /// </summary>
    internal Collider? SoleCollider { get; private set; }

    /// <summary>
    /// What the broad phase's filter needs of <see cref="SoleCollider"/>, kept on the body so it reads one object per
    /// side: its layer, trigger flag and id, and whether it may be in an ignored pair (see <see cref="Collider.IgnoredPairs"/>).
    /// </summary>
    internal int SoleLayer { get; private set; }

    internal bool SoleTrigger { get; private set; }

    internal int SoleId { get; private set; }

    internal bool SoleIgnores { get; private set; }

    /// <summary>Joints attached to this body (either end), rebuilt when the body goes.</summary>
    internal List<Joint> Joints { get; } = [];

    internal Vector3 CenterOfMass { get; private set; }

    internal bool ShapesDirty { get; set; } = true;

    internal int SeenVersion { get; set; } = -1;

    internal Vector3 BuiltScale { get; private set; }

    /// <summary>True when another body's transform is above this one's, so a parent's write-back moves it.</summary>
    internal bool UnderAnotherBody { get; set; }

    /// <summary>True when a collider of this body sits on another object than the frame.</summary>
    internal bool HasChildColliders { get; private set; }

    /// <summary>Hierarchy depth of the frame, so poses are written back parents first.</summary>
    internal int Depth { get; set; }

    internal int WorldIndex { get; set; } = -1;

    /// <summary>True while the body is frozen out of the step (a value the world cannot hold, or it fell out of the world).</summary>
    internal bool Frozen { get; set; }

    /// <summary>Velocities just before the last step, for the relative velocity of new contacts.</summary>
    internal Vector3 VelocityBeforeStep { get; set; }

    internal Vector3 AngularVelocityBeforeStep { get; set; }

    /// <summary>The fixed step (<see cref="PhysicsWorld.StepNumber"/>) before which the body was last teleported, or −1; the bench's raw mirror repeats such teleports.</summary>
    internal long PlacedBeforeStep { get; private set; } = -1;

    /// <summary>Where the last teleport put the Jitter body (its centre of mass).</summary>
    internal JVector PlacedPosition { get; private set; }

    internal JQuaternion PlacedOrientation { get; private set; }

    private float massForInertia = 1f;
    private JSymmetricMatrix unitInertia = JSymmetricMatrix.Identity;

    internal void Attach(Collider collider)
    {
        if (!Colliders.Contains(collider)) Colliders.Add(collider);
        collider.Holder = this;
        ShapesDirty = true;
    }

    internal void Detach(Collider collider)
    {
        Colliders.Remove(collider);
        if (ReferenceEquals(SoleCollider, collider)) SoleCollider = null;
        foreach (var shape in collider.Shapes)
        {
            PhysicsWorld.ForgetShape(shape);
            Body.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        collider.Shapes.Clear();
        collider.Holder = null;
        ShapesDirty = true;
    }

    /// <summary>Rebuilds the compound from the colliders' current fields and poses, and places the body at its transform.</summary>
    internal void Rebuild()
    {
        ShapesDirty = false;
        SoleCollider = null;
        foreach (var collider in Colliders)
        {
            foreach (var shape in collider.Shapes) PhysicsWorld.ForgetShape(shape);
            collider.Shapes.Clear();
        }
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);

        var frameRotation = Frame.rotation;
        var frameInverse = Quaternion.Inverse(frameRotation);
        var framePosition = Frame.position;
        BuiltScale = Frame.lossyScale;

        // First pass: every shape in the body frame, and the centre of mass of the solid ones.
        scratch.Clear();
        var starts = new int[Colliders.Count + 1];
        for (int c = 0; c < Colliders.Count; c++)
        {
            var collider = Colliders[c];
            starts[c] = scratch.Count;
            collider.RememberBuild();
            collider.SeenVersion = collider.transform.Version;
            var colliderRotation = Quaternion.Normalize(frameInverse * collider.transform.rotation);
            var colliderOffset = Vector3.Transform(collider.transform.position - framePosition, frameInverse);
            collider.BuiltOffset = colliderOffset;
            collider.BuiltRotation = colliderRotation;
            collider.BuiltScale = collider.transform.lossyScale;
            int before = scratch.Count;
            if (collider.ShapeProblem(collider.BuiltScale) is { } problem)
            {
                Log.Error($"Physics: the {collider.GetType().Name} on \"{collider.name}\" is left out of the world: {problem}.");
                continue;
            }
            collider.BuildShapes(scratch, collider.BuiltScale);
            for (int i = before; i < scratch.Count; i++)
            {
                var local = scratch[i];
                scratch[i] = local with
                {
                    Translation = colliderOffset + Vector3.Transform(local.Translation, colliderRotation),
                    Rotation = Quaternion.Normalize(colliderRotation * local.Rotation),
                };
            }
        }
        starts[Colliders.Count] = scratch.Count;
        HasChildColliders = Colliders.Exists(c => !ReferenceEquals(c.transform, Frame));

        var com = Vector3.Zero;
        float total = 0f;
        if (Owner is not null)
        {
            for (int c = 0; c < Colliders.Count; c++)
            {
                if (Colliders[c].isTrigger) continue;
                for (int i = starts[c]; i < starts[c + 1]; i++)
                {
                    var local = scratch[i];
                    local.Shape.CalculateMassInertia(out _, out var shapeCom, out float m);
                    if (!(m > 0f)) continue;
                    com += (local.Translation + Vector3.Transform(shapeCom.ToV(), local.Rotation)) * m;
                    total += m;
                }
            }
            com = total > 0f ? com / total : Vector3.Zero;
        }
        CenterOfMass = com;

        // Second pass: shapes shifted so the body's origin is the centre of mass; inertia about it.
        var inertia = new JSymmetricMatrix();
        float friction = 0f;
        float restitution = 0f;
        bool anyMaterial = false;
        for (int c = 0; c < Colliders.Count; c++)
        {
            var collider = Colliders[c];
            var material = collider.sharedMaterial;
            friction = MathF.Max(friction, material?.Friction ?? PhysicsSettings.DefaultFriction);
            restitution = MathF.Max(restitution, material?.Restitution ?? 0f);
            anyMaterial = true;
            for (int i = starts[c]; i < starts[c + 1]; i++)
            {
                var local = scratch[i];
                var translation = local.Translation - com;
                bool plain = translation.LengthSquared() < 1e-12f && MathF.Abs(local.Rotation.W) > 0.999999f;
                var shape = plain ? local.Shape : new TransformedShape(local.Shape, translation.ToJ(), local.Rotation.ToJMatrix());
                collider.Shapes.Add(shape);
                built.Add(shape);
                SoleCollider = collider;
                PhysicsWorld.RememberShape(shape, collider);
                if (Owner is not null && !collider.isTrigger)
                {
                    shape.CalculateMassInertia(out var shapeInertia, out _, out float m);
                    if (m > 0f) inertia += shapeInertia;
                }
            }
        }
        if (built.Count != 1) SoleCollider = null;
        RefreshSole();
        if (built.Count > 0) Body.AddShapes(built, MassInertiaUpdateMode.Preserve);
        built.Clear();
        scratch.Clear();
        Body.Friction = anyMaterial ? friction : PhysicsSettings.DefaultFriction;
        Body.Restitution = restitution;

        unitInertia = total > 0f && inertia.M11 > 0f && inertia.M22 > 0f && inertia.M33 > 0f ? inertia * (1f / total) : JSymmetricMatrix.Identity * 0.1f;
        if (Owner is not null) ApplyMass(massForInertia);
        PlaceAtFrame();
    }

    /// <summary>Drops the body's shapes from the world (a freeze); a rebuild brings them back.</summary>
    internal void ClearShapes()
    {
        SoleCollider = null;
        Body.ClearShapes(MassInertiaUpdateMode.Preserve);
    }

    /// <summary>Copies what the filter reads of the sole collider (after a build, or a change of its layer or ignored pairs).</summary>
    internal void RefreshSole()
    {
        if (SoleCollider is not { } sole) return;
        SoleLayer = sole.gameObject.layer;
        SoleTrigger = sole.isTrigger;
        SoleId = sole.InstanceId;
        SoleIgnores = sole.IgnoredPairs > 0;
    }

    /// <summary>Joins this body to <paramref name="other"/> without collision.</summary>
    internal void Join(PhysicsBody other)
    {
        NoCollide.Add(other);
        RefreshJoined();
    }

    /// <summary>Drops one join to <paramref name="other"/>.</summary>
    internal void Unjoin(PhysicsBody other)
    {
        NoCollide.Remove(other);
        RefreshJoined();
    }

    /// <summary>True when a joint without collision joins this body to <paramref name="other"/>.</summary>
    internal bool JoinedWithoutCollision(PhysicsBody other)
    {
        if (ReferenceEquals(joined0, other) || ReferenceEquals(joined1, other) || ReferenceEquals(joined2, other) || ReferenceEquals(joined3, other)) return true;
        var list = NoCollide;
        for (int i = 4; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], other)) return true;
        }
        return false;
    }

    private void RefreshJoined()
    {
        var list = NoCollide;
        joined0 = list.Count > 0 ? list[0] : null;
        joined1 = list.Count > 1 ? list[1] : null;
        joined2 = list.Count > 2 ? list[2] : null;
        joined3 = list.Count > 3 ? list[3] : null;
    }

    /// <summary>Sets the body's mass and scales the shapes' unit-density inertia to it.</summary>
    internal void ApplyMass(float mass)
    {
        massForInertia = mass;
        if (Owner is null) return;
        var inertia = unitInertia * mass;
        Body.SetMassInertia(inertia, mass);
    }

    /// <summary>Moves the Jitter body to where its transform is (a teleport: velocities stay).</summary>
    internal void PlaceAtFrame()
    {
        var rotation = Frame.rotation;
        Place((Frame.position + Vector3.Transform(CenterOfMass, rotation)).ToJ(), rotation.ToJ());
        SeenVersion = Frame.Version;
    }

    /// <summary>Teleports the Jitter body's centre of mass (velocities stay), and remembers it.</summary>
    internal void Place(JVector position, JQuaternion orientation)
    {
        Body.Orientation = orientation;
        Body.Position = position;
        PlacedBeforeStep = PhysicsWorld.StepNumber;
        PlacedPosition = position;
        PlacedOrientation = orientation;
    }

    /// <summary>Writes the simulated pose to the transform.</summary>
    internal void WritePoseToFrame()
    {
        var rotation = Body.Orientation.ToQ();
        var position = Body.Position.ToV() - Vector3.Transform(CenterOfMass, rotation);
        Frame.SetPositionAndRotation(position, rotation);
    }
}
