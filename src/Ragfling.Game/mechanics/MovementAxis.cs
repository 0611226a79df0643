namespace Ragfling.Mechanics;

/// <summary>The axis a <see cref="DynamicObject"/> swings about or moves along.</summary>
public enum MovementAxis
{
    x = 0,
    y = 1,
    z = 2,
}
