using System.Numerics;
using Ragfling.Engine;

namespace Ragfling.Desktop.Tests;

[Collection("Window")]
public sealed class InputTests(DesktopWindowFixture fixture) : WindowTest(fixture)
{
    [SkippableFact]
    public void A_real_mouse_press_arrives_as_touch_0_beginning_at_the_point_in_screen_pixels_with_y_up()
    {
        var backend = Backend;
        using var pointer = XTestPointer.Open();
        Skip.If(pointer is null, "No X display or XTest library to press the mouse with.");
        var window = Raylib_cs.Raylib.GetWindowPosition();
        Skip.If(Raylib_cs.Raylib.GetScreenWidth() != backend.Width, "The screen is too small for the window; input would be scaled.");

        // A point a quarter across and a fifth up from the bottom of the drawing area.
        var expected = new Vector2(backend.Width / 4, backend.Height / 5);
        pointer.MoveTo((int)window.X + (int)expected.X, (int)window.Y + backend.Height - (int)expected.Y);
        Step(3);
        pointer.Button(press: true);
        Touch? began = null;
        for (int frame = 0; frame < 30 && began is null; frame++)
        {
            Step();
            if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began) began = Input.GetTouch(0);
        }
        pointer.Button(press: false);
        bool ended = false;
        for (int frame = 0; frame < 30 && !ended; frame++)
        {
            Step();
            ended = Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Ended;
        }

        Assert.NotNull(began);
        Assert.Equal(0, began.Value.fingerId);
        Assert.InRange(began.Value.position.X, expected.X - 1.5f, expected.X + 1.5f);
        Assert.InRange(began.Value.position.Y, expected.Y - 1.5f, expected.Y + 1.5f);
        Assert.True(ended, "the release never arrived as an ended touch");
    }
}
