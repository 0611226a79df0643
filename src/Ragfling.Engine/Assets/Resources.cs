namespace Ragfling.Engine;

/// <summary>
/// Loads packaged assets (<see cref="EnginePaths.PackagedData"/>) by relative path without extension ("Sounds/click"),
/// one at a time or a whole folder, synchronously or in the next frame. Loaded assets are cached by file and type for as
/// long as something holds them. A missing asset is a logged error naming the path and answers null. Main thread only.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<(string file, Type type), WeakReference<object>> cache = [];

    // Packaged data is read-only, so where a path resolves to is remembered (until the loaders change or a reset).
    private static readonly Dictionary<(string root, string path, Type? wanted), Candidate> resolved = [];
    private static int resolvedLoaderVersion;

    static Resources() => StaticState.Register(() =>
    {
        cache.Clear();
        lock (resolved) resolved.Clear();
    });

    /// <summary>The asset at <paramref name="path"/> in its file's own type (for JSON files: text unless a plugged-in loader claims them).</summary>
    public static object? Load(string path) => Load(path, null);

    /// <summary>The asset of type <typeparamref name="T"/> at <paramref name="path"/> (a sprite: the texture's first sprite).</summary>
    public static T? Load<T>(string path) where T : class => Load(path, typeof(T)) as T;

    /// <summary>The asset of <paramref name="type"/> (null or object: the file's own type) at <paramref name="path"/>.</summary>
    public static object? Load(string path, Type? type)
    {
        if (TryLoad(path, type, out var asset, out var problem)) return asset;
        Log.Error(problem);
        return null;
    }

    /// <summary>
    /// Loads like <see cref="Load(string, Type?)"/> but logs nothing: false with the problem (for callers that report it
    /// in their own words). A prefab builder of that name (or of the name after "Prefab/") answers a
    /// <see cref="GameObject"/> template before any file does, as it does when a scene file names the prefab.
    /// </summary>
    internal static bool TryLoad(string path, Type? type, out object? asset, out string problem)
    {
        asset = null;
        var wanted = type == typeof(object) ? null : type;
        if ((wanted is null || wanted == typeof(GameObject)) && PrefabTemplates.TryFromBuilder(path, out var template))
        {
            asset = template;
            problem = "";
            return true;
        }
        var found = Find(EnginePaths.PackagedData, path, wanted, out problem);
        if (found is null) return false;
        var loaded = LoadFile(found.Value, out problem);
        if (loaded is null) return false;
        asset = Pick(loaded, wanted, out problem);
        return asset is not null;
    }

    /// <summary>Every asset under the folder <paramref name="path"/> and its subfolders, or of the file at <paramref name="path"/>.</summary>
    public static object[] LoadAll(string path) => LoadAll(path, null).ToArray();

    /// <summary>Every asset of type <typeparamref name="T"/> under a folder and its subfolders (sprites: every sprite of every texture).</summary>
    public static T[] LoadAll<T>(string path) where T : class => LoadAll(path, typeof(T)).Cast<T>().ToArray();

    /// <summary>Starts loading the asset at <paramref name="path"/>; the request finishes on the main thread in a later frame.</summary>
    public static ResourceRequest LoadAsync(string path) => LoadAsync(path, null);

    /// <summary>Starts loading the asset of type <typeparamref name="T"/> at <paramref name="path"/>.</summary>
    public static ResourceRequest LoadAsync<T>(string path) where T : class => LoadAsync(path, typeof(T));

    /// <summary>
    /// Starts loading the asset of <paramref name="type"/> at <paramref name="path"/>. The load runs on the main thread
    /// at the start of the next frame, so a headless run finishes it in the same frame every time.
    /// </summary>
    public static ResourceRequest LoadAsync(string path, Type? type)
    {
        var request = new ResourceRequest();
        MainThreadCompletion.InLaterFrame(Time.frameCount, () => request.Complete(Load(path, type)));
        return request;
    }

    /// <summary>Forgets cached assets that nothing references any more.</summary>
    public static void UnloadUnusedAssets()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        foreach (var key in cache.Where(e => !e.Value.TryGetTarget(out _)).Select(e => e.Key).ToArray()) cache.Remove(key);
    }

    /// <summary>Number of cache entries (live or not yet swept).</summary>
    internal static int CacheCount => cache.Count;

    private static IEnumerable<object> LoadAll(string path, Type? type)
    {
        var wanted = type == typeof(object) ? null : type;
        string root = EnginePaths.PackagedData;
        if (!ResourcePath.TryNormalise(path, out var normal, out var problem))
        {
            Log.Error(problem);
            yield break;
        }
        string folder = Path.Combine(root, normal);
        IEnumerable<string> files;
        if (Directory.Exists(folder))
        {
            files = Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
                .Order(StringComparer.Ordinal);
        }
        else
        {
            files = ResourcePath.Candidates(root, normal);
            if (!files.Any())
            {
                Log.Error($"Resources: no folder or asset at \"{path}\"");
                yield break;
            }
        }
        foreach (var relative in files)
        {
            if (!ResourcePath.IsAssetFile(relative)) continue;
            var candidate = new Candidate(ResourcePath.WithoutExtension(relative), Path.Combine(root, relative), AssetLoaders.ExtensionOf(relative));
            var loader = AssetLoaders.Find(candidate.Probe(), wanted, out var assetType);
            if (loader is null) continue;
            var asset = LoadFile(candidate with { Loader = loader, AssetType = assetType }, out var loadProblem);
            if (asset is null)
            {
                Log.Error(loadProblem);
                continue;
            }
            if (wanted == typeof(Sprite) && asset is Texture2D texture)
            {
                foreach (var sprite in AtlasDescription.SpritesOf(texture)) yield return sprite;
            }
            else if (wanted is null || wanted.IsInstanceOfType(asset))
            {
                yield return asset;
            }
        }
    }

    /// <summary>The first file at <paramref name="path"/> that a loader for <paramref name="wanted"/> reads.</summary>
    private static Candidate? Find(string root, string path, Type? wanted, out string problem)
    {
        problem = "";
        lock (resolved)
        {
            if (resolvedLoaderVersion != AssetLoaders.Version)
            {
                resolved.Clear();
                resolvedLoaderVersion = AssetLoaders.Version;
            }
            if (resolved.TryGetValue((root, path, wanted), out var known)) return known;
        }
        var found = Resolve(root, path, wanted, out problem);
        if (found is not null) lock (resolved) resolved[(root, path, wanted)] = found.Value;
        return found;
    }

    private static Candidate? Resolve(string root, string path, Type? wanted, out string problem)
    {
        if (!ResourcePath.TryNormalise(path, out var normal, out problem)) return null;
        bool anyFile = false;
        foreach (var relative in ResourcePath.Candidates(root, normal))
        {
            anyFile = true;
            var candidate = new Candidate(normal, Path.Combine(root, relative), AssetLoaders.ExtensionOf(relative));
            var loader = AssetLoaders.Find(candidate.Probe(), wanted, out var assetType);
            if (loader is not null) return candidate with { Loader = loader, AssetType = assetType };
        }
        problem = anyFile
            ? $"Resources: \"{path}\" is not a {wanted?.Name ?? "loadable"} asset"
            : $"Resources: no asset at \"{path}\"";
        return null;
    }

    /// <summary>Runs the candidate's loader (or answers the cached asset).</summary>
    private static object? LoadFile(Candidate candidate, out string problem)
    {
        problem = "";
        var key = (candidate.FullPath, candidate.AssetType);
        lock (cache)
        {
            // A destroyed template (or other engine object) is loaded again rather than handed out dead.
            if (cache.TryGetValue(key, out var weak) && weak.TryGetTarget(out var cached) && cached is not EngineObject { IsAlive: false }) return cached;
        }
        object? asset;
        try
        {
            var bytes = File.ReadAllBytes(candidate.FullPath);
            asset = candidate.Loader!(new AssetFile(candidate.ResourcePath, candidate.FullPath, candidate.Extension, bytes));
        }
        catch (Exception exception)
        {
            problem = $"Resources: \"{candidate.ResourcePath}\" ({Path.GetFileName(candidate.FullPath)}) could not be loaded: {exception.Message}";
            return null;
        }
        if (asset is null)
        {
            problem = $"Resources: \"{candidate.ResourcePath}\" ({Path.GetFileName(candidate.FullPath)}) gave no asset";
            return null;
        }
        lock (cache) cache[key] = new WeakReference<object>(asset);
        return asset;
    }

    private static object? Pick(object asset, Type? wanted, out string problem)
    {
        problem = "";
        if (wanted == typeof(Sprite) && asset is Texture2D texture)
        {
            var sprites = AtlasDescription.SpritesOf(texture);
            if (sprites.Count > 0) return sprites[0];
            problem = $"Resources: \"{texture.sourcePath}\" has no sprites";
            return null;
        }
        return asset;
    }

    private readonly record struct Candidate(string ResourcePath, string FullPath, string Extension)
    {
        public Func<AssetFile, object?>? Loader { get; init; }

        public Type AssetType { get; init; } = typeof(object);

        /// <summary>The file as loaders see it when choosing, before its bytes are read.</summary>
        public AssetFile Probe() => new(ResourcePath, FullPath, Extension, []);
    }
}
