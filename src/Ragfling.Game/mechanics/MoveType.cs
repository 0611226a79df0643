namespace Ragfling.Mechanics;

/// <summary>What drives <see cref="PlayerMovePart"/>'s forward motion: a fixed direction, distance along a path, or point-to-point steering.</summary>
public enum MoveType
{
    MoveByDir = 0,
    MoveByPathMove = 1,
    MoveByPathPointsMove = 2,
}
