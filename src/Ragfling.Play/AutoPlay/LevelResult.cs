namespace Ragfling.Play;

/// <summary>How a level stands: still open, won (every enemy down) or lost (the player's fighter down).</summary>
public enum LevelResult
{
    None,
    Won,
    Lost,
}
