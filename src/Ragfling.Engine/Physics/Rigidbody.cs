using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragfling.Engine;

/// <summary>
/// Puts an object under physics: its colliders (on it and on children without a body of their own) move as one
/// compound whose inertia comes from the shapes, scaled to <see cref="mass"/>. Authored fields apply at the next
/// fixed step; forces and moves are applied by the fixed step. Everything here is called on the main thread.
/// </summary>
public sealed class Rigidbody : Component
{
    /// <summary>The smallest mass the solver is given; lower values (zero, negatives) are clamped to it.</summary>
    public const float MinimumMass = 0.01f;

    private static bool warnedMass;

    static Rigidbody() => StaticState.Register(() => warnedMass = false);

    /// <summary>Mass in kilograms (at or below zero is clamped to <see cref="MinimumMass"/> with one warning a run).</summary>
    public float mass = 1f;

    /// <summary>Linear drag: velocity is multiplied by 1 / (1 + drag × step) each fixed step.</summary>
    public float drag;

    /// <summary>Angular drag, like <see cref="drag"/> for the spin.</summary>
    public float angularDrag = 0.05f;

    /// <summary>Gravity pulls the body.</summary>
    public bool useGravity = true;

    /// <summary>A kinematic body is moved only by its transform and <see cref="MovePosition"/>; it pushes dynamic bodies.</summary>
    public bool isKinematic;

    /// <summary>World axes along or about which the body may not move.</summary>
    public RigidbodyConstraints constraints;

    /// <summary>Solver iterations this body asks for; the world solves with the largest request of its bodies.</summary>
    public int solverIterations = PhysicsSettings.DefaultSolverIterations;

    /// <summary>Velocity (relaxation) iterations this body asks for; the world uses the largest request.</summary>
    public int solverVelocityIterations = PhysicsSettings.DefaultRelaxationIterations;

    internal PhysicsBody? Physics { get; private set; }

    internal Vector3 PendingForce;
    internal Vector3 PendingAcceleration;
    internal Vector3 PendingTorque;
    internal Vector3 PendingAngularAcceleration;
    internal bool HasPendingForces;
    internal Vector3? MoveTarget;
    internal Quaternion? RotateTarget;
    internal bool KinematicMoved;
    private Vector3 storedVelocity;
    private Vector3 storedAngularVelocity;

    internal float AppliedMass { get; private set; } = -1f;
    private float appliedDrag = float.NaN;
    private float appliedAngularDrag = float.NaN;
    private bool appliedGravity = true;
    private bool appliedKinematic;
    private RigidbodyConstraints appliedConstraints = (RigidbodyConstraints)(-1);
    internal int AppliedIterations = -1;
    internal int AppliedVelocityIterations = -1;

    /// <summary>Linear velocity of the centre of mass in m/s.</summary>
    public Vector3 velocity
    {
        get => Physics is null ? storedVelocity : Physics.Body.Velocity.ToV();
        set
        {
            if (!PhysicsLimits.IsVelocity(value) && !Refuse("velocity", value, $"a finite speed up to {PhysicsLimits.MaxSpeed}")) return;
            storedVelocity = value;
            if (Physics is null || Physics.Frozen) return;
            Physics.Body.Velocity = Mask(value, linear: true).ToJ();
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>Angular velocity in rad/s (world axes).</summary>
    public Vector3 angularVelocity
    {
        get => Physics is null ? storedAngularVelocity : Physics.Body.AngularVelocity.ToV();
        set
        {
            if (!PhysicsLimits.IsAngularVelocity(value) && !Refuse("angular velocity", value, $"a finite spin up to {PhysicsLimits.MaxAngularSpeed}")) return;
            storedAngularVelocity = value;
            if (Physics is null || Physics.Frozen) return;
            Physics.Body.AngularVelocity = Mask(value, linear: false).ToJ();
            if (value != Vector3.Zero) WakeUp();
        }
    }

    /// <summary>The body's position (its transform's origin) as the simulation holds it.</summary>
    public Vector3 position
    {
        get => Physics is null ? transform.position : Physics.Body.Position.ToV() - Vector3.Transform(Physics.CenterOfMass, rotation);
        set
        {
            if (PhysicsLimits.IsPosition(value) || Refuse("position", value, positionRange)) transform.position = value;
        }
    }

    /// <summary>The body's rotation as the simulation holds it.</summary>
    public Quaternion rotation
    {
        get => Physics is null ? transform.rotation : Physics.Body.Orientation.ToQ();
        set
        {
            if (PhysicsLimits.IsRotation(value) || Refuse("rotation", value, "a rotation of finite numbers")) transform.rotation = value;
        }
    }

    /// <summary>The centre of mass relative to the body's origin, in its rotated (unscaled) frame.</summary>
    public Vector3 centerOfMass
    {
        get
        {
            PhysicsWorld.SyncBeforeQuery();
            return Physics?.CenterOfMass ?? Vector3.Zero;
        }
    }

    /// <summary>The centre of mass in world space.</summary>
    public Vector3 worldCenterOfMass
    {
        get
        {
            PhysicsWorld.SyncBeforeQuery();
            return Physics is null ? transform.position : Physics.Body.Position.ToV();
        }
    }

    /// <summary>
    /// True while the body is frozen out of the step: it fell below <see cref="PhysicsLimits.FallDepth"/> or reached a
    /// value the world cannot hold. Placing its transform back in range brings it back.
    /// </summary>
    public bool IsFrozen => Physics?.Frozen == true;

    /// <summary>True while the body rests and is not simulated (it wakes when touched or pushed).</summary>
    public bool IsSleeping() => Physics is not null && !Physics.Body.IsActive && Physics.Body.MotionType != MotionType.Static;

    /// <summary>Wakes the body at the next fixed step.</summary>
    public void WakeUp()
    {
        if (Physics is null || Physics.Frozen) return;
        Physics.Body.SetActivationState(true);
        WakeRetries = 3;
    }

    /// <summary>
    /// Steps left to insist on a wake: Jitter can let an island's pending sleep (decided in the step before) win over
    /// a wake asked for between steps, so the world asks again until the body is awake.
    /// </summary>
    internal int WakeRetries;

    /// <summary>Puts the body (and its island) to sleep at the next fixed step.</summary>
    public void Sleep() => Physics?.Body.SetActivationState(false);

    /// <summary>Adds a force (world axes). Force and Acceleration act over the next fixed step; Impulse and VelocityChange apply at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsLimits.IsFinite(force) && !Refuse("force", force, "finite numbers")) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                HasPendingForces = true;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                HasPendingForces = true;
                break;
            case ForceMode.Impulse:
                ChangeVelocity(force / EffectiveMass());
                break;
            case ForceMode.VelocityChange:
                ChangeVelocity(force);
                break;
        }
    }

    /// <summary>Adds a force given in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Adds a torque (world axes), with the same modes as <see cref="AddForce"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!PhysicsLimits.IsFinite(torque) && !Refuse("torque", torque, "finite numbers")) return;
        switch (mode)
        {
            case ForceMode.Force:
                PendingTorque += torque;
                HasPendingForces = true;
                break;
            case ForceMode.Acceleration:
                PendingAngularAcceleration += torque;
                HasPendingForces = true;
                break;
            case ForceMode.Impulse:
                ChangeAngularVelocity(ApplyInverseInertia(torque));
                break;
            case ForceMode.VelocityChange:
                ChangeAngularVelocity(torque);
                break;
        }
    }

    /// <summary>Adds a torque given in the body's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Adds a force at a world point: the force on the centre of mass plus the torque of its lever arm.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force)
    {
        AddForce(force, mode);
        AddTorque(Vector3.Cross(worldPoint - worldCenterOfMass, force), mode);
    }

    /// <summary>The velocity of a world point moving with the body.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => velocity + Vector3.Cross(angularVelocity, worldPoint - worldCenterOfMass);

    /// <summary>Moves the body to a position: a kinematic body travels there during the next fixed step (pushing others), a dynamic one is placed there.</summary>
    public void MovePosition(Vector3 target)
    {
        if (PhysicsLimits.IsPosition(target) || Refuse("move target", target, positionRange)) MoveTarget = target;
    }

    /// <summary>Turns the body to a rotation, like <see cref="MovePosition"/>.</summary>
    public void MoveRotation(Quaternion target)
    {
        if (PhysicsLimits.IsRotation(target) || Refuse("move rotation", target, "a rotation of finite numbers")) RotateTarget = Quaternion.Normalize(target);
    }

    private static readonly string positionRange = $"finite coordinates within ±{PhysicsLimits.MaxCoordinate}";

    /// <summary>Logs a refused value (once per body, so a caller repeating it every frame does not flood the log) and answers false.</summary>
    private bool Refuse(string what, object value, string expected)
    {
        if (refusedLogged) return false;
        refusedLogged = true;
        Log.Error($"Rigidbody on \"{name}\": the {what} {value} is refused, it must be {expected}; the body keeps its last good state (further refusals on this body are not logged).");
        return false;
    }

    private bool refusedLogged;

    internal override void OnOwnerActivation(bool active)
    {
        if (active && Physics is null)
        {
            Physics = PhysicsWorld.AddRigidbody(this);
            // Colliders added before the rigid body sit on static holders until it takes them over.
            PhysicsWorld.AdoptColliders(this);
        }
        else if (!active && Physics is not null) RemoveFromWorld();
    }

    internal override void OnComponentDestroyed()
    {
        if (Physics is not null) RemoveFromWorld();
    }

    private void RemoveFromWorld()
    {
        storedVelocity = Physics!.Body.Velocity.ToV();
        storedAngularVelocity = Physics.Body.AngularVelocity.ToV();
        var old = Physics;
        Physics = null;
        PhysicsWorld.RemoveRigidbody(this, old);
    }

    /// <summary>Applies changed authored fields to the simulated body. Called by the world before each step and query.</summary>
    internal void ApplySettings(float fixedStep)
    {
        var body = Physics!.Body;
        float clamped = mass;
        if (!(clamped > 0f) || float.IsInfinity(clamped))
        {
            if (!warnedMass)
            {
                warnedMass = true;
                Log.Warning($"Rigidbody on \"{name}\": mass {mass} is not a positive number; using {MinimumMass} (further masses like it are clamped silently).");
            }
            clamped = MinimumMass;
            mass = MinimumMass;
        }
        clamped = MathF.Max(clamped, MinimumMass);
        if (clamped != AppliedMass)
        {
            AppliedMass = clamped;
            Physics.ApplyMass(clamped);
        }
        if (drag != appliedDrag || angularDrag != appliedAngularDrag)
        {
            appliedDrag = drag;
            appliedAngularDrag = angularDrag;
            body.Damping = (PhysicsSettings.DampingFactor(drag, fixedStep), PhysicsSettings.DampingFactor(angularDrag, fixedStep));
        }
        if (useGravity != appliedGravity)
        {
            appliedGravity = useGravity;
            body.AffectedByGravity = useGravity;
        }
        if (isKinematic != appliedKinematic)
        {
            bool rebuildForMesh = appliedKinematic != isKinematic && AppliedMass > 0f;
            appliedKinematic = isKinematic;
            body.MotionType = isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (rebuildForMesh) Physics.ShapesDirty = true;
        }
        if (constraints != appliedConstraints)
        {
            appliedConstraints = constraints;
            body.AllowedMotion = ToMotionAxes(constraints);
        }
        if (solverIterations != AppliedIterations || solverVelocityIterations != AppliedVelocityIterations)
        {
            AppliedIterations = Math.Max(1, solverIterations);
            AppliedVelocityIterations = Math.Max(0, solverVelocityIterations);
            PhysicsWorld.IterationsDirty = true;
        }
    }

    /// <summary>Makes the next <see cref="ApplySettings"/> apply every field again (a body coming back from a freeze).</summary>
    internal void ForgetAppliedSettings()
    {
        AppliedMass = -1f;
        appliedDrag = appliedAngularDrag = float.NaN;
        appliedGravity = !useGravity;
        appliedKinematic = !isKinematic;
        appliedConstraints = (RigidbodyConstraints)(-1);
    }

    /// <summary>Restores velocities kept while the body was out of the world (or set before it entered).</summary>
    internal void RestoreVelocities()
    {
        if (storedVelocity != Vector3.Zero) Physics!.Body.Velocity = storedVelocity.ToJ();
        if (storedAngularVelocity != Vector3.Zero) Physics!.Body.AngularVelocity = storedAngularVelocity.ToJ();
    }

    /// <summary>Turns this step's forces into velocity changes. Called once per fixed step, before the world steps.</summary>
    internal void ApplyPendingForces(float dt)
    {
        HasPendingForces = false;
        var dv = (PendingForce / AppliedMass + PendingAcceleration) * dt;
        var dw = (ApplyInverseInertia(PendingTorque) + PendingAngularAcceleration) * dt;
        PendingForce = PendingAcceleration = PendingTorque = PendingAngularAcceleration = Vector3.Zero;
        if (isKinematic || Physics is null) return;
        if (dv != Vector3.Zero) ChangeVelocity(dv);
        if (dw != Vector3.Zero) ChangeAngularVelocity(dw);
    }

    private float EffectiveMass()
    {
        if (Physics is not null) ApplySettings(Time.fixedDeltaTime);
        return AppliedMass > 0f ? AppliedMass : MathF.Max(mass, MinimumMass);
    }

    /// <summary>Adds a push; a push past the speed limit leaves the body at the limit, in the pushed direction.</summary>
    private void ChangeVelocity(Vector3 dv)
    {
        if (isKinematic) return;
        velocity = ClampLength(velocity + dv, PhysicsLimits.MaxSpeed);
    }

    private void ChangeAngularVelocity(Vector3 dw)
    {
        if (isKinematic) return;
        angularVelocity = ClampLength(angularVelocity + dw, PhysicsLimits.MaxAngularSpeed);
    }

    /// <summary>The vector shortened to <paramref name="limit"/> when longer (a non-finite one is passed on, to be refused).</summary>
    internal static Vector3 ClampLength(Vector3 value, float limit)
    {
        // Scaled by the largest component first, so a vector whose squared length overflows still has a direction.
        float largest = MathF.Max(MathF.Abs(value.X), MathF.Max(MathF.Abs(value.Y), MathF.Abs(value.Z)));
        if (!float.IsFinite(largest) || largest == 0f) return value;
        var unit = value / largest;
        return unit.Length() * largest > limit ? Vector3.Normalize(unit) * limit : value;
    }

    private Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Physics is null) return torque / MathF.Max(mass, MinimumMass);
        ApplySettings(Time.fixedDeltaTime);
        var body = Physics.Body;
        var orientation = body.Orientation;
        var world = torque.ToJ();
        var local = JVector.ConjugatedTransform(world, orientation);
        var inverse = body.InverseInertia;
        var scaled = JVector.Transform(local, inverse);
        return JVector.Transform(scaled, orientation).ToV();
    }

    private Vector3 Mask(Vector3 value, bool linear)
    {
        if (constraints == RigidbodyConstraints.None) return value;
        var c = constraints;
        if (linear)
        {
            if ((c & RigidbodyConstraints.FreezePositionX) != 0) value.X = 0f;
            if ((c & RigidbodyConstraints.FreezePositionY) != 0) value.Y = 0f;
            if ((c & RigidbodyConstraints.FreezePositionZ) != 0) value.Z = 0f;
        }
        else
        {
            if ((c & RigidbodyConstraints.FreezeRotationX) != 0) value.X = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationY) != 0) value.Y = 0f;
            if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) value.Z = 0f;
        }
        return value;
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
