/*
 * Checks the easing curves in two ways: fixed sample points for exact shape, and general rules
 * that run over the whole Ease enum. A newly added ease is therefore covered by the end-point rule
 * at once, but needs its own rows in KnownPoints to have its shape checked.
 */
namespace Ragfling.Engine.Tests;

public sealed class EasingTests
{
    /// <summary>
    /// InOut rows follow from half-size copies of the In curve: InOutExpo at 0.25 is InExpo at 0.5
    /// halved, 0.03125 / 2 = 0.015625. Back and elastic values may leave the range 0 to 1.
    /// OutBounce at 1 / 2.75 is where the first bounce touches 1.
    /// </summary>
    public static TheoryData<Ease, float, float> KnownPoints => new()
    {
        { Ease.Linear, 0.25f, 0.25f },
        { Ease.InQuad, 0.5f, 0.25f },
        { Ease.OutQuad, 0.5f, 0.75f },
        { Ease.InOutQuad, 0.25f, 0.125f },
        { Ease.InOutQuad, 0.75f, 0.875f },
        { Ease.InCubic, 0.5f, 0.125f },
        { Ease.OutCubic, 0.5f, 0.875f },
        { Ease.InOutCubic, 0.25f, 0.0625f },
        { Ease.InQuart, 0.5f, 0.0625f },
        { Ease.OutQuart, 0.5f, 0.9375f },
        { Ease.InOutQuart, 0.75f, 0.96875f },
        { Ease.InSine, 0.5f, 0.2928932f },
        { Ease.OutSine, 0.5f, 0.7071068f },
        { Ease.InOutSine, 0.5f, 0.5f },
        { Ease.InExpo, 0.5f, 0.03125f },
        { Ease.OutExpo, 0.5f, 0.96875f },
        { Ease.InOutExpo, 0.25f, 0.015625f },
        { Ease.InBack, 0.5f, -0.0876975f },
        { Ease.OutBack, 0.5f, 1.0876975f },
        { Ease.InOutBack, 0.5f, 0.5f },
        { Ease.InElastic, 0.5f, -0.015625f },
        { Ease.OutElastic, 0.5f, 1.015625f },
        { Ease.InOutElastic, 0.5f, 0.5f },
        { Ease.OutBounce, 0.5f, 0.765625f },
        { Ease.InBounce, 0.5f, 0.234375f },
        { Ease.OutBounce, 1f / 2.75f, 1f },
        { Ease.InOutBounce, 0.25f, 0.1171875f },
    };

    [Theory]
    [MemberData(nameof(KnownPoints))]
    public void Eases_pass_through_known_points(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 5);

    [Fact]
    public void Every_ease_starts_at_0_ends_at_1_and_in_out_eases_are_symmetric()
    {
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 0f)) < 1e-5f, $"{ease} at 0");
            Assert.True(MathF.Abs(Easing.Evaluate(ease, 1f) - 1f) < 1e-5f, $"{ease} at 1");
            // The symmetry rule is picked by name, so an in-out ease must keep the "InOut" prefix
            // to be checked.
            if (!ease.ToString().StartsWith("InOut", StringComparison.Ordinal)) continue;
            foreach (float t in new[] { 0.1f, 0.3f, 0.45f })
            {
                // For InOutQuad at 0.3 the pair is 0.18 and 0.82, which add up to 1.
                Assert.True(MathF.Abs(Easing.Evaluate(ease, t) + Easing.Evaluate(ease, 1f - t) - 1f) < 1e-4f, $"{ease} at {t}");
            }
        }
    }
}
