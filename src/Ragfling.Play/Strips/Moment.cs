namespace Ragfling.Play;

/// <summary>A moment of a level a frame strip is taken around (<c>screenshot --moment</c>).</summary>
public enum Moment
{
    /// <summary>The first fling's release (or the first release of the level's own control: a walk, a push).</summary>
    Fling,

    /// <summary>The first blow on a standing enemy by the player's fighter or a hazard or prop (not by another enemy).</summary>
    Hit,

    /// <summary>The knock-out of the last enemy, which wins the level.</summary>
    Kill,

    /// <summary>The player's fighter knocked out by a blow: it starts the level with one hit point.</summary>
    Loss,

    /// <summary>The player's fighter flung out over the wall until it falls below the level (the ring-out); it needs the level flow, so a start from the boot.</summary>
    RingOut,
}
