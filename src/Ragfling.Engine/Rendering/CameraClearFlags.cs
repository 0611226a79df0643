namespace Ragfling.Engine;

/// <summary>What a camera clears before it draws.</summary>
public enum CameraClearFlags
{
    /// <summary>Colour (to the background colour) and depth.</summary>
    SolidColor,

    /// <summary>Depth only: the camera draws over what earlier cameras drew (UI cameras).</summary>
    Depth,

    /// <summary>Nothing.</summary>
    Nothing,
}
