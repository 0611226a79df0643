namespace Ragfling.UI;

/// <summary>What a control asks of the game (<see cref="UIManager.Ask"/>); the level flow carries it out.</summary>
public enum FlowIntent
{
    /// <summary>The joint screen's start: enter the current level.</summary>
    EnterLevel,

    /// <summary>The start panel's tap: play the level.</summary>
    StartLevel,

    /// <summary>The in-level back control or the lose panel's restart: play the level again.</summary>
    Replay,

    /// <summary>The result panel's next control: go on to the next level.</summary>
    NextLevel,

    /// <summary>The lose panel's "no thanks": back to the start screen.</summary>
    BackHome,

    /// <summary>The back key on the start panel: back to the joint screen, to choose again for the same level.</summary>
    BackToJoints,

    /// <summary>The lose panel's revive video was watched to the end.</summary>
    ReviveWatched,

    /// <summary>The ready panel's tap after a revive video: the fighter comes back.</summary>
    ContinueAfterRevive,
}
