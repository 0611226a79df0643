namespace Ragfling.UI;

/// <summary>Whether an animation entry plays once or loops there and back.</summary>
public enum AniLoopType
{
    /// <summary>Plays once and completes.</summary>
    Once = 0,

    /// <summary>Loops in yoyo mode and never holds up its group.</summary>
    Loop = 1,
}
