namespace Ragfling.Engine;

/// <summary>Keys the game and its tools read.</summary>
public enum KeyCode
{
    None,
    Escape,
    Space,
    Return,
    F1,
    F3,
    F11,
    F12,
    A,
    D,
    H,
    K,
    R,
    S,
    W,
    LeftArrow,
    RightArrow,
    UpArrow,
    DownArrow,

    /// <summary>The first gamepad's lower face button (A on an Xbox pad, cross on a PlayStation pad).</summary>
    GamepadA,

    /// <summary>The first gamepad's right face button (B on an Xbox pad, circle on a PlayStation pad).</summary>
    GamepadB,
}
