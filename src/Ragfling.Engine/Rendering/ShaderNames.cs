namespace Ragfling.Engine;

/// <summary>The shader names the backend knows. A material with another name is drawn as <see cref="Lit"/>.</summary>
public static class ShaderNames
{
    /// <summary>Diffuse lighting from the directional light plus ambient, colour × texture.</summary>
    public const string Lit = "Lit";

    /// <summary>Colour × texture, no lighting.</summary>
    public const string Unlit = "Unlit";

    /// <summary>The default UI shader: sprite × colour.</summary>
    public const string UIDefault = "UI/Default";

    /// <summary>A UI sprite with a diagonal light band whose horizontal position is the float property "_XOffset" (0 to 1 crosses the sprite).</summary>
    public const string UIXOffset = "UI/XOffset";

    /// <summary>For particle bursts: particles add their light to what is behind them (sparks, glows) instead of covering it.</summary>
    public const string ParticlesAdditive = "Particles/Additive";

    /// <summary>The property that <see cref="UIXOffset"/> reads.</summary>
    public const string XOffsetProperty = "_XOffset";

    /// <summary>Every shader name a material file may give.</summary>
    public static IReadOnlyList<string> Known { get; } = [Lit, Unlit, UIDefault, UIXOffset, ParticlesAdditive];

    /// <summary>The float properties a shader reads besides its colour and texture (none for the scene shaders).</summary>
    public static IReadOnlyList<string> FloatPropertiesOf(string shader) => shader == UIXOffset ? [XOffsetProperty] : [];
}
