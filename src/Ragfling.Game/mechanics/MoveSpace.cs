namespace Ragfling.Mechanics;

/// <summary>Whether a <see cref="DynamicObject"/>'s bounds are in its local or its world position.</summary>
public enum MoveSpace
{
    LocalPosition = 0,
    Position = 1,
}
