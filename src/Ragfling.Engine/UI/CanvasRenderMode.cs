namespace Ragfling.Engine;

/// <summary>How a <see cref="Canvas"/> is placed.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything, with world coordinates equal to screen pixels; no camera.</summary>
    ScreenSpaceOverlay,

    /// <summary>In front of <see cref="Canvas.worldCamera"/> at <see cref="Canvas.planeDistance"/>, filling its view; conversions go through that camera.</summary>
    ScreenSpaceCamera,

    /// <summary>
    /// Placed in the scene like any object (game code moves it and turns it toward the camera), drawn by every scene
    /// camera that sees its layer, hidden by nearer geometry; its size is its own size delta, its scale its world size.
    /// </summary>
    WorldSpace,
}
