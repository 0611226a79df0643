using System.Numerics;

namespace Ragfling.Engine;

/// <summary>Keyframed offsets of a clip's root bone from its rest position, interpolated linearly.</summary>
public sealed class OffsetCurve
{
    private readonly float[] times;
    private readonly Vector3[] offsets;

    /// <summary>Creates a curve from keys sorted by time (seconds).</summary>
    public OffsetCurve(float[] times, Vector3[] offsets)
    {
        if (times.Length == 0 || times.Length != offsets.Length) throw new ArgumentException("An offset curve needs one offset per key and at least one key.");
        this.times = times;
        this.offsets = offsets;
    }

    /// <summary>The offset at a time in seconds (held outside the keys).</summary>
    public Vector3 Sample(float time)
    {
        int count = times.Length;
        if (count == 1 || time <= times[0]) return offsets[0];
        if (time >= times[count - 1]) return offsets[count - 1];
        int next = 1;
        while (times[next] < time) next++;
        float span = times[next] - times[next - 1];
        float t = span <= 1e-6f ? 1f : (time - times[next - 1]) / span;
        return Vector3.Lerp(offsets[next - 1], offsets[next], t);
    }
}
