namespace Ragfling.Engine;

/// <summary>The bones of the humanoid rig. Left is the fighter's own left (−x when it faces −z).</summary>
public enum HumanoidBone
{
    /// <summary>Hips; the root bone that clips' offsets move.</summary>
    Pelvis,

    /// <summary>Lower back.</summary>
    Spine,

    /// <summary>Upper back; the shoulders hang on it.</summary>
    Chest,

    /// <summary>Neck.</summary>
    Neck,

    /// <summary>Head, its origin at the top of the neck.</summary>
    Head,

    /// <summary>Left upper arm, from the shoulder.</summary>
    UpperArmL,

    /// <summary>Left forearm, from the elbow.</summary>
    ForearmL,

    /// <summary>Left hand, from the wrist.</summary>
    HandL,

    /// <summary>Right upper arm.</summary>
    UpperArmR,

    /// <summary>Right forearm.</summary>
    ForearmR,

    /// <summary>Right hand.</summary>
    HandR,

    /// <summary>Left thigh, from the hip joint.</summary>
    ThighL,

    /// <summary>Left calf, from the knee.</summary>
    CalfL,

    /// <summary>Left foot, from the ankle.</summary>
    FootL,

    /// <summary>Right thigh.</summary>
    ThighR,

    /// <summary>Right calf.</summary>
    CalfR,

    /// <summary>Right foot.</summary>
    FootR,
}
