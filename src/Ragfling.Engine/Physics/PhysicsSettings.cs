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

    /// <summary>Most threads the physics step may run on.</summary>
    public const int MaxThreads = 64;

    /// <summary>Default friction of a collider without a material.</summary>
    public const float DefaultFriction = 0.6f;

    /// <summary>The per-step velocity factor Jitter's damping takes for a drag: v · (1 − factor) = v / (1 + drag · step).</summary>
    public static float DampingFactor(float drag, float step)
    {
        if (!(drag > 0f)) return 0f;
        return Math.Clamp(drag * step / (1f + drag * step), 0f, 1f);
    }

    /// <summary>
    /// Soft-constraint factors for a spring (N·m/rad) and damper (N·m·s/rad) over sub-steps of <paramref name="substep"/>
    /// seconds: Jitter's softness (compliance) and its bias (error correction per full step). <paramref name="biasScale"/>
    /// is 2 for constraints whose error is a half angle (the angular servo) and 1 for those measured in whole angles.
    /// </summary>
    public static (float softness, float bias) SpringToSoftness(float spring, float damper, float substep, int substeps, float biasScale)
    {
        spring = MathF.Max(spring, 0f);
        damper = MathF.Max(damper, 0f);
        float denominator = damper + substep * spring;
        if (denominator <= 1e-12f) return (1e6f, 0f);
        float erp = substep * spring / denominator;
        return (1f / denominator, erp * substeps * biasScale);
    }
}
