namespace Ragfling.Engine;

/// <summary>The simulation settings shared by the engine's world and the bench's raw comparison world.</summary>
public static class PhysicsSettings
{
    /// <summary>Sub-steps per fixed step: 4 × 5 ms keeps ragdoll joints stiff at fling speeds.</summary>
    public const int DefaultSubsteps = 4;

    /// <summary>Constraint iterations per sub-step.</summary>
    public const int DefaultSolverIterations = 6;

    /// <summary>Velocity relaxation iterations per sub-step.</summary>
    public const int DefaultRelaxationIterations = 4;

    /// <summary>Default friction of a collider without a material.</summary>
    public const float DefaultFriction = 0.6f;
}
