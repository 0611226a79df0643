/*
 * Checks UIBase.AddClickEvent by sending pointer actions to a button on a canvas. Button builds
 * the canvas, an empty Panel and the button image; a test binds a handler, and Press sends the
 * action at a fixed point and runs frames until the scale has settled. The button therefore has to
 * lie under that point for any test to see a press or click.
 */
using System.Numerics;
using Ragfling.Engine;
using Ragfling.Testing;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>A panel's click bindings driven with the pointer: the press scale, rebinding, and a child target that is not there.</summary>
[Collection("Game")]
public sealed class UIBaseBindingTests : GameFixture
{
    /// <summary>
    /// Half of the 1080x1920 canvas built in Button, where the image placed at Vector2.Zero lies.
    /// Canvas size and this point have to change together.
    /// </summary>
    private static readonly Vector2 centre = new(540f, 960f);

    private sealed class Panel : UIBase;

    private static (Panel panel, GameObject button) Button(bool withChild)
    {
        var canvas = UiBuilder.OverlayCanvas(new Vector2(1080f, 1920f));
        var panel = canvas.gameObject.AddComponent<Panel>();
        var button = UiBuilder.ImageAt(canvas.transform, "Btn", Vector2.Zero, new Vector2(240f, 112f)).gameObject;
        // The label lies over the middle of the button, exactly where the pointer goes down, so it
        // is taken out of raycasts to let the button receive the press.
        if (withChild) UiBuilder.ImageAt(button.transform, "Label", Vector2.Zero, new Vector2(100f, 50f)).raycastTarget = false;
        canvas.UpdateLayout();
        return (panel, button);
    }

    /// <summary>
    /// Runs five frames of 0.02 s, 0.1 s in all, so scales read afterwards are final values and not
    /// ones from the middle of the tween.
    /// </summary>
    private static void Press(PointerAction action)
    {
        UiBuilder.Pointer(action, centre);
        for (int i = 0; i < 5; i++) EngineLoop.RunFrame(0.02); // the 0.05 s scale tween runs out
    }

    [Theory]
    [InlineData(false, 0.9f, 1f)]
    [InlineData(true, 1f, 0.9f)]
    public void A_press_shrinks_the_target_to_nine_tenths_and_the_release_brings_it_back(bool isChild, float buttonPressed, float childPressed)
    {
        var (panel, button) = Button(withChild: true);
        var child = button.transform.GetChild(0);
        var clicks = new List<GameObject>();
        panel.AddClickEvent(button, clicks.Add, isAni: true, isChild);

        Press(PointerAction.Down);
        // These are local scales, so a shrunken button does not show up in its child's value and
        // the two can be told apart.
        Assert.Equal((buttonPressed, childPressed), (button.transform.localScale.X, child.localScale.X), new ScaleComparer());
        Press(PointerAction.Up);
        Assert.Equal((1f, 1f), (button.transform.localScale.X, child.localScale.X), new ScaleComparer());
        // The handler receives the bound button, even when it is the child that scales.
        Assert.Equal([button], clicks);
    }

    [Fact]
    public void Binding_again_replaces_the_click_and_without_the_animation_leaves_the_press_slots_as_they_were()
    {
        var (panel, button) = Button(withChild: false);
        var clicks = new List<string>();
        panel.AddClickEvent(button, _ => clicks.Add("first"));
        panel.AddClickEvent(button, _ => clicks.Add("second"), isAni: false);

        Press(PointerAction.Down);
        Assert.Equal(0.9f, button.transform.localScale.X, 3); // the first binding's press scale is still there
        Press(PointerAction.Up);
        // A list with only "second" shows that the new handler took the place of the first instead
        // of being added to it.
        Assert.Equal(["second"], clicks);
    }

    [Fact]
    public void A_child_target_on_an_element_without_children_scales_nothing_and_the_click_still_arrives()
    {
        var (panel, button) = Button(withChild: false);
        var clicks = 0;
        panel.AddClickEvent(button, _ => clicks++, isAni: true, isChild: true);

        Press(PointerAction.Down);
        Press(PointerAction.Up);

        // The fallback is no scaling at all: the button does not shrink in place of the child that
        // was asked for.
        Assert.Equal(Vector3.One, button.transform.localScale);
        Assert.Equal(1, clicks);
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    private sealed class ScaleComparer : IEqualityComparer<(float, float)>
    {
        /// <summary>
        /// Allows a difference below 0.001 in each part, since a tweened float need not land
        /// exactly on 0.9.
        /// </summary>
        public bool Equals((float, float) x, (float, float) y) => MathF.Abs(x.Item1 - y.Item1) < 1e-3f && MathF.Abs(x.Item2 - y.Item2) < 1e-3f;

        /// <summary>
        /// Values equal within the tolerance can have different hashes of their own, so one
        /// constant keeps the rule that equal items share a hash code.
        /// </summary>
        public int GetHashCode((float, float) obj) => 0;
    }
}
