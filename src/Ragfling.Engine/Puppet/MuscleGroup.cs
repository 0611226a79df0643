namespace Ragfling.Engine;

/// <summary>What part of the body a muscle belongs to.</summary>
public enum MuscleGroup
{
    /// <summary>The torso.</summary>
    Body,

    /// <summary>The head.</summary>
    Head,

    /// <summary>Upper arm, forearm or hand.</summary>
    Arm,

    /// <summary>Thigh, calf or foot.</summary>
    Leg,

    /// <summary>A held object.</summary>
    Prop,
}
