using System.Numerics;

namespace Ragfling.Engine;

/// <summary>How a surface is drawn: a shader name, a colour, a texture and named float, colour and vector properties.</summary>
public sealed class Material : EngineObject
{
    private static Material? defaultLit;
    private readonly Dictionary<string, float> floats = [];
    private readonly Dictionary<string, Color> colors = [];
    private readonly Dictionary<string, Vector4> vectors = [];

    static Material() => StaticState.Register(() => defaultLit = null);

    /// <summary>A material with a shader name (see <see cref="ShaderNames"/>).</summary>
    public Material(string shader = ShaderNames.Lit, string name = "Material")
    {
        this.shader = shader;
        this.name = name;
    }

    /// <summary>A copy of another material, properties included.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        name = source.name;
        shader = source.shader;
        color = source.color;
        mainTexture = source.mainTexture;
        foreach (var (key, value) in source.floats) floats[key] = value;
        foreach (var (key, value) in source.colors) colors[key] = value;
        foreach (var (key, value) in source.vectors) vectors[key] = value;
    }

    /// <summary>The light grey lit material primitives are made with.</summary>
    public static Material DefaultLit => defaultLit ??= new Material(ShaderNames.Lit, "Default-Lit") { color = new Color(0.82f, 0.82f, 0.84f) };

    /// <summary>The resource path of the material file this material was loaded from; null for materials made in code and for copies.</summary>
    public string? assetPath { get; internal set; }

    /// <summary>The shader name.</summary>
    public string shader { get; set; }

    /// <summary>The main colour (multiplies the texture).</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>The main texture, or null for plain colour.</summary>
    public Texture2D? mainTexture { get; set; }

    /// <summary>Sets a float property.</summary>
    public void SetFloat(string property, float value) => floats[property] = value;

    /// <summary>A float property, 0 when not set.</summary>
    public float GetFloat(string property) => floats.GetValueOrDefault(property);

    /// <summary>Sets a colour property.</summary>
    public void SetColor(string property, Color value) => colors[property] = value;

    /// <summary>A colour property, clear when not set.</summary>
    public Color GetColor(string property) => colors.GetValueOrDefault(property, Color.clear);

    /// <summary>Sets a vector property.</summary>
    public void SetVector(string property, Vector4 value) => vectors[property] = value;

    /// <summary>A vector property, zero when not set.</summary>
    public Vector4 GetVector(string property) => vectors.GetValueOrDefault(property);

    /// <summary>True when a float, colour or vector property of that name is set.</summary>
    public bool HasProperty(string property) => floats.ContainsKey(property) || colors.ContainsKey(property) || vectors.ContainsKey(property);

    /// <summary>The float properties set (the backend passes them to its shaders).</summary>
    public IReadOnlyDictionary<string, float> FloatProperties => floats;

    /// <summary>The colour properties set.</summary>
    public IReadOnlyDictionary<string, Color> ColorProperties => colors;

    /// <summary>The vector properties set.</summary>
    public IReadOnlyDictionary<string, Vector4> VectorProperties => vectors;
}
