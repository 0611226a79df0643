using System.Numerics;

namespace Ragfling.Engine;

public sealed partial class Puppet
{
    /// <summary>Pins and drives the muscles for the coming physics step. Runs in FixedUpdate, before the step.</summary>
    protected override void FixedUpdate()
    {
        // Before the first animated pose is read the targets are the builder's pose, not the one to start in.
        if (!initialized || targetRoot is null || !targetsRead || !startedInPose) return;
        float dt = Time.fixedDeltaTime;
        if (modeValue == PuppetMode.Disabled)
        {
            PlaceAtTargets(Vector3.Zero);
            return;
        }
        bool dead = stateValue == PuppetState.Dead;
        // Once a dead puppet has faded its drives are off and stay untouched, so nothing keeps the bodies awake.
        bool faded = dead && deathFactor <= 0f;
        if (dead && !faded) deathFactor = MathF.Max(0f, deathFactor - dt / MathF.Max(deathFadeSeconds, 1e-3f));

        // Where the root will be at the end of this step, and so where the targets will be.
        var rootVelocity = rootBody?.velocity ?? Vector3.Zero;
        ComputeTargets(targetRoot.position + rootVelocity * dt, targetRoot.rotation);

        float pin = dead ? 0f : MathF.Pow(Math.Clamp(pinWeight, 0f, 1f), pinPow);
        float pinned = dead ? 0f : Math.Clamp(pinWeight, 0f, 1f);
        float strength = Math.Clamp(muscleWeight, 0f, 1f) * deathFactor * (unpinnedMuscleWeight + (1f - unpinnedMuscleWeight) * pinned);
        var gravityStep = Physics.gravity * dt;
        for (int i = 0; i < muscles.Count; i++)
        {
            var muscle = muscles[i];
            var body = muscle.rigidbody;
            var joint = muscle.joint;
            if (body is null || joint is null) continue;
            if (!dead && body.IsSleeping()) body.WakeUp();
            if (!faded) Drive(muscle, joint, body, pin, strength);
            var velocity = body.velocity;
            float musclePin = pin * muscle.pinWeight;
            if (musclePin > 0f)
            {
                var muscleTransform = joint.transform;
                var centre = muscleTransform.position + Vector3.Transform(muscle.centerOfMass, muscleTransform.rotation);
                var targetCentre = muscle.TargetPosition + Vector3.Transform(muscle.centerOfMass, muscle.TargetRotation);
                var error = targetCentre - centre;
                float weight = musclePin / (1f + pinDistanceFalloff * error.LengthSquared());
                var wanted = error / dt - (body.useGravity ? gravityStep : Vector3.Zero);
                body.velocity = Limit(velocity + Limit((wanted - velocity) * weight, maxPinVelocityChange), maxVelocity);
            }
            else if (velocity.LengthSquared() > maxVelocity * maxVelocity)
            {
                // Unpinned bodies are only touched when too fast, so a dead puppet can fall asleep.
                body.velocity = Limit(velocity, maxVelocity);
            }
            var spin = body.angularVelocity;
            if (spin.LengthSquared() > maxAngularVelocity * maxAngularVelocity) body.angularVelocity = Limit(spin, maxAngularVelocity);
        }
    }

    /// <summary>Sets a muscle's drive: the first muscle turns towards its target's world rotation with the pin, the others towards their target relative to the parent's.</summary>
    private void Drive(Muscle muscle, ConfigurableJoint joint, Rigidbody body, float pin, float strength)
    {
        float mass = MathF.Max(body.mass, Rigidbody.MinimumMass);
        var reach = muscle.centerOfMass;
        float inertia = mass * MathF.Max(4f / 3f * reach.LengthSquared(), 1e-3f);
        float share = muscle.parentIndex < 0 ? pin : strength * Math.Clamp(muscle.weight, 0f, 1f);
        var drive = share <= 0f
            ? new JointDrive(0f, 0f, 0f)
            : new JointDrive(muscleSpring * inertia * share, muscleDamper * inertia * share, maxMuscleTorque * mass * share);
        if (joint.slerpDrive != drive) joint.slerpDrive = drive;
        var relative = muscle.parentIndex < 0
            ? muscle.TargetRotation
            : Quaternion.Inverse(muscles[muscle.parentIndex].TargetRotation) * muscle.TargetRotation;
        joint.SetTargetRelativeRotation(relative);
    }

    private static Vector3 Limit(Vector3 value, float length)
    {
        float squared = value.LengthSquared();
        return squared > length * length ? value * (length / MathF.Sqrt(squared)) : value;
    }

    /// <summary>World target poses from the root pose and the targets' poses relative to the root.</summary>
    private void ComputeTargets(Vector3 rootPosition, Quaternion rootRotation)
    {
        for (int i = 0; i < muscles.Count; i++)
        {
            var muscle = muscles[i];
            muscle.TargetPosition = rootPosition + Vector3.Transform(muscle.TargetLocalToRoot, rootRotation);
            muscle.TargetRotation = Quaternion.Normalize(rootRotation * muscle.TargetRotationToRoot);
        }
    }
}
