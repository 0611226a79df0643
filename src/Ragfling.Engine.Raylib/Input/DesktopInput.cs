using System.Numerics;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// Turns what the window reports into engine input: the mouse (and a touch screen, which the window system
/// reports as the pointer) is touch 0 in screen pixels with the origin at the bottom left, and keys are forwarded
/// to <see cref="Input.QueueKey"/>, and the first gamepad's left stick to <see cref="Input.QueueGamepadStick"/>. Called on the main thread in the frame's input phase, before input is sampled.
/// </summary>
internal sealed class DesktopInput
{
    private static readonly (KeyCode key, KeyboardKey native)[] keys = BuildKeyTable();
    private readonly DesktopWindow window;
    private bool pointerDown;
    private Vector2 lastPointer = new(float.NaN, float.NaN);
    private static readonly Vector2 offScreen = new(-1f, -1f);

    public DesktopInput(DesktopWindow window) => this.window = window;

    /// <summary>The keys pressed this frame that the backend itself acts on (F3, F11, F12, Esc).</summary>
    public List<KeyCode> PressedThisFrame { get; } = [];

    /// <summary>Reads the window's pointer and keys and queues them as engine input.</summary>
    public void Poll()
    {
        var position = window.WindowToScreen(RL.GetMousePosition());
        bool pressed = RL.IsMouseButtonPressed(MouseButton.Left);
        bool released = RL.IsMouseButtonReleased(MouseButton.Left);
        bool down = RL.IsMouseButtonDown(MouseButton.Left);
        // A mouse that left the window hovers over nothing (a press dragged outside keeps its last place).
        if (!down && !pressed && !RL.IsCursorOnScreen()) position = offScreen;
        ApplyPointer(position, pressed, released, down);

        PressedThisFrame.Clear();
        foreach (var (key, native) in keys)
        {
            if (RL.IsKeyPressed(native))
            {
                Input.QueueKey(key, true);
                PressedThisFrame.Add(key);
            }
            if (RL.IsKeyReleased(native)) Input.QueueKey(key, false);
        }
        Input.QueueGamepadStick(GamepadStick());
        foreach (var (key, button) in gamepadButtons)
        {
            if (!RL.IsGamepadAvailable(0)) break;
            if (RL.IsGamepadButtonPressed(0, button)) Input.QueueKey(key, true);
            if (RL.IsGamepadButtonReleased(0, button)) Input.QueueKey(key, false);
        }
    }

    // The first gamepad's face buttons that stand for keys.
    private static readonly (KeyCode key, GamepadButton button)[] gamepadButtons =
        [(KeyCode.GamepadA, GamepadButton.RightFaceDown), (KeyCode.GamepadB, GamepadButton.RightFaceRight)];

    /// <summary>The first gamepad's left stick with y up, or zero without a gamepad.</summary>
    private static Vector2 GamepadStick()
    {
        if (!RL.IsGamepadAvailable(0)) return Vector2.Zero;
        return new Vector2(RL.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -RL.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
    }

    /// <summary>Queues the pointer changes since the last poll: a press, moves, a release (a click within one frame gives both).</summary>
    private void ApplyPointer(Vector2 position, bool pressed, bool released, bool down)
    {
        if (pressed && !pointerDown)
        {
            Input.QueuePointer(PointerAction.Down, position);
            pointerDown = true;
        }
        else if (position != lastPointer)
        {
            Input.QueuePointer(PointerAction.Move, position);
        }
        if ((released || !down) && pointerDown)
        {
            Input.QueuePointer(PointerAction.Up, position);
            pointerDown = false;
        }
        lastPointer = position;
    }

    private static (KeyCode, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(KeyCode, KeyboardKey)>();
        foreach (var key in Enum.GetValues<KeyCode>())
        {
            KeyboardKey? native = key switch
            {
                KeyCode.None or KeyCode.GamepadA or KeyCode.GamepadB => null,
                KeyCode.Return => KeyboardKey.Enter,
                KeyCode.LeftArrow => KeyboardKey.Left,
                KeyCode.RightArrow => KeyboardKey.Right,
                KeyCode.UpArrow => KeyboardKey.Up,
                KeyCode.DownArrow => KeyboardKey.Down,
                _ => Enum.TryParse<KeyboardKey>(key.ToString(), out var same) ? same : null,
            };
            if (native is { } found) table.Add((key, found));
        }
        return table.ToArray();
    }
}
