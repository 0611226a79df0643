namespace Ragfling.UI;

/// <summary>Which property an animation entry animates.</summary>
public enum UIAniEnum
{
    /// <summary>Local position.</summary>
    Move = 0,

    /// <summary>Local x only.</summary>
    MoveX = 1,

    /// <summary>Local y only.</summary>
    MoveY = 2,

    /// <summary>Local rotation angles.</summary>
    Rotate = 3,

    /// <summary>Local scale.</summary>
    Scale = 4,

    /// <summary>Opacity of a graphic.</summary>
    Alpha = 5,
}
