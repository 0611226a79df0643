using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Ragfling.Engine;

/// <summary>
/// Base of the joints: links this object's <see cref="Rigidbody"/> to <see cref="connectedBody"/> (or to the world when
/// null) at <see cref="anchor"/>. The joint's frames are taken from the bodies' poses when it is created (at the
/// next fixed step after it becomes active, and again whenever a structural field or a body changes). Bodies joined
/// without <see cref="enableCollision"/> do not collide with each other.
/// </summary>
public abstract class Joint : Component
{
    /// <summary>The other body, or null to hold this body to the world.</summary>
    public Rigidbody? connectedBody;

    /// <summary>The joint point in this object's local space.</summary>
    public Vector3 anchor;

    /// <summary>The primary joint axis in this object's local space.</summary>
    public Vector3 axis = Vector3.UnitX;

    /// <summary>Take <see cref="connectedAnchor"/> from <see cref="anchor"/> when the joint is created.</summary>
    public bool autoConfigureConnectedAnchor = true;

    /// <summary>The joint point in the connected body's local space (world space without a connected body).</summary>
    public Vector3 connectedAnchor;

    /// <summary>Let the two joined bodies collide with each other.</summary>
    public bool enableCollision;

    private readonly List<Constraint> constraints = [];
    private Rigidbody? builtConnected;
    private Vector3 builtAnchor;
    private Vector3 builtAxis;
    private Vector3 builtConnectedAnchor;
    private bool builtEnableCollision;
    private PhysicsBody? builtBody;
    private PhysicsBody? builtConnectedBody;

    internal int WorldIndex { get; set; } = -1;

    private Rigidbody? ownBody;

    /// <summary>The joint's Jitter constraints while built (for the bench's raw mirror).</summary>
    internal IReadOnlyList<Constraint> Constraints => constraints;

    /// <summary>True while the joint's constraints are in the world.</summary>
    public bool IsBuilt => constraints.Count > 0;

    internal override void OnOwnerActivation(bool active)
    {
        if (active) PhysicsWorld.AddJoint(this);
        else PhysicsWorld.RemoveJoint(this);
    }

    internal override void OnComponentDestroyed() => PhysicsWorld.RemoveJoint(this);

    /// <summary>Brings the joint up to date before a step: builds or rebuilds it, then updates its drives.</summary>
    internal void Sync(World world)
    {
        // While built, a body leaving the world tears the joint down (see PhysicsWorld), so only the fields need a look.
        if (IsBuilt)
        {
            if (!ReferenceEquals(builtConnected, connectedBody) || FieldsChanged())
            {
                Teardown(world);
            }
            else
            {
                UpdateDrives();
                return;
            }
        }
        if (ownBody is null || !ownBody.IsAlive) ownBody = GetComponent<Rigidbody>();
        var body = ownBody?.Physics;
        var connected = connectedBody is { IsAlive: true } ? connectedBody.Physics : null;
        bool wantsConnected = connectedBody is not null && connectedBody.IsAlive;
        bool ready = body is not null && (!wantsConnected || connected is not null) && !ReferenceEquals(body, connected);
        if (!ready) return;
        Build(world, body!, connected);
        UpdateDrives();
    }

    private bool FieldsChanged() =>
        builtAnchor != anchor || builtAxis != axis || builtEnableCollision != enableCollision
        || (!autoConfigureConnectedAnchor && builtConnectedAnchor != connectedAnchor) || StructureChanged();


    private void Build(World world, PhysicsBody body, PhysicsBody? connected)
    {
        builtBody = body;
        builtConnectedBody = connected;
        builtConnected = connectedBody;
        builtAnchor = anchor;
        builtAxis = axis;
        builtEnableCollision = enableCollision;
        RememberStructure();

        var worldAnchor = transform.TransformPoint(anchor);
        if (autoConfigureConnectedAnchor)
        {
            connectedAnchor = connected is null ? worldAnchor : connectedBody!.transform.InverseTransformPoint(worldAnchor);
        }
        builtConnectedAnchor = connectedAnchor;
        var connectedWorldAnchor = connected is null ? connectedAnchor : connectedBody!.transform.TransformPoint(connectedAnchor);

        var primary = axis.LengthSquared() > 1e-10f ? Vector3.Normalize(axis) : Vector3.UnitX;
        var worldAxis = Vector3.Normalize(transform.TransformDirection(primary));
        var body1 = connected?.Body ?? world.NullBody;
        Create(world, body1, body.Body, worldAnchor, connectedWorldAnchor, worldAxis, constraints);

        if (!enableCollision && connected is not null)
        {
            body.Join(connected);
            connected.Join(body);
            body.Body.ClearContactCache();
        }
        body.Joints.Add(this);
        connected?.Joints.Add(this);
    }

    /// <summary>The body at the joint's other end from <paramref name="body"/>, or null (the world, or not built).</summary>
    internal PhysicsBody? OtherEnd(PhysicsBody body) => ReferenceEquals(body, builtBody) ? builtConnectedBody : builtBody;

    /// <summary>Removes the joint's constraints from the world.</summary>
    internal void Teardown(World world)
    {
        foreach (var constraint in constraints)
        {
            if (constraint.IsValid) world.Remove(constraint);
        }
        constraints.Clear();
        if (builtBody is not null)
        {
            builtBody.Joints.Remove(this);
            if (builtConnectedBody is not null)
            {
                builtConnectedBody.Joints.Remove(this);
                if (!builtEnableCollision)
                {
                    builtBody.Unjoin(builtConnectedBody);
                    builtConnectedBody.Unjoin(builtBody);
                }
            }
        }
        builtBody = null;
        builtConnectedBody = null;
    }

    /// <summary>Creates the Jitter constraints between body 1 (connected or world) and body 2 (this).</summary>
    private protected abstract void Create(World world, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 connectedWorldAnchor, Vector3 worldAxis, List<Constraint> into);

    /// <summary>True when a field that needs new constraints changed.</summary>
    private protected virtual bool StructureChanged() => false;

    /// <summary>Remembers the structural fields of this build.</summary>
    private protected virtual void RememberStructure() { }

    /// <summary>Pushes drive fields (targets, springs) to the built constraints; called every fixed step.</summary>
    private protected virtual void UpdateDrives() { }

    /// <summary>Creates the ball socket every joint here starts with.</summary>
    private protected static BallSocket CreateSocket(World world, RigidBody body1, RigidBody body2, Vector3 worldAnchor, Vector3 connectedWorldAnchor, List<Constraint> into)
    {
        var socket = world.CreateConstraint<BallSocket>(body1, body2);
        socket.Initialize(worldAnchor.ToJ());
        if (Vector3.DistanceSquared(worldAnchor, connectedWorldAnchor) > 1e-10f) socket.Anchor1 = connectedWorldAnchor.ToJ();
        into.Add(socket);
        return socket;
    }
}
