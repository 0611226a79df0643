namespace Ragfling.Engine;

/// <summary>
/// An image. Its size is read from the file header, so it is known headless; the backend's
/// <see cref="ITextureDecoder"/> turns the encoded bytes into something it can draw.
/// </summary>
public sealed class Texture2D : Asset
{
    private readonly List<Sprite> spriteList = [];

    /// <summary>Creates a texture of a known size.</summary>
    public Texture2D(int width, int height, byte[] encoded)
    {
        this.width = width;
        this.height = height;
        EncodedBytes = encoded;
    }

    /// <summary>Width in pixels.</summary>
    public int width { get; }

    /// <summary>Height in pixels.</summary>
    public int height { get; }

    /// <summary>The encoded file (PNG) the texture was loaded from.</summary>
    public byte[] EncodedBytes { get; }

    /// <summary>What the backend made of the image (a GPU texture); null headless.</summary>
    public object? NativeTexture { get; set; }

    /// <summary>The sprites cut from this texture: the atlas description's rectangles, or one sprite covering it all.</summary>
    public IReadOnlyList<Sprite> sprites => spriteList;

    internal void AddSprite(Sprite sprite) => spriteList.Add(sprite);
}
