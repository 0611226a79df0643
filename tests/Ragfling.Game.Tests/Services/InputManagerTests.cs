/*
 * Tests how touches become start, move and end notifications carrying an angle, a length and a
 * direction. Most tests call Drag or HandleTouch directly and need no frames; the last one queues
 * pointer events and steps the engine to cover the whole path. Notifications are turned into short
 * strings in one list, so their order is checked along with their values.
 */
using System.Numerics;
using Ragfling.Engine;
using Ragfling.Services;

namespace Ragfling.Game.Tests.Services;

[Collection("Game")]
public sealed class InputManagerTests : GameFixture
{
    private readonly InputManager input;
    private readonly List<string> notes = [];

    public InputManagerTests()
    {
        input = new GameObject("InputManager").AddComponent<InputManager>();
        input.OnTouchStart += (a, d, v) => notes.Add(Note("start", a, d, v));
        input.OnTouchMoving += (a, d, v) => notes.Add(Note("move", a, d, v));
        input.OnTouchMoveEnd += (a, d, v) => notes.Add(Note("end", a, d, v));
    }

    private static string Note(string kind, float angle, float dis, Vector2 dir) =>
        $"{kind} {angle:0.#} {dis:0.#} ({dir.X + 0f:0.##},{dir.Y + 0f:0.##})"; // + 0f folds −0 into 0

    /// <summary>
    /// The touch's own delta is left at zero, so the reported drag can only come from the
    /// positions.
    /// </summary>
    private void Touch(int finger, TouchPhase phase, float x, float y) =>
        input.HandleTouch(new Touch(finger, new Vector2(x, y), Vector2.Zero, phase));

    /// <summary>
    /// A drag with negative x is flipped on both axes: (-60,-80) is treated as (60,80), giving
    /// length 100, direction (0.6,0.8) and an angle of 53.1. Vertical drags keep their sign, so
    /// straight down stays at -90.
    /// </summary>
    [Theory]
    [InlineData(0, 100, "90 100 (0,1)")]       // straight up
    [InlineData(0, -100, "-90 100 (0,-1)")]    // straight down
    [InlineData(-100, 0, "0 100 (1,0)")]       // left is reported as right
    [InlineData(60, 80, "53.1 100 (0.6,0.8)")] // upper right
    [InlineData(-60, -80, "53.1 100 (0.6,0.8)")] // lower left, same line
    [InlineData(60, -80, "-53.1 100 (0.6,-0.8)")]
    [InlineData(0, 0, "0 0 (0,0)")]            // no movement
    public void The_drag_reports_slope_length_and_a_direction_that_never_points_left(float dx, float dy, string expected)
    {
        var (angle, dis, dir) = InputManager.Drag(new Vector2(200, 300), new Vector2(200 + dx, 300 + dy));
        // Skips the four characters of "end ", leaving only the numbers.
        Assert.Equal(expected, Note("end", angle, dis, dir)[4..]);
    }

    [Fact]
    public void Fingers_are_tracked_by_id_and_unknown_fingers_notify_nothing()
    {
        // Finger 7 never began, so there is no start point to measure from.
        Touch(7, TouchPhase.Moved, 10, 10);
        Touch(7, TouchPhase.Ended, 10, 10);
        Assert.Empty(notes);

        Touch(0, TouchPhase.Began, 0, 0);
        Touch(1, TouchPhase.Began, 100, 100);
        Touch(0, TouchPhase.Moved, 0, 50);
        Touch(1, TouchPhase.Moved, 100, 50);
        Touch(1, TouchPhase.Stationary, 100, 50);
        // The finger ends where it began, so the end note reads 0 although it had moved 50: the
        // drag runs from the start to the final position, not to the last move. The stationary
        // touch adds no note, and this end leaves LastTouchPosition at finger 1's place.
        Touch(0, TouchPhase.Ended, 0, 0);

        Assert.Equal(["start 0 0 (0,0)", "start 0 0 (0,0)", "move 90 50 (0,1)", "move -90 50 (0,-1)", "end 0 0 (0,0)"], notes);
        Assert.Equal(new Vector2(100, 50), input.LastTouchPosition);
    }

    [Fact]
    public void The_mouse_drives_it_through_the_engine_input_each_frame()
    {
        Assert.Same(input, InputManager.Instance);
        // One event is queued per frame. The drag from (10,10) to (40,50) is 30 by 40, hence
        // length 50.
        Input.QueuePointer(PointerAction.Down, new Vector2(10, 10));
        Step();
        Input.QueuePointer(PointerAction.Move, new Vector2(40, 50));
        Step();
        Input.QueuePointer(PointerAction.Up, new Vector2(40, 50));
        Step();

        Assert.Equal(["start 0 0 (0,0)", "move 53.1 50 (0.6,0.8)", "end 53.1 50 (0.6,0.8)"], notes);
    }
}
