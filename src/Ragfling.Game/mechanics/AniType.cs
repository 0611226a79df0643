namespace Ragfling.Mechanics;

/// <summary>What a <see cref="DynamicObject"/> does: swing back and forth, or move (with optional turning and scaling).</summary>
public enum AniType
{
    Rotate = 0,
    Move = 1,
}
