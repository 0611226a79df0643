using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Combat;

/// <summary>
/// The path a fling would send the body it pushes along, through the body's centre of mass: the speed the release's one
/// push gives it, then gravity and the body's drag step by physics step, until the body's shape (a capsule round the
/// centre: its bottom and its lower round, its top and its two sides) meets the ground, a wall or a box (or <see cref="MaxSeconds"/> pass).
/// Kept in a buffer made once, so predicting every frame of an aim allocates nothing.
/// </summary>
public sealed class FlingArc
{
    /// <summary>The most points a path holds (one per physics step).</summary>
    public const int MaxPoints = 160;

    /// <summary>The longest flight predicted, in seconds.</summary>
    public float MaxSeconds = 2.5f;

    // The shape's probes start this far inside it, so a body standing on the ground or against a wall does not meet
    // that surface at once.
    private const float Inset = 0.05f;

    private readonly Vector3[] points = new Vector3[MaxPoints];
    private readonly Vector3[] probes = new Vector3[6];
    private int mask = -1;

    /// <summary>The predicted centres of mass from the start, one per physics step, the last one where the body meets something.</summary>
    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, Count);

    /// <summary>How many points the last prediction holds.</summary>
    public int Count { get; private set; }

    /// <summary>The last prediction met the ground, a wall or a box (its last point is where).</summary>
    public bool Landed { get; private set; }

    /// <summary>Where the body's centre of mass is when it meets something (the last point): where the body lands.</summary>
    public Vector3 End => Count > 0 ? points[Count - 1] : Vector3.Zero;

    /// <summary>Where on the surface the body first touches it (valid when <see cref="Landed"/>).</summary>
    public Vector3 Touch { get; private set; }

    /// <summary>
    /// The body's speed after a release along <paramref name="direction"/> at <paramref name="strength"/>: the force
    /// <paramref name="power"/> × strength acts for one physics step of <paramref name="step"/> seconds on <paramref name="mass"/>,
    /// within the fling's speed cap (<see cref="FlingPush"/>: the full push gives a still body <c>power × step / mass</c>).
    /// </summary>
    public static Vector3 LaunchVelocity(Vector3 current, Vector2 direction, float strength, float power, float mass, float step) =>
        FlingPush.VelocityAfter(current, new Vector3(direction, 0f) * (strength * power), mass, step, FlingPush.FullSpeed(power, mass, step));

    /// <summary>
    /// Predicts the path of the centre of mass from <paramref name="from"/> at <paramref name="velocity"/> for a body
    /// with <paramref name="drag"/>, in steps of <paramref name="step"/> seconds. The body is an upright capsule whose
    /// centre is <paramref name="centre"/> from the centre of mass, <paramref name="halfHeight"/> from its middle to its
    /// bottom and its top and <paramref name="radius"/> to its sides (zero sizes: a point).
    /// </summary>
    public void Predict(Vector3 from, Vector3 velocity, float drag, float step, Vector3 centre = default, float halfHeight = 0f, float radius = 0f)
    {
        if (mask == -1) mask = Layers.GetMask("Ground", "Border", "Item");
        Count = 0;
        Landed = false;
        points[Count++] = from;
        if (!float.IsFinite(velocity.X) || !float.IsFinite(velocity.Y) || step <= 0f) return;
        float up = MathF.Max(halfHeight - Inset, 0f), side = MathF.Max(radius - Inset, 0f);
        // The bottom hemisphere's lowest point and its two points at 45° (what meets a box's edge first), the top, the sides.
        float ends = MathF.Max(halfHeight - radius, 0f), round = side * MathF.Sqrt(0.5f);
        probes[0] = centre - new Vector3(0f, up, 0f);
        probes[1] = centre + new Vector3(-round, -ends - round, 0f);
        probes[2] = centre + new Vector3(round, -ends - round, 0f);
        probes[3] = centre + new Vector3(0f, up, 0f);
        probes[4] = centre - new Vector3(side, 0f, 0f);
        probes[5] = centre + new Vector3(side, 0f, 0f);
        int probeCount = up > 0f || side > 0f ? probes.Length : 1;
        var position = from;
        int steps = Math.Min(MaxPoints - 1, (int)(MaxSeconds / step));
        for (int i = 0; i < steps; i++)
        {
            velocity = (velocity + Physics.gravity * step) / (1f + drag * step);
            var segment = velocity * step;
            float length = segment.Length();
            if (length > 1e-6f && FirstTouch(position, segment / length, length, probeCount, out float distance, out var touch))
            {
                points[Count++] = position + segment * (distance / length);
                Touch = touch;
                Landed = true;
                return;
            }
            position += segment;
            points[Count++] = position;
        }
    }

    // The nearest surface any probe of the shape meets along one step.
    private bool FirstTouch(Vector3 position, Vector3 direction, float length, int probeCount, out float distance, out Vector3 touch)
    {
        distance = float.MaxValue;
        touch = default;
        for (int p = 0; p < probeCount; p++)
        {
            if (!Physics.Raycast(position + probes[p], direction, out var hit, length, mask) || hit.distance >= distance) continue;
            distance = hit.distance;
            touch = hit.point;
        }
        return distance <= length;
    }
}
