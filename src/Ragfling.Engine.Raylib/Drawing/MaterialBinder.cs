using System.Numerics;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// Turns an engine material into the raylib material of one draw: the scene shader for its shader name, its
/// colour (times an extra tint), its texture, and its float, colour and vector properties set on the uniforms of
/// the same name where the shader has them. Called on the main thread.
/// </summary>
internal sealed class MaterialBinder : IDisposable
{
    private readonly ShaderLibrary shaders;
    private readonly GpuTextureCache textures;
    private readonly Dictionary<(uint shader, string name), int> locations = [];
    private RlMaterial material;

    public MaterialBinder(ShaderLibrary shaders, GpuTextureCache textures)
    {
        this.shaders = shaders;
        this.textures = textures;
        material = RL.LoadMaterialDefault();
    }

    /// <summary>True when the material draws see-through (alpha below one): after the opaque ones, without depth writes.</summary>
    public static bool IsTransparent(Material material) => material.color.a < 0.999f;

    /// <summary>The raylib material for one draw of an engine material.</summary>
    public unsafe RlMaterial Bind(Material source, bool instanced)
    {
        var shader = shaders.For(source.shader, instanced).Shader;
        material.Shader = shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(source.color);
        var texture = textures.Get(source.mainTexture);
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = texture ?? new RlTexture { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        foreach (var (name, value) in source.FloatProperties)
        {
            int location = Location(shader, name);
            if (location >= 0) RL.SetShaderValue(shader, location, value, ShaderUniformDataType.Float);
        }
        foreach (var (name, value) in source.ColorProperties)
        {
            int location = Location(shader, name);
            if (location >= 0) RL.SetShaderValue(shader, location, new Vector4(value.r, value.g, value.b, value.a), ShaderUniformDataType.Vec4);
        }
        foreach (var (name, value) in source.VectorProperties)
        {
            int location = Location(shader, name);
            if (location >= 0) RL.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec4);
        }
        return material;
    }

    private int Location(RlShader shader, string name)
    {
        if (!locations.TryGetValue((shader.Id, name), out int location))
        {
            location = RL.GetShaderLocation(shader, name);
            locations[(shader.Id, name)] = location;
        }
        return location;
    }

    public unsafe void Dispose()
    {
        // The shaders belong to the library; only the maps array is this binder's.
        RL.MemFree(material.Maps);
        material = default;
    }
}
