/*
 * Checks how queued pointer events and gamepad stick values become the touch, mouse button and
 * tilt state a game reads. A test queues input, calls Step to run a frame, and then reads Input.
 * Several moves in a frame merge, but a frame shows one press change at most, and what follows it
 * waits for later frames. Positions that are not finite are kept out both here and in the
 * InputScript parser.
 */
using System.Numerics;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class InputTests : EngineFixture
{
    /// <summary>
    /// Each frame's queued pointer events, written "d x" (down), "m x" (move), "u x" (up) separated by commas,
    /// frames separated by '|'; the expected touch phase per frame ('-' for no touch) with the button-down/up flags.
    /// </summary>
    [Theory]
    [InlineData("d 1,u 1|||", "Began down,Ended up,-,-")]
    [InlineData("d 1|m 2|m 2|||u 2|", "Began down,Moved,Stationary,Stationary,Stationary,Ended up,-")]
    [InlineData("d 1|u 1,d 3|m 4,u 5||", "Began down,Ended up,Began down,Ended up,-")]
    [InlineData("m 1|d 1,m 2,m 3,u 3||", "-,Began down,Ended up,-")]
    public void Pointer_events_become_one_press_change_per_frame(string script, string expected)
    {
        // In "d 1|u 1,d 3|m 4,u 5||" the second frame shows the release and holds back the new
        // press. The third shows that press, and its own release moves to the fourth.
        var frames = script.Split('|');
        var seen = new List<string>();
        foreach (var frame in frames)
        {
            // An empty frame queues nothing but still steps, which gives a held-back event its
            // turn.
            foreach (var item in frame.Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = item.Split(' ');
                var action = parts[0] switch { "d" => PointerAction.Down, "u" => PointerAction.Up, _ => PointerAction.Move };
                Input.QueuePointer(action, new Vector2(float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), 0f));
            }
            Step();
            // A touch still counts in the frame it ends, so "Ended" is seen before "-".
            string text = Input.touchCount == 0 ? "-" : Input.GetTouch(0).phase.ToString();
            if (Input.GetMouseButtonDown(0)) text += " down";
            if (Input.GetMouseButtonUp(0)) text += " up";
            seen.Add(text);
        }

        Assert.Equal(expected, string.Join(',', seen));
    }

    [Fact]
    public void A_moved_touch_reports_how_far_it_went_since_the_last_frame()
    {
        Input.QueuePointer(PointerAction.Down, new Vector2(10f, 20f));
        Step();
        Input.QueuePointer(PointerAction.Move, new Vector2(13f, 24f));
        Step();

        var touch = Input.GetTouch(0);
        Assert.Equal((TouchPhase.Moved, new Vector2(13f, 24f), new Vector2(3f, 4f)), (touch.phase, touch.position, touch.deltaPosition));
    }

    [Fact]
    public void A_position_that_is_not_finite_never_reaches_the_game_and_far_ones_are_clamped()
    {
        Input.QueuePointer(PointerAction.Down, new Vector2(10f, 20f));
        Step();
        // One bad component drops the whole position; the valid y of 5 is not applied either.
        Input.QueuePointer(PointerAction.Move, new Vector2(float.NaN, 5f));
        Step();
        Assert.Equal((TouchPhase.Stationary, new Vector2(10f, 20f), Vector2.Zero), (Input.GetTouch(0).phase, Input.GetTouch(0).position, Input.GetTouch(0).deltaPosition));
        // The release itself must still count, or the touch would stay down; it ends at the last
        // good position.
        Input.QueuePointer(PointerAction.Up, new Vector2(float.PositiveInfinity, float.NegativeInfinity));
        Step();
        Assert.Equal((TouchPhase.Ended, new Vector2(10f, 20f)), (Input.GetTouch(0).phase, Input.mousePosition));
        // Two bad positions were queued, but one warning is expected.
        Assert.Single(Logs.Messages(LogLevel.Warning), m => m.Contains("not a finite position", StringComparison.Ordinal));

        // Both positions are finite, but their difference of 6e38 would overflow a float to
        // infinity. Clamping each coordinate to the limit first keeps the drag at twice that
        // limit.
        Input.QueuePointer(PointerAction.Down, new Vector2(3e38f, -3e38f));
        Step();
        Input.QueuePointer(PointerAction.Move, new Vector2(-3e38f, 3e38f));
        Step();
        var drag = Input.GetTouch(0).deltaPosition;
        Assert.Equal(new Vector2(-2f, 2f) * Input.MaxPointerCoordinate, drag);

        Input.QueueGamepadStick(new Vector2(float.NaN, float.PositiveInfinity));
        // Ten frames give a bad value time to show if the tilt carries it from frame to frame.
        Step(10);
        Assert.True(float.IsFinite(Input.acceleration.X) && float.IsFinite(Input.acceleration.Y) && float.IsFinite(Input.acceleration.Z), $"tilt {Input.acceleration}");

        // 1e39 is a valid JSON number but too large for a float; the parser refuses it and names
        // the script and the line, counted from 1.
        var refused = Assert.Throws<FormatException>(() => InputScript.Parse(["""{"t": 0, "pointer": "down", "x": 1e39, "y": 0}"""], "drag.jsonl"));
        Assert.StartsWith("drag.jsonl, line 1: \"x\" 1E+39 is not a finite pixel position", refused.Message, StringComparison.Ordinal);
    }
}
