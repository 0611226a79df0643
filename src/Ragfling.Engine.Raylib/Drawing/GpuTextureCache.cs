using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// The engine's textures on the GPU, kept in each texture's <see cref="Texture2D.NativeHandle"/>: uploaded from
/// the pixels in memory (again when the version changes) or read from the source file; destroyed textures are freed.
/// A texture that cannot be read is logged once and drawn white. Called on the main thread.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly List<Texture2D> uploaded = [];

    /// <summary>The GPU texture (its raylib id and size), or null when the texture cannot be had.</summary>
    public RlTexture? Get(Texture2D? texture)
    {
        if (texture is null) return null;
        if (texture.NativeHandle is GpuTexture gpu && gpu.Version == texture.Version) return gpu.Failed ? null : gpu.Texture;
        if (texture.NativeHandle is GpuTexture stale) stale.Free();
        else uploaded.Add(texture);
        var fresh = Upload(texture);
        texture.NativeHandle = fresh;
        return fresh.Failed ? null : fresh.Texture;
    }

    /// <summary>Frees the GPU copies of textures that were destroyed. Called once per drawn frame.</summary>
    public void FreeDestroyed()
    {
        for (int i = uploaded.Count - 1; i >= 0; i--)
        {
            var texture = uploaded[i];
            if (texture.IsAlive) continue;
            if (texture.NativeHandle is GpuTexture gpu) gpu.Free();
            texture.NativeHandle = null;
            uploaded.RemoveAt(i);
        }
    }

    private static unsafe GpuTexture Upload(Texture2D texture)
    {
        RlTexture loaded = default;
        if (texture.pixels is { } pixels)
        {
            fixed (byte* data = pixels)
            {
                var image = new RlImage { Data = data, Width = texture.width, Height = texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                loaded = RL.LoadTextureFromImage(image);
            }
        }
        else if (texture.sourcePath is { } path && File.Exists(path))
        {
            loaded = RL.LoadTexture(path);
        }
        if (loaded.Id == 0)
        {
            Log.Error($"Texture \"{texture.name}\": no pixels and no readable file ({texture.sourcePath ?? "none"}); drawn white.");
            return new GpuTexture(texture.Version, default, failed: true);
        }
        if (texture.mipmaps) RL.GenTextureMipmaps(ref loaded);
        RL.SetTextureFilter(loaded, texture.mipmaps ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        RL.SetTextureWrap(loaded, texture.repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return new GpuTexture(texture.Version, loaded, failed: false);
    }

    public void Dispose()
    {
        foreach (var texture in uploaded)
        {
            if (texture.NativeHandle is GpuTexture gpu) gpu.Free();
            texture.NativeHandle = null;
        }
        uploaded.Clear();
    }

    private sealed class GpuTexture(int version, RlTexture texture, bool failed)
    {
        public int Version { get; } = version;

        public RlTexture Texture { get; private set; } = texture;

        public bool Failed { get; } = failed;

        public void Free()
        {
            if (Texture.Id != 0) RL.UnloadTexture(Texture);
            Texture = default;
        }
    }
}
