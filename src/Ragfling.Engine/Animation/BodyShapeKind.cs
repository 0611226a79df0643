namespace Ragfling.Engine;

/// <summary>The collision shape of a body part.</summary>
public enum BodyShapeKind
{
    /// <summary>A capsule along the bone.</summary>
    Capsule,

    /// <summary>A box.</summary>
    Box,

    /// <summary>A sphere.</summary>
    Sphere,
}
