namespace Ragfling.Engine;

/// <summary>What a tween animates.</summary>
internal enum TweenKind
{
    /// <summary>Nothing: a delayed call or a sequence callback (its completion is the call).</summary>
    Callback,
    /// <summary>A number written through a setter.</summary>
    Number,
    /// <summary>World position.</summary>
    Position,
    /// <summary>Local position.</summary>
    LocalPosition,
    /// <summary>One axis of the local position.</summary>
    LocalPositionAxis,
    /// <summary>World rotation, the shortest way.</summary>
    Rotation,
    /// <summary>Local rotation, the shortest way.</summary>
    LocalRotation,
    /// <summary>World Euler angles, each angle on its own (turns past 360° are kept).</summary>
    Euler,
    /// <summary>Local Euler angles, each angle on its own.</summary>
    LocalEuler,
    /// <summary>Local scale.</summary>
    Scale,
    /// <summary>A whole colour.</summary>
    Color,
    /// <summary>The alpha of a colour.</summary>
    ColorAlpha,
    /// <summary>An opacity.</summary>
    Alpha,
    /// <summary>A fill amount.</summary>
    Fill,
    /// <summary>A camera's field of view.</summary>
    FieldOfView,
    /// <summary>A sequence of child tweens.</summary>
    Sequence,
}
