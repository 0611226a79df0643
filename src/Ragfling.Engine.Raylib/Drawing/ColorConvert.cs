namespace Ragfling.Engine.Raylib;

/// <summary>Engine colours (0–1 floats) to raylib's 0–255 bytes.</summary>
internal static class ColorConvert
{
    /// <summary>The raylib colour of an engine colour, channels clamped.</summary>
    public static RlColor ToRaylib(Color color) => new(Byte(color.r), Byte(color.g), Byte(color.b), Byte(color.a));

    /// <summary>The same colour with its alpha multiplied.</summary>
    public static RlColor ToRaylib(Color color, float alpha) => new(Byte(color.r), Byte(color.g), Byte(color.b), Byte(color.a * alpha));

    private static byte Byte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
