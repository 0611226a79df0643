namespace Ragfling.Engine;

/// <summary>The points in a frame where engine subsystems and the backend plug in, in the order they run.</summary>
public enum FramePhase
{
    /// <summary>1. Input is sampled.</summary>
    Input,

    /// <summary>2a. Inside each fixed step, after FixedUpdate: the physics step with its contact and trigger reactions.</summary>
    Physics,

    /// <summary>2b. Inside each fixed step, after physics: routines waiting for the fixed update resume.</summary>
    AfterFixedStep,

    /// <summary>4. After Update: routines resume, tweens advance.</summary>
    AfterUpdate,

    /// <summary>5b. After LateUpdate: animation, IK and puppet write-back.</summary>
    AfterLateUpdate,

    /// <summary>6. Drawing (the backend).</summary>
    Draw,

    /// <summary>7. End of frame, after pending destroys: scene loads and scene-loaded reactions.</summary>
    EndOfFrame,
}
