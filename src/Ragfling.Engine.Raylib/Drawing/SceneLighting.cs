using System.Numerics;

namespace Ragfling.Engine.Raylib;

/// <summary>The light and fog of one camera pass: a directional light, ambient, rim and linear fog to the sky colour.</summary>
internal readonly record struct SceneLighting
{
    public SceneLighting() { }

    /// <summary>The way the light travels (from the sun towards the scene).</summary>
    public Vector3 Direction { get; init; } = new(-0.35f, -1f, -0.45f);

    /// <summary>Light colour times intensity.</summary>
    public Vector3 LightColor { get; init; } = new(1.0f, 0.97f, 0.92f);

    /// <summary>Light that reaches every surface.</summary>
    public Vector3 Ambient { get; init; } = new(0.42f, 0.45f, 0.52f);

    /// <summary>Strength of the soft rim on edges facing away from the eye.</summary>
    public float Rim { get; init; } = 0.35f;

    /// <summary>The colour distant things fade to (the sky's horizon).</summary>
    public Vector3 FogColor { get; init; } = new(0.86f, 0.92f, 0.98f);

    /// <summary>Distance where fog begins.</summary>
    public float FogStart { get; init; } = 40f;

    /// <summary>Distance where everything is fog.</summary>
    public float FogEnd { get; init; } = 140f;
}
