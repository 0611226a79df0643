using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Combat;

/// <summary>
/// The path a fling would send the fighter's pushed root along: the speed the release's one push gives it, then
/// gravity and the body's drag step by physics step, until the path meets the ground, a wall or a box (or
/// <see cref="MaxSeconds"/> pass). Kept in a buffer made once, so predicting every frame of an aim allocates nothing.
/// </summary>
public sealed class FlingArc
{
    /// <summary>The most points a path holds (one per physics step).</summary>
    public const int MaxPoints = 160;

    /// <summary>The longest flight predicted, in seconds.</summary>
    public float MaxSeconds = 2.5f;

    // The path is traced this far above the root, so a root standing on the ground does not meet it at once.
    private static readonly Vector3 lift = new(0f, 0.05f, 0f);

    private readonly Vector3[] points = new Vector3[MaxPoints];
    private int mask = -1;

    /// <summary>The predicted points from the start, one per physics step, the last one where the path meets something.</summary>
    public ReadOnlySpan<Vector3> Points => points.AsSpan(0, Count);

    /// <summary>How many points the last prediction holds.</summary>
    public int Count { get; private set; }

    /// <summary>The last prediction met the ground, a wall or a box (its last point is where).</summary>
    public bool Landed { get; private set; }

    /// <summary>Where the last prediction met something (its last point).</summary>
    public Vector3 End => Count > 0 ? points[Count - 1] : Vector3.Zero;

    /// <summary>
    /// The root's speed after a release along <paramref name="direction"/> at <paramref name="strength"/>: the force
    /// <paramref name="power"/> × strength acts for one physics step of <paramref name="step"/> seconds on <paramref name="mass"/>,
    /// within the fling's speed cap (<see cref="FlingPush"/>: the full push gives a still body <c>power × step / mass</c>).
    /// </summary>
    public static Vector3 LaunchVelocity(Vector3 current, Vector2 direction, float strength, float power, float mass, float step) =>
        FlingPush.VelocityAfter(current, new Vector3(direction, 0f) * (strength * power), mass, step, power * step / MathF.Max(mass, 1e-4f));

    /// <summary>Predicts the path from <paramref name="from"/> at <paramref name="velocity"/> for a body with <paramref name="drag"/>, in steps of <paramref name="step"/> seconds.</summary>
    public void Predict(Vector3 from, Vector3 velocity, float drag, float step)
    {
        if (mask == -1) mask = Layers.GetMask("Ground", "Border", "Item");
        Count = 0;
        Landed = false;
        points[Count++] = from;
        if (!float.IsFinite(velocity.X) || !float.IsFinite(velocity.Y) || step <= 0f) return;
        var position = from + lift;
        int steps = Math.Min(MaxPoints - 1, (int)(MaxSeconds / step));
        for (int i = 0; i < steps; i++)
        {
            velocity = (velocity + Physics.gravity * step) / (1f + drag * step);
            var next = position + velocity * step;
            var segment = next - position;
            float length = segment.Length();
            if (length > 1e-6f && Physics.Raycast(position, segment / length, out var hit, length, mask))
            {
                points[Count++] = hit.point - lift;
                Landed = true;
                return;
            }
            points[Count++] = next - lift;
            position = next;
        }
    }
}
