/*
 * Checks MathUtil's damping, interpolation, wrapping, angle and rotation helpers against known
 * numbers. The damping test feeds each result into the next call, with the velocity carried
 * between calls by reference, and at the end compares the overload without a step against
 * Time.deltaTime after advancing the engine by one frame. The scalar cases are computed while
 * their table is being built, so the theory itself just compares two floats. The vector and
 * rotation tests call the helpers directly and compare exactly, by angle, or after rounding.
 */
using System.Numerics;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class MathHelperTests : EngineFixture
{
    [Fact]
    public void SmoothDamp_arrives_about_on_time_without_overshoot_and_carries_its_velocity_by_reference()
    {
        // A follower starting at rest: after one smooth time it has covered most of the way, after a few it is there,
        // and it never passes the target.
        float value = 0f, velocity = 0f, highest = 0f;
        var trace = new List<float>();
        // 300 steps of 0.01 s make 3 s, which is six smooth times of 0.5 s.
        for (int i = 0; i < 300; i++)
        {
            value = MathUtil.SmoothDamp(value, 10f, ref velocity, 0.5f, float.PositiveInfinity, 0.01f);
            highest = MathF.Max(highest, value);
            trace.Add(value);
        }
        // trace[i] holds the value after i + 1 steps, so index 49 is at 0.5 s, exactly one smooth
        // time.
        Assert.InRange(trace[49], 5.5f, 8f);
        Assert.InRange(trace[299], 9.95f, 10f);
        Assert.True(highest <= 10f, $"overshot to {highest}");
        Assert.True(trace.Zip(trace.Skip(1)).All(p => p.Second >= p.First), "moved backwards");

        // The vector form goes straight at the target and the speed cap holds.
        var point = Vector3.Zero;
        var pointVelocity = Vector3.Zero;
        for (int i = 0; i < 100; i++)
        {
            var before = point;
            // The target is 50 units away and the cap is 5 units per second, so 100 steps of 0.02
            // s cover at most 10 units. The 1e-4 in the check below absorbs float rounding.
            point = MathUtil.SmoothDamp(point, new Vector3(30f, 40f, 0f), ref pointVelocity, 0.3f, 5f, 0.02f);
            Assert.True(Vector3.Distance(before, point) <= 5f * 0.02f + 1e-4f, "went faster than the cap");
        }
        // 30 / 40 = 0.75: the ratio holds only if the point stays on the straight line to the
        // target.
        Assert.Equal(0.75f, point.X / point.Y, 3);
        Assert.InRange(point.Length(), 8.5f, 10f);

        // No time, or a moving start past the target: nothing changes / it stops at the target.
        float v = 3f;
        Assert.Equal(2f, MathUtil.SmoothDamp(2f, 5f, ref v, 0.2f, 10f, 0f));
        Assert.Equal(3f, v);
        float fast = 1000f;
        // At speed 1000 a step of 0.1 s would carry 0.99 far past 1, so the result is held at the
        // target and the velocity is cleared.
        Assert.Equal(1f, MathUtil.SmoothDamp(0.99f, 1f, ref fast, 0.2f, float.PositiveInfinity, 0.1f));
        Assert.Equal(0f, fast);
        var vector2Velocity = Vector2.Zero;
        // A speed cap of zero keeps the point where it is.
        Assert.Equal(Vector2.Zero, MathUtil.SmoothDamp(Vector2.Zero, Vector2.One, ref vector2Velocity, 0.2f, 0f, 0.1f));

        // Without an explicit step it uses the frame's scaled time.
        Step(1, 0.25);
        // Each call writes to its own velocity, so the first cannot influence the second.
        float framed = 0f, framedVelocity = 0f, explicitVelocity = 0f;
        Assert.Equal(MathUtil.SmoothDamp(0f, 1f, ref explicitVelocity, 0.5f, float.PositiveInfinity, Time.deltaTime), MathUtil.SmoothDamp(framed, 1f, ref framedVelocity, 0.5f));
    }

    /// <summary>
    /// Each row holds a label, the helper's result and the expected value. SmoothStep at 0.25 gives
    /// 0.25² × (3 − 0.5) = 0.15625, times 10 is 1.5625. PingPong of 3.5 over length 2 is on its way
    /// back, 4 − 3.5 = 0.5. A half turn comes out as +180, not −180.
    /// </summary>
    public static TheoryData<string, float, float> Scalars => new()
    {
        { "MoveTowards short of the target", MathUtil.MoveTowards(0f, 10f, 3f), 3f },
        { "MoveTowards lands exactly", MathUtil.MoveTowards(9f, 10f, 3f), 10f },
        { "MoveTowards downwards", MathUtil.MoveTowards(10f, 0f, 4f), 6f },
        { "MoveTowards with a negative step moves away", MathUtil.MoveTowards(5f, 10f, -1f), 4f },
        { "Lerp clamps", MathUtil.Lerp(2f, 4f, 1.5f), 4f },
        { "LerpUnclamped extends", MathUtil.LerpUnclamped(2f, 4f, 1.5f), 5f },
        { "SmoothStep middle", MathUtil.SmoothStep(0f, 10f, 0.5f), 5f },
        { "SmoothStep quarter eases in", MathUtil.SmoothStep(0f, 10f, 0.25f), 1.5625f },
        { "SmoothStep clamps", MathUtil.SmoothStep(0f, 10f, 2f), 10f },
        { "Repeat wraps", MathUtil.Repeat(7.5f, 3f), 1.5f },
        { "Repeat of a negative never negative", MathUtil.Repeat(-0.5f, 3f), 2.5f },
        { "Repeat of no length", MathUtil.Repeat(4f, 0f), 0f },
        { "PingPong out", MathUtil.PingPong(1.5f, 2f), 1.5f },
        { "PingPong back", MathUtil.PingPong(3.5f, 2f), 0.5f },
        { "PingPong negative time", MathUtil.PingPong(-0.5f, 2f), 0.5f },
        { "PingPong of no length", MathUtil.PingPong(3f, -1f), 0f },
        { "InverseLerp", MathUtil.InverseLerp(10f, 20f, 12.5f), 0.25f },
        { "InverseLerp of an empty range", MathUtil.InverseLerp(3f, 3f, 5f), 0f },
        { "DeltaAngle across 0", MathUtil.DeltaAngle(350f, 10f), 20f },
        { "DeltaAngle the short way back", MathUtil.DeltaAngle(10f, 350f), -20f },
        { "DeltaAngle of whole turns", MathUtil.DeltaAngle(0f, 720f + 90f), 90f },
        { "DeltaAngle of a half turn", MathUtil.DeltaAngle(0f, 180f), 180f },
    };

    /// <summary>
    /// The label serves the failure message. A NaN result fails too, because its comparison with
    /// the tolerance is false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Scalars))]
    public void Scalar_helpers_give_the_expected_values(string name, float actual, float expected) => Assert.True(MathF.Abs(actual - expected) < 1e-4f, $"{name}: {actual} instead of {expected}");

    [Fact]
    public void Vector_helpers_land_exactly_and_clamp_where_they_say()
    {
        // The target is 5 away, so a step of 1 covers a fifth of the vector.
        Assert.Equal(new Vector3(3f, 4f, 0f) * 0.2f, MathUtil.MoveTowards(Vector3.Zero, new Vector3(3f, 4f, 0f), 1f));
        // Just 0.1 is left, less than the step, so the target itself must come back.
        Assert.Equal(new Vector3(3f, 4f, 0f), MathUtil.MoveTowards(new Vector3(2.9f, 4f, 0f), new Vector3(3f, 4f, 0f), 1f));
        // Start and target coincide, so there is no direction to normalise; dividing by the zero
        // length would give NaN.
        Assert.Equal(Vector3.One, MathUtil.MoveTowards(Vector3.One, Vector3.One, 1f));
        Assert.Equal(new Vector3(2f), MathUtil.Lerp(Vector3.Zero, new Vector3(2f), 3f));
        Assert.Equal(new Vector3(6f), MathUtil.LerpUnclamped(Vector3.Zero, new Vector3(2f), 3f));
    }

    [Fact]
    public void Rotation_helpers_turn_the_short_way_by_at_most_the_step_and_match_the_transform_conventions()
    {
        var from = Quaternion.Identity;
        var to = MathUtil.Euler(0f, 90f, 0f);
        Assert.Equal(new Vector3(0f, 90f, 0f), Rounded(MathUtil.ToEulerDegrees(to)));

        var step = MathUtil.RotateTowards(from, to, 30f);
        Assert.Equal(30f, MathUtil.AngleDegrees(from, step), 2);
        Assert.Equal(60f, MathUtil.AngleDegrees(step, to), 2);
        // The step of 100 exceeds the 60 degrees left and must stop at the target.
        Assert.Equal(0f, MathUtil.AngleDegrees(to, MathUtil.RotateTowards(step, to, 100f)), 2);
        Assert.Equal(0f, MathUtil.AngleDegrees(to, MathUtil.RotateTowards(to, to, 0f)), 2);

        // Slerp clamps, blends half way, and takes the short way even when handed the other sign of the target.
        Assert.Equal(45f, MathUtil.AngleDegrees(from, MathUtil.Slerp(from, to, 0.5f)), 2);
        Assert.Equal(0f, MathUtil.AngleDegrees(to, MathUtil.Slerp(from, to, 4f)), 2);
        // −to is the same rotation as to. Without flipping the sign, the blend would follow the
        // 270 degree way round and be at 135 degrees half way, not 45.
        Assert.Equal(45f, MathUtil.AngleDegrees(from, MathUtil.Slerp(from, -to, 0.5f)), 2);
        Assert.Equal(135f, MathUtil.AngleDegrees(from, MathUtil.SlerpUnclamped(from, to, 1.5f)), 2);

        // LookRotation points the front (local −z) along the direction; a zero direction gives the identity, not NaN.
        var look = MathUtil.LookRotation(new Vector3(1f, 0f, 0f));
        Assert.Equal(Vector3.UnitX, Rounded(Vector3.Transform(-Vector3.UnitZ, look)));
        Assert.Equal(Vector3.UnitY, Rounded(Vector3.Transform(Vector3.UnitY, look)));
        Assert.Equal(Quaternion.Identity, MathUtil.LookRotation(Vector3.Zero));
    }

    /// <summary>
    /// Rounding to three decimals lets results such as 0.9999999 equal whole numbers, and adding 0f
    /// turns a negative zero into a positive one.
    /// </summary>
    private static Vector3 Rounded(Vector3 v) => new(MathF.Round(v.X, 3) + 0f, MathF.Round(v.Y, 3) + 0f, MathF.Round(v.Z, 3) + 0f);
}
