/*
 * Runs one fixed physics step: component state goes into Jitter, the solver runs, and the
 * resulting poses come back to the transforms. Sync must come first, since forces and moves need
 * bodies with current mass, shapes and poses. WriteBack ends by storing each transform's Version
 * as SeenVersion, so the next Sync takes a differing version for a change made outside the
 * simulation. Contacts and triggers are collected inside the step, but their events go out only
 * once InStep is cleared. Physics queries outside the step share the same Sync, without forces or
 * solving.
 */
using System.Numerics;
using Jitter2.Dynamics;

namespace Ragfling.Engine;

internal static partial class PhysicsWorld
{
    /// <summary>Milliseconds Jitter's own step took in the last fixed step (the rest of the physics phase is this facade).</summary>
    internal static double LastSolverMilliseconds { get; private set; }

    /// <summary>Bytes this thread allocated inside Jitter's own step in the last fixed step (its pools' growth, shared by every world).</summary>
    internal static long LastSolverAllocatedBytes { get; private set; }

    /// <summary>Fixed steps the world has taken.</summary>
    internal static long StepNumber => state.StepNumber;

    /// <summary>The fixed-step hook: sync, forces, the Jitter step, write-back, then contact and trigger reactions.</summary>
    internal static void FixedStep()
    {
        if (state.Bodies.Count == 0 && state.Joints.Count == 0)
        {
            // The exits of the last bodies to leave are still delivered, and their pairs released.
            DeliverEvents();
            return;
        }
        float dt = Time.fixedDeltaTime;
        // While this is set, SyncBeforeQuery returns at once, so a getter such as
        // worldCenterOfMass read during the step cannot start a second Sync. The finally block
        // clears it even when a phase throws.
        state.InStep = true;
        try
        {
            Sync(dt);
            ApplyForcesAndMoves(dt);
            long solveStart = System.Diagnostics.Stopwatch.GetTimestamp();
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                world.Step(dt, multiThread: state.Threads > 1);
            }
            catch (Exception exception)
            {
                // Whatever the solver met, one bad body must not stop the world for good.
                RecoverFromFailedStep(exception);
            }
            LastSolverMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(solveStart).TotalMilliseconds;
            LastSolverAllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            // Counts a step whose solver threw and was recovered too; the early return for an
            // empty world leaves it unchanged.
            state.StepNumber++;
            GuardAfterStep();
            WriteBack();
            CollectContacts();
            CollectTriggers();
        }
        finally
        {
            state.InStep = false;
        }
        // InStep is already false here, so a query made by a reaction syncs the world first.
        DeliverEvents();
        if (Physics.debugDraw) CollectDebugData();
    }

    /// <summary>Brings the world up to date with the components before a physics query outside the step.</summary>
    internal static void SyncBeforeQuery()
    {
        if (state.InStep) return;
        Sync(Time.fixedDeltaTime);
    }

    /// <summary>Applies authored fields, rebuilds changed compounds, teleports moved bodies and updates joints.</summary>
    private static void Sync(float dt)
    {
        // Parents must precede children: writing a parent's pose also moves the transforms below
        // it, and the child body's own write must come after that.
        if (state.OrderDirty) SortBodies();
        for (int b = 0; b < state.Bodies.Count; b++)
        {
            var body = state.Bodies[b];
            if (body.Frozen && !TryThaw(body)) continue;
            // Comes before the dirty checks because a change of isKinematic sets ShapesDirty,
            // which the same pass then handles.
            body.Owner?.ApplySettings(dt);
            if ((body.ShapesDirty || body.Frame.Version != body.SeenVersion) && !FramePoseIsHoldable(body, out string reason))
            {
                Freeze(body, reason, asError: true);
                continue;
            }
            if (!body.ShapesDirty)
            {
                var colliderList = body.Colliders;
                for (int c = 0; c < colliderList.Count; c++)
                {
                    var collider = colliderList[c];
                    // Colliders on the body's own transform are left out, as their movement is the
                    // body's movement. MovedWithinBody stands last because it also updates
                    // SeenVersion. One hit is enough, since the whole compound is rebuilt.
                    if (collider.NeedsRebuild() || (collider.transform.Version != collider.SeenVersion && !ReferenceEquals(collider.transform, body.Frame) && MovedWithinBody(collider, body)))
                    {
                        body.ShapesDirty = true;
                        break;
                    }
                }
            }
            if (body.ShapesDirty)
            {
                Rebuild(body);
                continue;
            }
            if (body.Frame.Version != body.SeenVersion)
            {
                // Shapes are built for one scale, so a scale change needs a rebuild while a plain
                // move only needs placing.
                if (body.Frame.lossyScale != body.BuiltScale) Rebuild(body);
                else body.PlaceAtFrame();
                if (body.Owner is not null) body.Body.SetActivationState(true);
            }
        }
        // Follows the body loop because ApplySettings may raise the flag there. Joints come last,
        // so they sync against bodies already rebuilt and placed.
        if (IterationsDirty) UpdateIterations();
        for (int j = 0; j < state.Joints.Count; j++) state.Joints[j].Sync(world);
    }

    /// <summary>Rebuilds a body's compound; a body the solver refuses to take is frozen instead of failing every step.</summary>
    private static void Rebuild(PhysicsBody body)
    {
        try
        {
            body.Rebuild();
        }
        catch (ArgumentException exception)
        {
            Freeze(body, $"cannot be simulated ({exception.Message})", asError: true);
        }
    }

    /// <summary>True when a child collider's pose relative to its body changed (not just carried along by the body).</summary>
    private static bool MovedWithinBody(Collider collider, PhysicsBody body)
    {
        // Stored even when the answer is false, so a collider merely carried along is not measured
        // again until its transform changes once more.
        collider.SeenVersion = collider.transform.Version;
        if (collider.Shapes.Count == 0) return true;
        var frameInverse = Quaternion.Inverse(body.Frame.rotation);
        var relative = Vector3.Transform(collider.transform.position - body.Frame.position, frameInverse);
        var relativeRotation = frameInverse * collider.transform.rotation;
        // The tolerances absorb rounding from carrying the child along: 1e-10 squared is an offset
        // of 0.00001 units, and a dot of 0.999999 is a turn of about 0.16 degrees. Abs is needed
        // because q and -q are the same rotation.
        bool moved = Vector3.DistanceSquared(relative, collider.BuiltOffset) > 1e-10f || MathF.Abs(Quaternion.Dot(relativeRotation, collider.BuiltRotation)) < 0.999999f
            || collider.transform.lossyScale != collider.BuiltScale;
        return moved;
    }

    /// <summary>
    /// Takes the largest request, with the defaults as a floor: requests of 12 and 20 over a lower
    /// default give 20 for the whole world. A negative AppliedIterations marks an owner whose
    /// settings were not applied yet.
    /// </summary>
    private static void UpdateIterations()
    {
        IterationsDirty = false;
        int solver = PhysicsSettings.DefaultSolverIterations;
        int relaxation = PhysicsSettings.DefaultRelaxationIterations;
        foreach (var body in state.Bodies)
        {
            if (body.Owner is not { } owner || owner.AppliedIterations < 0) continue;
            solver = Math.Max(solver, owner.AppliedIterations);
            relaxation = Math.Max(relaxation, owner.AppliedVelocityIterations);
        }
        world.SolverIterations = (solver, relaxation);
    }

    private static void ApplyForcesAndMoves(float dt)
    {
        for (int b = 0; b < state.Bodies.Count; b++)
        {
            var owner = state.Bodies[b].Owner;
            // A frozen body keeps its queued forces and move targets, as nothing here consumes
            // them.
            if (owner is null || state.Bodies[b].Frozen) continue;
            if (owner.HasPendingForces) owner.ApplyPendingForces(dt);
            if (owner.MoveTarget is not null || owner.RotateTarget is not null) ApplyMove(state.Bodies[b], owner, dt);
            ref var data = ref state.Bodies[b].Body.Data;
            // Read after forces and moves, so it includes this step's pushes and a kinematic
            // body's travel velocity.
            state.Bodies[b].VelocityBeforeStep = data.Velocity.ToV();
            state.Bodies[b].AngularVelocityBeforeStep = data.AngularVelocity.ToV();
        }
    }

    /// <summary>
    /// Jitter positions a body by its centre of mass, while targets name the transform's origin, so
    /// the offset is taken off and put back under the target rotation. With com (0,1,0), a target
    /// origin (5,2,0) and a quarter turn about Z, the centre goes to (4,2,0).
    /// </summary>
    private static void ApplyMove(PhysicsBody body, Rigidbody owner, float dt)
    {
        var jitter = body.Body;
        var com = body.CenterOfMass;
        var currentRotation = jitter.Orientation.ToQ();
        var targetRotation = owner.RotateTarget ?? currentRotation;
        var currentOrigin = jitter.Position.ToV() - Vector3.Transform(com, currentRotation);
        var targetOrigin = owner.MoveTarget ?? currentOrigin;
        var targetCentre = targetOrigin + Vector3.Transform(com, targetRotation);
        owner.MoveTarget = null;
        owner.RotateTarget = null;
        if (owner.isKinematic)
        {
            // The speed that covers the distance in exactly one step: 0.1 units in 0.02 s gives 5
            // units per second.
            jitter.Velocity = ((targetCentre - jitter.Position.ToV()) / dt).ToJ();
            var delta = Quaternion.Normalize(targetRotation * Quaternion.Inverse(currentRotation));
            // Both signs describe the same rotation; a non-negative W picks the shorter way round.
            if (delta.W < 0f) delta = -delta;
            float sine = MathF.Sqrt(delta.X * delta.X + delta.Y * delta.Y + delta.Z * delta.Z);
            // The vector part's length is the sine of half the angle. For a quarter turn sine and
            // W are both 0.707, so the angle is 2 × 0.785 = 1.571 rad, or 78.5 rad/s at a 0.02 s
            // step. Near zero the axis is undefined, so the spin is zero.
            var spin = sine > 1e-7f ? new Vector3(delta.X, delta.Y, delta.Z) / sine * (2f * MathF.Atan2(sine, delta.W) / dt) : Vector3.Zero;
            jitter.AngularVelocity = spin.ToJ();
            jitter.SetActivationState(true);
            // Tells WriteBack to write the pose and then zero the velocities, without which the
            // body would coast on past its target.
            owner.KinematicMoved = true;
        }
        else
        {
            body.Place(targetCentre.ToJ(), targetRotation.ToJ());
            jitter.SetActivationState(true);
        }
    }

    /// <summary>Writes simulated poses to the transforms (parents first), then remembers every transform's version.</summary>
    private static void WriteBack()
    {
        bool anyNested = false;
        for (int b = 0; b < state.Bodies.Count; b++)
        {
            var body = state.Bodies[b];
            var owner = body.Owner;
            if (owner is not null)
            {
                if (owner.WakeRetries > 0)
                {
                    // From 3, a body that stays asleep is asked again at 2 and at 1, then the
                    // count reaches 0 and the asking stops.
                    if (body.Body.IsActive) owner.WakeRetries = 0;
                    else if (--owner.WakeRetries > 0) body.Body.SetActivationState(true);
                }
                // Sleeping dynamic bodies are skipped, so their transform versions stay unchanged.
                if (body.Body.IsActive || owner.KinematicMoved || body.Body.MotionType == MotionType.Kinematic) body.WritePoseToFrame();
                if (owner.KinematicMoved)
                {
                    owner.KinematicMoved = false;
                    body.Body.Velocity = default;
                    body.Body.AngularVelocity = default;
                }
            }
            // A later body's write can still change versions in a nested hierarchy, so these wait
            // for the second pass.
            if (body.UnderAnotherBody || body.HasChildColliders)
            {
                anyNested = true;
                continue;
            }
            // Nothing above this body moves with physics: its versions are final now.
            body.SeenVersion = body.Frame.Version;
            var colliderList = body.Colliders;
            for (int c = 0; c < colliderList.Count; c++) colliderList[c].SeenVersion = body.SeenVersion;
        }
        if (!anyNested) return;
        for (int b = 0; b < state.Bodies.Count; b++)
        {
            var body = state.Bodies[b];
            if (!body.UnderAnotherBody && !body.HasChildColliders) continue;
            // All poses are written by now. A version stored too early would make the next Sync
            // take the simulation's own motion for a teleport, and place and wake the body again.
            body.SeenVersion = body.Frame.Version;
            var colliderList = body.Colliders;
            for (int c = 0; c < colliderList.Count; c++) colliderList[c].SeenVersion = colliderList[c].transform.Version;
        }
    }
}
