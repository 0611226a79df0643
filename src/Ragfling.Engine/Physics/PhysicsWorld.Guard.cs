using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Ragfling.Engine;

internal static partial class PhysicsWorld
{
    /// <summary>
    /// Freezes a body, and every body joined to it by joints, out of the step: their shapes leave the world, they stop
    /// and sleep as static bodies, so a value the world cannot hold never reaches the solver again (and a ragdoll
    /// does not hang for ever from its frozen limbs). Placing a body's transform back in range brings it back.
    /// </summary>
    internal static void Freeze(PhysicsBody body, string reason, bool asError)
    {
        if (body.Frozen) return;
        var group = new List<PhysicsBody> { body };
        body.Frozen = true;
        for (int i = 0; i < group.Count; i++)
        {
            foreach (var joint in group[i].Joints)
            {
                if (joint.OtherEnd(group[i]) is not { Frozen: false } other) continue;
                other.Frozen = true;
                group.Add(other);
            }
        }
        string joined = group.Count > 1 ? $" (with the {group.Count - 1} bodies joined to it)" : "";
        string message = $"Physics: the {(body.Owner is null ? "collider" : "body")} \"{body.Frame.gameObject.name}\" {reason}; it is frozen out of the step{joined} until it is placed back in range.";
        if (asError) Log.Error(message);
        else Log.Info(message);
        foreach (var frozen in group) FreezeOne(frozen);
    }

    private static void FreezeOne(PhysicsBody body)
    {
        foreach (var collider in body.Colliders)
        {
            EndPairsOf(collider);
            foreach (var shape in collider.Shapes) ForgetShape(shape);
            collider.Shapes.Clear();
        }
        body.ClearShapes();
        var jitter = body.Body;
        if (jitter.MotionType != MotionType.Static)
        {
            jitter.Velocity = JVector.Zero;
            jitter.AngularVelocity = JVector.Zero;
        }
        if (!PhysicsLimits.IsPosition(jitter.Position.ToV())) jitter.Position = JVector.Zero;
        if (!PhysicsLimits.IsRotation(jitter.Orientation.ToQ())) jitter.Orientation = JQuaternion.Identity;
        jitter.MotionType = MotionType.Static;
        body.SeenVersion = body.Frame.Version;
    }

    /// <summary>
    /// Brings a frozen body back once its transform was moved to a pose the world can hold, above the fall depth; false
    /// while it stays frozen (a pose still below the depth would only fall out, be rebuilt and be logged again each step).
    /// </summary>
    private static bool TryThaw(PhysicsBody body)
    {
        if (body.Frame.Version == body.SeenVersion || body.Frame.position.Y < PhysicsLimits.FallDepth || !FramePoseIsHoldable(body, out _)) return false;
        body.Frozen = false;
        body.ShapesDirty = true;
        if (body.Owner is { } owner)
        {
            owner.ForgetAppliedSettings();
            body.Body.MotionType = MotionType.Dynamic;
        }
        return true;
    }

    /// <summary>True when the body's transform has a pose the world can hold; otherwise false with the reason.</summary>
    private static bool FramePoseIsHoldable(PhysicsBody body, out string reason)
    {
        var position = body.Frame.position;
        if (!PhysicsLimits.IsPosition(position))
        {
            reason = $"was placed at {position}, outside the finite range ±{PhysicsLimits.MaxCoordinate} the world can hold";
            return false;
        }
        var scale = body.Frame.lossyScale;
        if (!PhysicsLimits.IsExtent(scale) || !PhysicsLimits.IsRotation(body.Frame.rotation))
        {
            reason = $"has a rotation or scale ({scale}) the world cannot hold";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>After the solver: freezes bodies that left the range or fell out of the world, and clamps speeds to the limits.</summary>
    private static void GuardAfterStep()
    {
        for (int b = 0; b < state.Bodies.Count; b++)
        {
            var body = state.Bodies[b];
            if (body.Owner is null || body.Frozen || !body.Body.IsActive) continue;
            ref var data = ref body.Body.Data;
            var position = data.Position.ToV();
            var velocity = data.Velocity.ToV();
            var spin = data.AngularVelocity.ToV();
            if (!PhysicsLimits.IsPosition(position) || !PhysicsLimits.IsFinite(velocity) || !PhysicsLimits.IsFinite(spin))
            {
                Freeze(body, $"left the range the world can hold (position {position}, velocity {velocity})", asError: true);
                continue;
            }
            if (position.Y < PhysicsLimits.FallDepth)
            {
                Freeze(body, $"fell out of the world (below y = {PhysicsLimits.FallDepth})", asError: false);
                continue;
            }
            if (velocity.LengthSquared() > PhysicsLimits.MaxSpeed * PhysicsLimits.MaxSpeed) data.Velocity = Rigidbody.ClampLength(velocity, PhysicsLimits.MaxSpeed).ToJ();
            if (spin.LengthSquared() > PhysicsLimits.MaxAngularSpeed * PhysicsLimits.MaxAngularSpeed) data.AngularVelocity = Rigidbody.ClampLength(spin, PhysicsLimits.MaxAngularSpeed).ToJ();
        }
    }

    /// <summary>A solver step that threw: logged once, the bodies holding values the world cannot hold are frozen, and the world goes on.</summary>
    private static void RecoverFromFailedStep(Exception exception)
    {
        var frozen = new List<string>();
        foreach (var body in state.Bodies)
        {
            if (body.Frozen) continue;
            var jitter = body.Body;
            if (PhysicsLimits.IsPosition(jitter.Position.ToV()) && PhysicsLimits.IsFinite(jitter.Velocity.ToV()) && PhysicsLimits.IsFinite(jitter.AngularVelocity.ToV())) continue;
            frozen.Add(body.Frame.gameObject.name);
            Freeze(body, "held values the world cannot hold when a step failed", asError: true);
        }
        if (state.StepFailureLogged) return;
        state.StepFailureLogged = true;
        Log.Error($"Physics: a step failed ({exception.GetType().Name}: {exception.Message}); " +
            (frozen.Count == 0 ? "no body held a bad value; the world goes on." : $"froze {string.Join(", ", frozen.Select(n => $"\"{n}\""))} and goes on."));
    }
}
