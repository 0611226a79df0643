using Ragfling.Engine;

namespace Ragfling.Combat;

/// <summary>
/// A level's own control of the player's fighter in place of the drag-and-release fling (a pusher with its own dots,
/// the walking character). It registers itself as <see cref="PlayerController.Control"/>; the fighter then leaves the
/// pointer to it, and the control arms each strike through <see cref="PlayerController.Arm"/>.
/// </summary>
public interface IFighterControl
{
    /// <summary>The drag, in screen pixels, that gives the strongest push.</summary>
    float FullDragPixels { get; }

    /// <summary>The speed the strongest push gives the fighter's root (0 for a control that does not push).</summary>
    float FullPushSpeed { get; }

    /// <summary>The fighter walks while the finger is held and dragged to a side, instead of being pushed on release.</summary>
    bool Walks { get; }

    /// <summary>The body a release pushes when it is not the fighter's root (a prop the player flings), else null.</summary>
    Rigidbody? PushedBody => null;
}
