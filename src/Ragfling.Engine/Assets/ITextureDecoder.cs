namespace Ragfling.Engine;

/// <summary>Turns a loaded texture's encoded bytes into the backend's drawable form. Called on the main thread.</summary>
public interface ITextureDecoder
{
    /// <summary>Decodes <see cref="Texture2D.EncodedBytes"/> and stores the result in <see cref="Texture2D.NativeTexture"/>.</summary>
    void Decode(Texture2D texture);
}
