namespace Ragfling.Feedback;

/// <summary>How a box of the fight's plane shows in the window.</summary>
public enum BoxSight
{
    /// <summary>Every corner inside the window.</summary>
    Whole,

    /// <summary>No part of it inside the window.</summary>
    Out,

    /// <summary>Cut by the window's edge: partly in, partly out.</summary>
    Cut,
}
