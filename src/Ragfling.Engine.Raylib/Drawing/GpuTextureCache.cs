using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// The engine's textures on the GPU, kept in each texture's <see cref="Texture2D.NativeHandle"/>: uploaded from
/// the pixels in memory (again when the version changes; freed when the texture is destroyed) or read from the source
/// file. A file is read and uploaded once while the window is open, whichever texture objects name it (the game's
/// picture files are few, and a level loaded again, or after the warm-up, then finds its pictures ready).
/// A texture that cannot be read is logged once and drawn white. Called on the main thread.
/// </summary>
internal sealed class GpuTextureCache : IDisposable
{
    private readonly List<Texture2D> uploaded = [];
    private readonly Dictionary<(string path, bool mipmaps, bool repeat), GpuTexture> files = [];

    /// <summary>The GPU texture (its raylib id and size), or null when the texture cannot be had.</summary>
    public RlTexture? Get(Texture2D? texture)
    {
        if (texture is null) return null;
        if (texture.NativeHandle is GpuTexture gpu && gpu.Version == texture.Version) return gpu.Failed ? null : gpu.Texture;
        if (texture.NativeHandle is GpuTexture { FromFile: false } stale) stale.Free();
        else if (texture.NativeHandle is null) uploaded.Add(texture);
        var fresh = texture.pixels is null && texture.sourcePath is { } path ? FromFile(texture, path) : Upload(texture);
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
            if (texture.NativeHandle is GpuTexture { FromFile: false } gpu) gpu.Free();
            texture.NativeHandle = null;
            uploaded.RemoveAt(i);
        }
    }

    private GpuTexture FromFile(Texture2D texture, string path)
    {
        var key = (path, texture.mipmaps, texture.repeat);
        if (files.TryGetValue(key, out var shared)) return shared;
        var read = Upload(texture);
        if (read.Failed) return read;
        return files[key] = new GpuTexture(read.Version, read.Texture, failed: false, fromFile: true);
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
        foreach (var shared in files.Values) shared.Free();
        files.Clear();
    }

    private sealed class GpuTexture(int version, RlTexture texture, bool failed, bool fromFile = false)
    {
        public int Version { get; } = version;

        public RlTexture Texture { get; private set; } = texture;

        public bool Failed { get; } = failed;

        /// <summary>The shared copy of a picture file, freed only with the cache.</summary>
        public bool FromFile { get; } = fromFile;

        public void Free()
        {
            if (Texture.Id != 0) RL.UnloadTexture(Texture);
            Texture = default;
        }
    }
}
