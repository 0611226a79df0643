namespace Ragfling.Mechanics;

/// <summary>The world axis a moving <see cref="DynamicObject"/> turns about.</summary>
public enum RotationAxis
{
    x = 0,
    y = 1,
    z = 2,
}
