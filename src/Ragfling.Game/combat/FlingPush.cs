using System.Numerics;

namespace Ragfling.Combat;

/// <summary>
/// The speed cap on a fling's push (one physics step of a force): a body that is (nearly) still gets the push as
/// given; a moving one is never left faster than the full push leaves a still body, or than it was already going,
/// so flings stacked in the air cannot add speed without end. The push keeps the direction the body and the push
/// together give it.
/// </summary>
public static class FlingPush
{
    /// <summary>A body slower than this (units per second) counts as still: its push is never changed.</summary>
    public const float StillSpeed = 0.5f;

    /// <summary>The speed a full push of <paramref name="power"/> for one step of <paramref name="step"/> seconds gives a still body of <paramref name="mass"/>.</summary>
    public static float FullSpeed(float power, float mass, float step) => power * step / MathF.Max(mass, 1e-4f);

    /// <summary>
    /// The force to apply for one step of <paramref name="step"/> seconds to a body of <paramref name="mass"/> moving
    /// at <paramref name="velocity"/>, for the written push <paramref name="force"/>, when the full push gives a still
    /// body <paramref name="fullSpeed"/>.
    /// </summary>
    public static Vector3 Force(Vector3 velocity, Vector3 force, float mass, float step, float fullSpeed)
    {
        float speedNow = velocity.Length();
        if (!(speedNow >= StillSpeed) || step <= 0f || mass <= 0f) return force;
        var after = velocity + force * (step / mass);
        float limit = MathF.Max(fullSpeed, speedNow);
        float speed = after.Length();
        if (!(speed > limit)) return force;
        return (after * (limit / speed) - velocity) * (mass / step);
    }

    /// <summary>The body's velocity after that push (gravity and drag aside): what the push of <see cref="Force"/> gives it.</summary>
    public static Vector3 VelocityAfter(Vector3 velocity, Vector3 force, float mass, float step, float fullSpeed) =>
        velocity + Force(velocity, force, mass, step, fullSpeed) * (step / MathF.Max(mass, 1e-4f));
}
