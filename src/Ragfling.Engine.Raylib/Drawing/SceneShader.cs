using System.Numerics;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>One scene shader with the locations of its light and fog uniforms.</summary>
internal sealed class SceneShader
{
    private readonly int lightDirection, lightColor, ambientColor, viewPosition, fogColor, fogRange, rimStrength;
    private readonly int instanceColors, instanceOffsets, instanceProperties;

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
        instanceColors = RL.GetShaderLocation(shader, "instanceColors");
        instanceOffsets = RL.GetShaderLocation(shader, "instanceOffsets");
        instanceProperties = RL.GetShaderLocation(shader, "instanceProperties");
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

    /// <summary>
    /// Sets the per-instance colours and offsets of the next instanced call (an instanced shader only; empty spans
    /// turn them off). At most <see cref="ShaderLibrary.InstanceBlock"/> values each.
    /// </summary>
    public unsafe void SetInstanceProperties(ReadOnlySpan<Vector4> colors, ReadOnlySpan<Vector4> offsets)
    {
        if (instanceProperties < 0) return;
        int flags = (colors.Length > 0 ? 1 : 0) | (offsets.Length > 0 ? 2 : 0);
        RL.SetShaderValue(Shader, instanceProperties, flags, ShaderUniformDataType.Int);
        fixed (Vector4* c = colors)
        {
            if (colors.Length > 0 && instanceColors >= 0) RL.SetShaderValueV(Shader, instanceColors, c, ShaderUniformDataType.Vec4, colors.Length);
        }
        fixed (Vector4* o = offsets)
        {
            if (offsets.Length > 0 && instanceOffsets >= 0) RL.SetShaderValueV(Shader, instanceOffsets, o, ShaderUniformDataType.Vec4, offsets.Length);
        }
    }

    private void Set(int location, Vector3 value)
    {
        if (location >= 0) RL.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);
    }
}
