using System.Numerics;

namespace Ragfling.Engine;

/// <summary>Rotations by Euler angles, towards a target and along the shortest arc.</summary>
public static partial class MathUtil
{
    /// <summary>A rotation from Euler angles in degrees (see <see cref="FromEulerDegrees"/>).</summary>
    public static Quaternion Euler(float x, float y, float z) => FromEulerDegrees(new Vector3(x, y, z));

    /// <summary>A rotation whose front (local −z) points along <paramref name="forward"/>, world up kept up.</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>The shortest-arc blend of two rotations with t clamped to 0..1.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t) => SlerpUnclamped(a, b, Math.Clamp(t, 0f, 1f));

    /// <summary>The shortest-arc blend of two rotations, normalised, t not clamped.</summary>
    public static Quaternion SlerpUnclamped(Quaternion a, Quaternion b, float t) =>
        Quaternion.Normalize(Quaternion.Slerp(Quaternion.Normalize(a), Quaternion.Normalize(b), t));

    /// <summary>Turns <paramref name="from"/> towards <paramref name="to"/> by at most <paramref name="maxDegrees"/>, landing on it exactly; a negative step turns away.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = AngleDegrees(from, to);
        if (angle < 1e-4f || angle <= maxDegrees) return Quaternion.Normalize(to);
        return SlerpUnclamped(from, to, maxDegrees / angle);
    }
}
