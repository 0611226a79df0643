namespace Ragfling.Engine;

/// <summary>The points in a frame where the backend and the game plug in (<see cref="EngineLoop.AddHook"/>), in the order they run.</summary>
public enum FramePhase
{
    /// <summary>Before the engine samples input: the backend reads its devices.</summary>
    Devices,

    /// <summary>After input is sampled, the debug keys read and the pointer routed to the UI.</summary>
    Input,

    /// <summary>Inside each fixed step, right after the physics step and its contact and trigger reactions.</summary>
    Physics,

    /// <summary>Inside each fixed step, after the routines waiting for the fixed update have resumed.</summary>
    AfterFixedStep,

    /// <summary>After Update, routines, tweens and sounds.</summary>
    AfterUpdate,

    /// <summary>After LateUpdate, animation, IK, the puppets and the UI layout.</summary>
    AfterLateUpdate,

    /// <summary>Drawing (the backend).</summary>
    Draw,

    /// <summary>
    /// In place of <see cref="Draw"/> while a host warms up: a frame nobody sees, which the backend may draw off screen
    /// so that the first real frame finds its code compiled and its pictures, text and meshes on the GPU.
    /// </summary>
    UnseenDraw,

    /// <summary>The end of the frame, after pending destroys and scene loads.</summary>
    EndOfFrame,
}
