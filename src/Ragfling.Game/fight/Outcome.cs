namespace Ragfling.Fight;

/// <summary>How a round stands: still open, won (every enemy down) or lost (the player's fighter down).</summary>
public enum Outcome
{
    Undecided,
    Won,
    Lost,
}
