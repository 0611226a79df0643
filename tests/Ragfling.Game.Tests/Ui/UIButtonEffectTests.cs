/*
 * Follows the looping effect that UIButtonEffect plays on a button. Button builds the object,
 * Initi starts the effect, and Step advances time in 0.01 s frames, after which the tests read the
 * image's material, the button's scale and the overlay's alpha. The second test covers starting
 * twice, destroying the button and running without the overlay.
 */
using System.Numerics;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

[Collection("Game")]
public sealed class UIButtonEffectTests : GameFixture
{
    [Fact]
    public void A_cycle_sweeps_the_band_then_pops_with_a_flash_and_starts_again_after_two_point_four_seconds()
    {
        AtlasManager.LoadAllSprite();
        var (button, image) = Button();
        var effect = button.AddComponent<UIButtonEffect>();
        effect.Initi();
        var mask = effect.Mask!;
        Assert.Equal(("Mask", new Vector2(240f, 112f), 0f), (mask.gameObject.name, ((RectTransform)mask.transform).rect.Size, mask.color.a));
        Assert.Equal("flash_round", mask.sprite?.name);
        Assert.Equal((ShaderNames.UIXOffset, "Flowlight"), (effect.Band!.shader, effect.Band.name));
        // The band works on its own material, so moving its offset does not change the shared
        // Flowlight.
        Assert.NotSame(UIButtonEffect.Flowlight, effect.Band);

        // Samples of one 2.4 s cycle: band crossing (eased, so only "part way"), dip, pop with full flash, settle, rest.
        var samples = new (double At, bool Band, float XOffset, float Scale, float Flash)[]
        {
            (0.6, true, float.NaN, 1f, 0f),
            (1.2, false, 1.08f, 0.95f, 0f),
            (1.5, false, 1.08f, 1.3f, 1f),
            (1.7, false, 1.08f, 0.9f, 0f),
            (2.2, false, 1.08f, 1f, 0f),
            (3.0, true, float.NaN, 1f, 0f),
        };
        double now = 0;
        foreach (var (at, band, xOffset, scale, flash) in samples)
        {
            // Sample times are absolute, so only the difference is stepped: from 0.6 to 1.2 is 60
            // frames. Rounding is needed because the division may give slightly less than a whole
            // number, which the cast would cut down.
            Step((int)Math.Round((at - now) / 0.01));
            now = at;
            Assert.Equal(band, image.material is not null);
            if (band) Assert.Same(effect.Band, image.material);
            float swept = effect.Band!.GetFloat(ShaderNames.XOffsetProperty);
            // NaN marks a sample taken while the band is crossing, where only a broad range is
            // checked. The sample at 3.0 s lies 0.6 s into the second cycle and must look like the
            // first one.
            if (float.IsNaN(xOffset)) Assert.InRange(swept, 0.2f, 1f);
            else Assert.InRange(swept, xOffset - 0.03f, xOffset + 0.03f);
            Assert.InRange(button.transform.localScale.X, scale - 0.03f, scale + 0.03f);
            Assert.InRange(mask.color.a, flash - 0.05f, flash + 0.05f);
        }
    }

    [Fact]
    public void Destroying_the_button_stops_its_effect_and_a_second_start_keeps_one_overlay()
    {
        var (button, _) = Button();
        var effect = button.AddComponent<UIButtonEffect>();
        effect.Initi();
        effect.Initi();
        // With a predicate, Assert.Single fails on two matches as well as on none, so a second
        // Initi must not add another "Mask" child.
        Assert.Single(Enumerable.Range(0, button.transform.childCount), i => button.transform.GetChild(i).name == "Mask");
        Assert.True(Tween.IsTweening(effect));

        EngineObject.Destroy(button);
        Step(2);
        // The tween is looked up by the effect object, so the reference still serves as the key
        // after the button is destroyed.
        Assert.False(Tween.IsTweening(effect));

        var (plain, _) = Button();
        var noMask = plain.AddComponent<UIButtonEffect>();
        // Set before Initi, which would otherwise create the overlay child.
        noMask.IsNeedMask = false;
        noMask.Initi();
        // 160 frames are 1.6 s, which takes the effect past the flash at 1.5 s, the moment that
        // would use the overlay.
        Step(160);
        Assert.Null(noMask.Mask);
        Assert.Equal(0, plain.transform.childCount);
    }

    /// <summary>
    /// The 240x112 size given here is the one the first test expects the overlay to take on.
    /// </summary>
    private static (GameObject Button, Image Image) Button()
    {
        var canvas = new GameObject("Canvas", withRectTransform: true);
        canvas.AddComponent<Canvas>();
        var button = new GameObject("StartBtn", withRectTransform: true);
        button.transform.SetParent(canvas.transform, false);
        ((RectTransform)button.transform).sizeDelta = new Vector2(240f, 112f);
        return (button, button.AddComponent<Image>());
    }
}
