using System.Numerics;
using System.Reflection;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// The backend's GLSL 330 shaders (embedded in the assembly): lit and unlit materials, each also in an instanced
/// form, and the UI light band. Loaded once per window; called on the main thread.
/// </summary>
internal sealed class ShaderLibrary : IDisposable
{
    /// <summary>Instances per instanced call when they carry their own colours or offsets (the shader's uniform arrays).</summary>
    public const int InstanceBlock = 64;

    public ShaderLibrary()
    {
        string vertex = Source("lit.vert.glsl");
        Lit = new SceneShader(Load(vertex, Source("lit.frag.glsl"), instanced: false));
        LitInstanced = new SceneShader(Load(vertex, Source("lit.frag.glsl"), instanced: true));
        Unlit = new SceneShader(Load(vertex, Source("unlit.frag.glsl"), instanced: false));
        UnlitInstanced = new SceneShader(Load(vertex, Source("unlit.frag.glsl"), instanced: true));
        LightBand = RL.LoadShaderFromMemory(null, "#version 330\n" + Source("lightband.frag.glsl"));
        LightBandOffset = RL.GetShaderLocation(LightBand, "_XOffset");
        LightBandRect = RL.GetShaderLocation(LightBand, "uvRect");
        RL.SetShaderValue(LightBand, RL.GetShaderLocation(LightBand, "bandWidth"), 0.18f, ShaderUniformDataType.Float);
        RL.SetShaderValue(LightBand, RL.GetShaderLocation(LightBand, "bandStrength"), 0.55f, ShaderUniformDataType.Float);
    }

    /// <summary>Directional light, ambient, rim and fog.</summary>
    public SceneShader Lit { get; }

    /// <summary>The lit shader taking one model matrix per instance.</summary>
    public SceneShader LitInstanced { get; }

    /// <summary>Texture times colour, with fog.</summary>
    public SceneShader Unlit { get; }

    /// <summary>The unlit shader taking one model matrix per instance.</summary>
    public SceneShader UnlitInstanced { get; }

    /// <summary>The UI light band that buttons sweep with <c>_XOffset</c>.</summary>
    public RlShader LightBand { get; }

    /// <summary>Location of <c>_XOffset</c> in <see cref="LightBand"/>.</summary>
    public int LightBandOffset { get; }

    /// <summary>Location of the sprite rectangle in <see cref="LightBand"/>.</summary>
    public int LightBandRect { get; }

    /// <summary>The scene shader for a material's shader name: names containing "Unlit" (any case) draw unlit.</summary>
    public SceneShader For(string? shaderName, bool instanced)
    {
        bool unlit = shaderName is not null && shaderName.Contains("unlit", StringComparison.OrdinalIgnoreCase);
        return unlit ? (instanced ? UnlitInstanced : Unlit) : (instanced ? LitInstanced : Lit);
    }

    /// <summary>Sets the light, fog and eye on every scene shader for one camera's pass.</summary>
    public void SetScene(in SceneLighting lighting, Vector3 eye)
    {
        foreach (var shader in new[] { Lit, LitInstanced, Unlit, UnlitInstanced }) shader.Apply(lighting, eye);
    }

    private static RlShader Load(string vertex, string fragment, bool instanced)
    {
        string header = instanced ? $"#version 330\n#define INSTANCED\n#define INSTANCE_BLOCK {InstanceBlock}\n" : "#version 330\n";
        var shader = RL.LoadShaderFromMemory(header + vertex, "#version 330\n" + fragment);
        if (instanced)
        {
            unsafe
            {
                shader.Locs[(int)ShaderLocationIndex.MatrixModel] = RL.GetShaderLocationAttrib(shader, "instanceTransform");
            }
        }
        return shader;
    }

    private static string Source(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Shaders." + name)
            ?? throw new InvalidOperationException($"The shader {name} is not embedded in the backend.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public void Dispose()
    {
        foreach (var shader in new[] { Lit, LitInstanced, Unlit, UnlitInstanced }) RL.UnloadShader(shader.Shader);
        RL.UnloadShader(LightBand);
    }
}
