/*
 * Looks up the uniform locations of a loaded shader once, so that Apply can upload a camera pass's
 * lighting without searching by name; it must run before the pass's meshes are drawn, as uniforms
 * keep their values until set again.
 */
using System.Numerics;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>One scene shader with the locations of its light and fog uniforms.</summary>
internal sealed class SceneShader
{
    /// <summary>
    /// A location is -1 when the shader has no such uniform in use.
    /// </summary>
    private readonly int lightDirection, lightColor, ambientColor, viewPosition, fogColor, fogRange, rimStrength;

    public SceneShader(RlShader shader)
    {
        Shader = shader;
        lightDirection = RL.GetShaderLocation(shader, "lightDirection");
        lightColor = RL.GetShaderLocation(shader, "lightColor");
        ambientColor = RL.GetShaderLocation(shader, "ambientColor");
        viewPosition = RL.GetShaderLocation(shader, "viewPosition");
        fogColor = RL.GetShaderLocation(shader, "fogColor");
        fogRange = RL.GetShaderLocation(shader, "fogRange");
        rimStrength = RL.GetShaderLocation(shader, "rimStrength");
    }

    /// <summary>The raylib shader.</summary>
    public RlShader Shader { get; }

    /// <summary>Sets the pass's light, fog and eye (uniforms the shader lacks are skipped).</summary>
    public void Apply(in SceneLighting lighting, Vector3 eye)
    {
        // The default direction has length 1.15 and becomes about (-0.30, -0.87, -0.39). A zero
        // vector would give NaN.
        Set(lightDirection, Vector3.Normalize(lighting.Direction));
        Set(lightColor, lighting.LightColor);
        Set(ambientColor, lighting.Ambient);
        Set(viewPosition, eye);
        Set(fogColor, lighting.FogColor);
        // Start and end share one vec2, (40, 140) by default.
        if (fogRange >= 0) RL.SetShaderValue(Shader, fogRange, new Vector2(lighting.FogStart, lighting.FogEnd), ShaderUniformDataType.Vec2);
        if (rimStrength >= 0) RL.SetShaderValue(Shader, rimStrength, lighting.Rim, ShaderUniformDataType.Float);
    }

    private void Set(int location, Vector3 value)
    {
        if (location >= 0) RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }
}
