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
    private static readonly Queue<(PointerAction action, Vector2 position)> pointerQueue = new();
    private static readonly Queue<(KeyCode key, bool down)> keyQueue = new();
    private static readonly HashSet<KeyCode> keysHeld = [];
    private static readonly HashSet<KeyCode> keysDown = [];
    private static readonly HashSet<KeyCode> keysUp = [];
    private static Touch[] touches = [];
    private static readonly Touch[] one = new Touch[1];
    private static bool pressed;
    private static bool pressedThisFrame;
    private static bool releasedThisFrame;
    private static Vector2 pointerPosition;
    private static Vector2 previousPosition;
    private static Vector2 lastQueuedPosition;
    private static bool reportedBadPosition;
    private static Vector2 gamepadStick;
    private static bool hoverSeen;

    static Input() => StaticState.Register(Reset);

    /// <summary>Number of touches this frame (0 or 1 with a mouse).</summary>
    public static int touchCount => touches.Length;

    /// <summary>The touch at an index this frame.</summary>
    public static Touch GetTouch(int index) => touches[index];

    /// <summary>The pointer's position in screen pixels (origin bottom left, y up).</summary>
    public static Vector2 mousePosition => pointerPosition;

    /// <summary>
    /// True once the pointer has moved without a press: a mouse, which can hover over things (a touch screen only
    /// reports a finger while it touches).
    /// </summary>
    public static bool mousePresent => hoverSeen;

    /// <summary>True while the pointer is pressed (button 0).</summary>
    public static bool GetMouseButton(int button) => button == 0 && pressed;

    /// <summary>True in the frame the pointer was pressed.</summary>
    public static bool GetMouseButtonDown(int button) => button == 0 && pressedThisFrame;

    /// <summary>True in the frame the pointer was released.</summary>
    public static bool GetMouseButtonUp(int button) => button == 0 && releasedThisFrame;

    /// <summary>True while a key is held.</summary>
    public static bool GetKey(KeyCode key) => keysHeld.Contains(key);

    /// <summary>True in the frame a key went down.</summary>
    public static bool GetKeyDown(KeyCode key) => keysDown.Contains(key);

    /// <summary>True in the frame a key went up.</summary>
    public static bool GetKeyUp(KeyCode key) => keysUp.Contains(key);

    /// <summary>
    /// Gravity as the device feels it, in g: (0, 0, −1) lying flat, screen up. On the desktop the arrow keys or a
    /// gamepad's left stick tilt a stand-in device (see the engine's input notes); it changes in the input phase.
    /// </summary>
    public static Vector3 acceleration => TiltStandIn.Acceleration;

    /// <summary>
    /// Sets the gamepad's left stick (x right, y up, each −1..1; zero when there is no gamepad), read by the tilt
    /// stand-in from the next input phase on. Safe from any thread.
    /// </summary>
    public static void QueueGamepadStick(Vector2 stick)
    {
        // A stick value that is not a finite number counts as a stick at rest, like the pointer's.
        bool finite = float.IsFinite(stick.X) && float.IsFinite(stick.Y);
        lock (gate) gamepadStick = finite ? Vector2.Clamp(stick, -Vector2.One, Vector2.One) : Vector2.Zero;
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
                lastQueuedPosition = Vector2.Clamp(position, new Vector2(-MaxPointerCoordinate), new Vector2(MaxPointerCoordinate));
            }
            else if (!reportedBadPosition)
            {
                reportedBadPosition = true;
                Log.Warning($"Input: a pointer {action} at {position} is not a finite position; it keeps the last good one, {lastQueuedPosition} (reported once).");
            }
            pointerQueue.Enqueue((action, lastQueuedPosition));
        }
    }

    /// <summary>Queues a key press or release. Safe from any thread.</summary>
    public static void QueueKey(KeyCode key, bool down)
    {
        lock (gate) keyQueue.Enqueue((key, down));
    }

    /// <summary>Applies queued events to this frame's state. Called by the frame in its input phase.</summary>
    internal static void Sample()
    {
        bool wasPressed = pressed;
        bool endedLastFrame = touches.Length > 0 && touches[0].phase == TouchPhase.Ended;
        pressedThisFrame = false;
        releasedThisFrame = false;
        previousPosition = pointerPosition;
        keysDown.Clear();
        keysUp.Clear();
        lock (gate)
        {
            while (pointerQueue.Count > 0)
            {
                var (action, position) = pointerQueue.Peek();
                bool changesPress = action == PointerAction.Down ? !pressed : action == PointerAction.Up && pressed;
                if (changesPress && (pressedThisFrame || releasedThisFrame)) break;
                pointerQueue.Dequeue();
                pointerPosition = position;
                if (action == PointerAction.Move && !pressed) hoverSeen = true;
                if (action == PointerAction.Down && !pressed) { pressed = true; pressedThisFrame = true; }
                else if (action == PointerAction.Up && pressed) { pressed = false; releasedThisFrame = true; }
            }
            while (keyQueue.Count > 0)
            {
                var (key, down) = keyQueue.Dequeue();
                if (down && keysHeld.Add(key)) keysDown.Add(key);
                else if (!down && keysHeld.Remove(key)) keysUp.Add(key);
            }
        }

        Vector2 stick;
        lock (gate) stick = gamepadStick;
        TiltStandIn.Update(Time.unscaledDeltaTime, GetKey(KeyCode.LeftArrow), GetKey(KeyCode.RightArrow), GetKey(KeyCode.UpArrow), GetKey(KeyCode.DownArrow), stick);

        if (pressedThisFrame) SetTouch(TouchPhase.Began);
        else if (releasedThisFrame) SetTouch(TouchPhase.Ended);
        else if (pressed) SetTouch(pointerPosition != previousPosition ? TouchPhase.Moved : TouchPhase.Stationary);
        else if (wasPressed || endedLastFrame || touches.Length > 0) touches = [];
    }

    private static void SetTouch(TouchPhase phase)
    {
        // Began after a release in the same frame is impossible: one press change per frame.
        var delta = phase == TouchPhase.Began ? Vector2.Zero : pointerPosition - previousPosition;
        one[0] = new Touch(0, pointerPosition, delta, phase);
        touches = one;
    }

    private static void Reset()
    {
        lock (gate)
        {
            pointerQueue.Clear();
            keyQueue.Clear();
            lastQueuedPosition = Vector2.Zero;
            reportedBadPosition = false;
            gamepadStick = Vector2.Zero;
        }
        keysHeld.Clear();
        keysDown.Clear();
        keysUp.Clear();
        touches = [];
        pressed = pressedThisFrame = releasedThisFrame = hoverSeen = false;
        pointerPosition = previousPosition = Vector2.Zero;
    }
}
