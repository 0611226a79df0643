/*
 * Checks a button effect by comparing captured pixels at chosen moments of its animation. Row
 * reads the brightness across the button's middle, once before the light band arrives and once
 * during its sweep; the later pop is judged by the centre pixel alone. The frame counts add up, so
 * changing one step shifts the later moments.
 */
using System.Numerics;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Desktop.Tests;

[Collection("Window")]
public sealed class ButtonEffectDrawingTests(DesktopWindowFixture fixture) : WindowTest(fixture)
{
    [SkippableFact]
    public void The_light_band_brightens_a_stripe_of_the_button_and_the_pop_flashes_it_white()
    {
        _ = Backend;
        AtlasManager.LoadAllSprite();
        var canvas = UiBuilder.Canvas();
        var button = UiBuilder.Image(canvas, "StartBtn", Vector2.Zero, new Vector2(480f, 160f), Color.white);
        button.sprite = AtlasManager.GetAtlasSprite("btn_green");
        button.type = ImageType.Sliced;
        button.gameObject.AddComponent<UIButtonEffect>().Initi();

        Step(2);
        var before = Row(Capture());
        Step(40);
        var sweeping = Row(Capture());
        // The row is about 200 pixels wide, so 5 to 100 of them must brighten by more than 40: a
        // stripe, and not the whole button.
        int brighter = Enumerable.Range(0, before.Length).Count(i => sweeping[i] > before[i] + 40);
        Assert.InRange(brighter, 5, before.Length / 2);

        // With the 2 and 40 frames above this makes 150 frames since the effect started.
        Step(108); // 1.5 s: the pop at its height, the flash fully white.
        var frame = Capture();
        var centre = UiBuilder.Screen(Vector2.Zero, frame.Width, frame.Height);
        Assert.True(Pixels.Near(frame.At((int)centre.X, (int)centre.Y), (255, 255, 255), 10), $"centre {frame.At((int)centre.X, (int)centre.Y)}");
        Assert.Equal(0, Logs.Count(LogLevel.Error));
    }

    /// <summary>Brightness (r + g + b) of the button's middle row, across its width.</summary>
    private static int[] Row(Pixels frame)
    {
        // Stopping at 200 of the 240 units on either side keeps the button's edges out of the row.
        var left = UiBuilder.Screen(new Vector2(-200f, 0f), frame.Width, frame.Height);
        var right = UiBuilder.Screen(new Vector2(200f, 0f), frame.Width, frame.Height);
        return Enumerable.Range((int)left.X, (int)(right.X - left.X)).Select(x =>
        {
            var p = frame.At(x, (int)left.Y);
            return p.r + p.g + p.b;
        }).ToArray();
    }
}
