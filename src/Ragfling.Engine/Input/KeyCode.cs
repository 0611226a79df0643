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
}
