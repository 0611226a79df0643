namespace Ragfling.Engine;

/// <summary>How a <see cref="Canvas"/> is placed.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything, with world coordinates equal to screen pixels; no camera.</summary>
    ScreenSpaceOverlay,

    /// <summary>In front of <see cref="Canvas.worldCamera"/> at <see cref="Canvas.planeDistance"/>, filling its view; conversions go through that camera.</summary>
    ScreenSpaceCamera,
}
