namespace Ragfling.Engine;

/// <summary>
/// A picture: its size, and either a source file or RGBA pixels (4 bytes a pixel, top row first as in image files).
/// The backend keeps its GPU texture in <see cref="NativeHandle"/> and uploads again when <see cref="Version"/> changes.
/// </summary>
public sealed class Texture2D : EngineObject
{
    private byte[]? pixelData;

    /// <summary>A texture of the given size, read from <paramref name="sourcePath"/> by the backend when it is drawn.</summary>
    public Texture2D(int width, int height, string? sourcePath = null, string name = "Texture")
    {
        this.width = Math.Max(width, 0);
        this.height = Math.Max(height, 0);
        this.sourcePath = sourcePath;
        this.name = name;
    }

    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    /// <summary>The image file the pixels come from, when they are not set in memory.</summary>
    public string? sourcePath { get; }

    /// <summary>The resource path the texture was loaded from ("UI/bar"), or null for textures made in code.</summary>
    public string? assetPath { get; internal set; }

    /// <summary>RGBA pixels set in memory (top row first), or null when the source file holds them.</summary>
    public byte[]? pixels => pixelData;

    /// <summary>Grows whenever the pixels change.</summary>
    public int Version { get; private set; }

    /// <summary>Whether texture coordinates outside 0..1 repeat the picture (true) or clamp to its edge.</summary>
    public bool repeat { get; set; } = true;

    /// <summary>
    /// Whether the GPU copy gets smaller copies of itself and trilinear filtering, so a pattern on a surface seen at
    /// a slant or far away does not shimmer; a material file's texture gets them (UI sprites, drawn about 1:1, do not).
    /// </summary>
    public bool mipmaps { get; set; }

    /// <summary>The backend's own object for this texture; the engine never reads it.</summary>
    public object? NativeHandle { get; set; }

    /// <summary>Sets all pixels (RGBA, top row first); a buffer of the wrong length is logged and ignored.</summary>
    public void SetPixels(byte[] rgba)
    {
        if (rgba is null || rgba.Length != width * height * 4)
        {
            Log.Error($"Texture \"{name}\": {rgba?.Length ?? 0} bytes do not fit {width} × {height} RGBA pixels.");
            return;
        }
        pixelData = rgba;
        Version++;
    }

    /// <summary>A texture of one colour.</summary>
    public static Texture2D Solid(int width, int height, Color color, string name = "Solid")
    {
        var texture = new Texture2D(width, height, null, name);
        var bytes = new byte[width * height * 4];
        byte r = ToByte(color.r), g = ToByte(color.g), b = ToByte(color.b), a = ToByte(color.a);
        for (int i = 0; i < bytes.Length; i += 4)
        {
            bytes[i] = r;
            bytes[i + 1] = g;
            bytes[i + 2] = b;
            bytes[i + 3] = a;
        }
        texture.SetPixels(bytes);
        return texture;
    }

    private static byte ToByte(float channel) => (byte)Math.Clamp(MathF.Round(channel * 255f), 0f, 255f);
}
