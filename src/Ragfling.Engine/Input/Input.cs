using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// Pointer, touch and key state for the current frame. The desktop mouse is touch 0: a press is a touch that
/// begins. Events arrive from the backend or a script through <see cref="QueuePointer"/> and <see cref="QueueKey"/>
/// (safe from any thread) and are applied when the frame samples input; at most one press or release is applied per
/// frame, so a press and release in one frame still show as a began touch then an ended one.
/// </summary>
public static class Input
{
    private static readonly object gate = new();
    private static State state = new();

    static Input() => StaticState.Register(() =>
    {
        lock (gate) state = new State();
    });

    /// <summary>Number of touches this frame (0 or 1 with a mouse).</summary>
    public static int touchCount => state.Touches.Length;

    /// <summary>The touch at an index this frame.</summary>
    public static Touch GetTouch(int index) => state.Touches[index];

    /// <summary>The pointer's position in screen pixels (origin bottom left, y up).</summary>
    public static Vector2 mousePosition => state.PointerPosition;

    /// <summary>
    /// True once the pointer has moved without a press: a mouse, which can hover over things (a touch screen only
    /// reports a finger while it touches).
    /// </summary>
    public static bool mousePresent => state.HoverSeen;

    /// <summary>True while the pointer is pressed (button 0).</summary>
    public static bool GetMouseButton(int button) => button == 0 && state.Pressed;

    /// <summary>True in the frame the pointer was pressed.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && state.PressedThisFrame;

    /// <summary>True in the frame the pointer was released.</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && state.ReleasedThisFrame;

    /// <summary>True while a key is held.</summary>
    public static bool GetKey(KeyCode key) => state.KeysHeld.Contains(key);

    /// <summary>True in the frame a key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => state.KeysDown.Contains(key);

    /// <summary>True in the frame a key went up.</summary>
    public static bool GetKeyUp(KeyCode key) => state.KeysUp.Contains(key);

    /// <summary>
    /// Gravity as the device feels it, in g: (0, 0, −1) lying flat, screen up. On the desktop, while
    /// <see cref="tiltByKeys"/> is on, the arrow keys or a gamepad's left stick tilt a stand-in device (see the
    /// engine's input notes); it changes in the input phase.
    /// </summary>
    public static Vector3 acceleration => TiltStandIn.Acceleration;

    /// <summary>
    /// The arrow keys and the gamepad's left stick tilt the desktop's stand-in device (off by default; a game turns it
    /// on while something reads the tilt, so those keys can mean something else elsewhere). Off, the device levels out.
    /// </summary>
    public static bool tiltByKeys
    {
        get => state.TiltByKeys;
        set => state.TiltByKeys = value;
    }

    /// <summary>
    /// Sets the gamepad's left stick (x right, y up, each −1..1; zero when there is no gamepad), read by the tilt
    /// stand-in from the next input phase on. Safe from any thread.
    /// </summary>
    public static void QueueGamepadStick(Vector2 stick)
    {
        // A stick value that is not a finite number counts as a stick at rest, like the pointer's.
        bool finite = float.IsFinite(stick.X) && float.IsFinite(stick.Y);
        lock (gate) state.GamepadStick = finite ? Vector2.Clamp(stick, -Vector2.One, Vector2.One) : Vector2.Zero;
    }

    /// <summary>The gamepad's left stick as last queued (x right, y up, each −1..1; zero without a gamepad).</summary>
    public static Vector2 gamepadStick
    {
        get
        {
            lock (gate) return state.GamepadStick;
        }
    }

    /// <summary>Farthest a pointer position may lie from the origin on either axis, in pixels; farther ones are clamped.</summary>
    public const float MaxPointerCoordinate = 1_000_000f;

    /// <summary>
    /// Queues a pointer event (screen pixels, origin bottom left). Safe from any thread. A position that is not a
    /// finite number never reaches the game: the event keeps the last good position (reported once a run); finite
    /// positions are clamped to <see cref="MaxPointerCoordinate"/>, so a drag between two of them stays finite.
    /// </summary>
    public static void QueuePointer(PointerAction action, Vector2 position)
    {
        lock (gate)
        {
            if (float.IsFinite(position.X) && float.IsFinite(position.Y))
            {
                state.LastQueuedPosition = Vector2.Clamp(position, new Vector2(-MaxPointerCoordinate), new Vector2(MaxPointerCoordinate));
            }
            else if (!state.ReportedBadPosition)
            {
                state.ReportedBadPosition = true;
                Log.Warning($"Input: a pointer {action} at {position} is not a finite position; it keeps the last good one, {state.LastQueuedPosition} (reported once).");
            }
            state.PointerQueue.Enqueue((action, state.LastQueuedPosition));
        }
    }

    /// <summary>Queues a key press or release. Safe from any thread.</summary>
    public static void QueueKey(KeyCode key, bool down)
    {
        lock (gate) state.KeyQueue.Enqueue((key, down));
    }

    /// <summary>Applies queued events to this frame's state. Called by the frame in its input phase.</summary>
    internal static void Sample()
    {
        bool wasPressed = state.Pressed;
        bool endedLastFrame = state.Touches.Length > 0 && state.Touches[0].phase == TouchPhase.Ended;
        state.PressedThisFrame = false;
        state.ReleasedThisFrame = false;
        state.PreviousPosition = state.PointerPosition;
        state.KeysDown.Clear();
        state.KeysUp.Clear();
        lock (gate)
        {
            while (state.PointerQueue.Count > 0)
            {
                var (action, position) = state.PointerQueue.Peek();
                bool changesPress = action == PointerAction.Down ? !state.Pressed : action == PointerAction.Up && state.Pressed;
                if (changesPress && (state.PressedThisFrame || state.ReleasedThisFrame)) break;
                state.PointerQueue.Dequeue();
                state.PointerPosition = position;
                if (action == PointerAction.Move && !state.Pressed) state.HoverSeen = true;
                if (action == PointerAction.Down && !state.Pressed) { state.Pressed = true; state.PressedThisFrame = true; }
                else if (action == PointerAction.Up && state.Pressed) { state.Pressed = false; state.ReleasedThisFrame = true; }
            }
            while (state.KeyQueue.Count > 0)
            {
                var (key, down) = state.KeyQueue.Dequeue();
                if (down && state.KeysHeld.Add(key)) state.KeysDown.Add(key);
                else if (!down && state.KeysHeld.Remove(key)) state.KeysUp.Add(key);
            }
        }

        Vector2 stick;
        lock (gate) stick = state.GamepadStick;
        bool keys = state.TiltByKeys;
        TiltStandIn.Update(Time.unscaledDeltaTime, keys && GetKey(KeyCode.LeftArrow), keys && GetKey(KeyCode.RightArrow), keys && GetKey(KeyCode.UpArrow), keys && GetKey(KeyCode.DownArrow), keys ? stick : Vector2.Zero);

        if (state.PressedThisFrame) SetTouch(TouchPhase.Began);
        else if (state.ReleasedThisFrame) SetTouch(TouchPhase.Ended);
        else if (state.Pressed) SetTouch(state.PointerPosition != state.PreviousPosition ? TouchPhase.Moved : TouchPhase.Stationary);
        else if (wasPressed || endedLastFrame || state.Touches.Length > 0) state.Touches = [];
    }

    private static void SetTouch(TouchPhase phase)
    {
        // Began after a release in the same frame is impossible: one press change per frame.
        var delta = phase == TouchPhase.Began ? Vector2.Zero : state.PointerPosition - state.PreviousPosition;
        state.One[0] = new Touch(0, state.PointerPosition, delta, phase);
        state.Touches = state.One;
    }

    /// <summary>Everything a run changes, with the values a run starts from; a reset starts a new one (under the gate).</summary>
    private sealed class State
    {
        public readonly Queue<(PointerAction action, Vector2 position)> PointerQueue = new();
        public readonly Queue<(KeyCode key, bool down)> KeyQueue = new();
        public readonly HashSet<KeyCode> KeysHeld = [];
        public readonly HashSet<KeyCode> KeysDown = [];
        public readonly HashSet<KeyCode> KeysUp = [];
        public readonly Touch[] One = new Touch[1];
        public Touch[] Touches = [];
        public bool Pressed, PressedThisFrame, ReleasedThisFrame, ReportedBadPosition, HoverSeen;
        public Vector2 PointerPosition, PreviousPosition, LastQueuedPosition, GamepadStick;
        public bool TiltByKeys;
    }
}
