namespace Ragfling.Engine;

/// <summary>What a pointer did: pressed, moved while pressed or not, released.</summary>
public enum PointerAction
{
    Down,
    Move,
    Up,
}
