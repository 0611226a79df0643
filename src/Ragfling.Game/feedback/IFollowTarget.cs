using Ragfling.Engine;

namespace Ragfling.Feedback;

/// <summary>What the level camera follows when no target is authored: the player's fighter offers its follow point.</summary>
public interface IFollowTarget
{
    /// <summary>The node the camera keeps its offset to.</summary>
    Transform? FollowPoint { get; }
}
