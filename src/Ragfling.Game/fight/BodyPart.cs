namespace Ragfling.Fight;

/// <summary>The sixteen body parts of a fighter; the names are the game's own.</summary>
public enum BodyPart
{
    UpArmL = 0,
    DowmArmL = 1,
    HandL = 2,
    UpArmR = 3,
    DownArmR = 4,
    HandR = 5,
    ThighL = 6,
    CalfL = 7,
    FootL = 8,
    ThighR = 9,
    CalfR = 10,
    FootR = 11,
    Body = 12,
    Head = 13,
    WeaponL = 14,
    WeaponR = 15,
}
