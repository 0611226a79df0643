using System.Numerics;

namespace Ragfling.Engine;

/// <summary>Keyframed local rotations of one bone, sampled with spherical interpolation between keys.</summary>
public sealed class BoneCurve
{
    private readonly float[] times;
    private readonly Quaternion[] rotations;

    /// <summary>Creates a curve from keys sorted by time (seconds).</summary>
    public BoneCurve(string boneName, float[] times, Quaternion[] rotations)
    {
        if (times.Length == 0 || times.Length != rotations.Length) throw new ArgumentException("A bone curve needs one rotation per key and at least one key.");
        BoneName = boneName;
        this.times = times;
        this.rotations = new Quaternion[rotations.Length];
        for (int i = 0; i < rotations.Length; i++)
        {
            var q = Quaternion.Normalize(rotations[i]);
            // Keep neighbouring keys in the same hemisphere so slerp takes the short way.
            if (i > 0 && Quaternion.Dot(this.rotations[i - 1], q) < 0f) q = Quaternion.Negate(q);
            this.rotations[i] = q;
        }
    }

    /// <summary>The bone this curve drives.</summary>
    public string BoneName { get; }

    /// <summary>The rotation at a time in seconds (held before the first and after the last key).</summary>
    public Quaternion Sample(float time)
    {
        int count = times.Length;
        if (count == 1 || time <= times[0]) return rotations[0];
        if (time >= times[count - 1]) return rotations[count - 1];
        int next = 1;
        while (times[next] < time) next++;
        float span = times[next] - times[next - 1];
        float t = span <= 1e-6f ? 1f : (time - times[next - 1]) / span;
        return Quaternion.Slerp(rotations[next - 1], rotations[next], t);
    }
}
