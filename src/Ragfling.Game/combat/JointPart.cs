namespace Ragfling.Combat;

/// <summary>The five exchangeable slots of a fighter.</summary>
public enum JointPart
{
    LeftArm = 0,
    RightArm = 1,
    LeftLeg = 2,
    RightLeg = 3,
    Weapon = 4,
}
