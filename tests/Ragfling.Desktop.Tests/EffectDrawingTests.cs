/*
 * Draws one effect at the world origin before a black background and judges it by sampling
 * captured pixels. Both tests build their camera with MakeCamera and use it to turn world points
 * into the pixels to read. The particle test compares a dot's middle with its corner; the label
 * test counts outline-coloured pixels beside and below a glyph.
 */
using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Desktop.Tests;

[Collection("Window")]
public sealed class EffectDrawingTests(DesktopWindowFixture fixture) : WindowTest(fixture)
{
    private static Camera MakeCamera()
    {
        var go = new GameObject("Main Camera") { tag = Camera.MainCameraTag };
        var camera = go.AddComponent<Camera>();
        camera.backgroundColor = Color.black;
        go.transform.position = new Vector3(0f, 0f, 10f);
        return camera;
    }

    [SkippableTheory]
    [InlineData(ShaderNames.ParticlesAdditive)]
    [InlineData(ShaderNames.Unlit)]
    public void A_particle_is_a_round_soft_dot_bright_in_the_middle_and_clear_at_its_corners(string shader)
    {
        _ = Backend;
        var camera = MakeCamera();
        var burst = new GameObject("Burst").AddComponent<ParticleBurst>();
        // One particle with no speed, gravity or randomness and equal start and end values stays
        // at the origin unchanged, so the sampled points are predictable.
        burst.sharedMaterial = new Material(shader);
        (burst.count, burst.speed, burst.gravity, burst.lifetime, burst.randomness) = (1, 0f, 0f, 10f, 0f);
        (burst.startSize, burst.endSize, burst.startColor, burst.endColor) = (4f, 4f, Color.white, Color.white);
        Step();
        var frame = Capture();

        var centre = camera.WorldToScreenPoint(Vector3.Zero);
        // The particle is 4 units wide, so its square reaches 2 units each way. The point (1.9,
        // 1.9) lies just inside that square but about 2.7 from the centre, outside a circle of
        // radius 2.
        var corner = camera.WorldToScreenPoint(new Vector3(1.9f, 1.9f, 0f));
        var middle = frame.At((int)centre.X, (int)centre.Y);
        var edge = frame.At((int)corner.X, (int)corner.Y);
        Assert.True(middle.r > 200, $"the dot's middle is {middle}");
        Assert.True(edge.r < middle.r - 120, $"the dot's corner {edge} is as bright as its middle {middle}: a square, not a dot");
    }

    [SkippableFact]
    public void A_label_with_an_outline_and_a_shadow_is_ringed_and_underlined_in_their_colour()
    {
        _ = Backend;
        var camera = MakeCamera();
        var label = new GameObject("Label").AddComponent<TextMesh>();
        (label.text, label.fontSize, label.characterSize, label.color) = ("I", 64, 0.05f, Color.white);
        (label.outlineWidth, label.shadowOffset, label.outlineColor) = (6f, 14f, Color.FromBytes(230, 40, 30));
        Step();
        var frame = Capture();

        var at = camera.WorldToScreenPoint(Vector3.Zero);
        int x = (int)at.X, y = (int)at.Y;
        Assert.True(Pixels.Near(frame.At(x, y), (255, 255, 255), 40), $"the glyph's middle is {frame.At(x, y)}");
        // Beside the glyph's stem the outline's red; in the column below the glyph its shadow's, more of it.
        int beside = Enumerable.Range(1, 60).Count(d => Pixels.Near(frame.At(x + d, y), (230, 40, 30), 60));
        // Screen y grows upwards, so subtracting d walks down from the glyph's middle. The red run
        // here must exceed the one beside the stem, because the shadow adds to the outline.
        int below = Enumerable.Range(1, 150).Count(d => Pixels.Near(frame.At(x, y - d), (230, 40, 30), 60));
        Assert.True(beside >= 3, $"no outline beside the glyph ({beside} red px)");
        Assert.True(below > beside, $"no shadow below the glyph ({below} red px below, {beside} beside)");
        label.outlineWidth = label.shadowOffset = 0f;
        Step();
        frame = Capture();
        // With both effects off, one pass scans 150 pixels down and, as d / 3 is whole-number
        // division, 0 to 50 pixels to the right. No red may remain in either direction.
        Assert.Equal(0, Enumerable.Range(1, 150).Count(d => Pixels.Near(frame.At(x, y - d), (230, 40, 30), 60) || Pixels.Near(frame.At(x + d / 3, y), (230, 40, 30), 60)));
    }
}
