using System.Collections;
using Ragfling.Engine;
using Ragfling.EventBus;

namespace Ragfling.Audio;

/// <summary>
/// Loads packaged assets by path: asynchronously with a path-keyed cache (panel sub-layouts), or synchronously
/// (sounds). The component lives on the persistent "AssetManager" object and must be active before the first load.
/// Main thread only.
/// </summary>
public sealed class AssetManager : GameBase
{
    private const string PathMissing = "AssetManager GetAssets  assetPath is null!";
    private const string DirMissing = "AssetManager GetAllAssets  assetDir is null!";

    /// <summary>The active component.</summary>
    public static AssetManager? instance;

    /// <summary>Assets of finished asynchronous loads, by path; kept until the cache is cleared.</summary>
    public static Dictionary<string, object>? pathAssetsTab;

    static AssetManager() => StaticState.Register(() =>
    {
        instance = null;
        pathAssetsTab = null;
    });

    /// <summary>Delivers the asset at <paramref name="assetPath"/> to <paramref name="onGetAsset"/>: at once when cached, otherwise after an asynchronous load (never for a missing asset).</summary>
    public static void LoadAssetAsync(string? assetPath, Action<object>? onGetAsset)
    {
        if (string.IsNullOrEmpty(assetPath))
        {
            Log.Error(PathMissing);
            return;
        }
        if (onGetAsset is null)
        {
            Log.Error("AssetManager GetAssets onGetAsset is null!");
            return;
        }
        if (!IsReady()) return;
        if (pathAssetsTab!.TryGetValue(assetPath, out var cached))
        {
            Deliver(assetPath, cached, onGetAsset);
            return;
        }
        instance!.StartCoroutine(DoGetAsset(assetPath, onGetAsset));
    }

    /// <summary>The asset at <paramref name="assetPath"/>: the cached one when an asynchronous load fetched it, otherwise loaded now (not cached).</summary>
    public static object? LoadAsset(string? assetPath)
    {
        if (string.IsNullOrEmpty(assetPath))
        {
            Log.Error(PathMissing);
            return null;
        }
        if (pathAssetsTab is not null && pathAssetsTab.TryGetValue(assetPath, out var cached)) return cached;
        return Resources.Load(assetPath);
    }

    /// <summary>The asset of type <typeparamref name="T"/> at <paramref name="assetPath"/>, loaded now, bypassing the cache.</summary>
    public static T? LoadAsset<T>(string? assetPath) where T : class
    {
        if (string.IsNullOrEmpty(assetPath))
        {
            Log.Error(PathMissing);
            return null;
        }
        return Resources.Load<T>(assetPath);
    }

    /// <summary>Every asset of type <typeparamref name="T"/> under a folder and its subfolders.</summary>
    public static T[]? LoadAllAssetsSync<T>(string? assetDir) where T : class
    {
        if (string.IsNullOrEmpty(assetDir))
        {
            Log.Error(DirMissing);
            return null;
        }
        return Resources.LoadAll<T>(assetDir);
    }

    /// <summary>Empties the cache and lets go of assets nothing uses any more.</summary>
    public static void ClearAssetCache()
    {
        pathAssetsTab?.Clear();
        Resources.UnloadUnusedAssets();
    }

    /// <summary>Empties the cache and forgets the component.</summary>
    public static void Clear()
    {
        ClearAssetCache();
        instance = null;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        instance = this;
        pathAssetsTab ??= new Dictionary<string, object>(StringComparer.Ordinal);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) Clear();
    }

    private static IEnumerator DoGetAsset(string path, Action<object> onGetAsset)
    {
        var request = Resources.LoadAsync(path);
        yield return request;
        if (request.asset is null)
        {
            Log.Error("AssetManager  DoGetAsset can not get asset for path = " + path);
            yield break;
        }
        if (pathAssetsTab is not null) pathAssetsTab[path] = request.asset;
        Deliver(path, request.asset, onGetAsset);
    }

    private static void Deliver(string path, object asset, Action<object> onGetAsset)
    {
        try
        {
            onGetAsset(asset);
        }
        catch (Exception exception)
        {
            Log.Error($"AssetManager: the callback for \"{path}\" failed: {exception}");
        }
    }

    private static bool IsReady()
    {
        if (instance is not null && instance.isActiveAndEnabled && pathAssetsTab is not null) return true;
        Log.Error("AssetManager is not active yet; create it before loading.");
        return false;
    }
}
