/*
 * Exercises AssetManager's synchronous and asynchronous loads against the packaged sounds and a
 * prefab. An uncached asynchronous request finishes only while frames are stepped, so the tests
 * wait with StepUntil, whereas a cached one calls back inside the request. Results are read from
 * the callback, the static cache pathAssetsTab and the exact error messages in the log.
 */
using Ragfling.Audio;
using Ragfling.Engine;

namespace Ragfling.Game.Tests;

[Collection("Game")]
public sealed class AssetManagerTests : AudioShellFixture
{
    [Fact]
    public void An_asynchronous_load_fills_the_cache_that_synchronous_loads_of_that_path_then_answer()
    {
        object? delivered = null;
        AssetManager.LoadAssetAsync("Sounds/click", asset => delivered = asset);
        Assert.Null(delivered);
        StepUntil(() => delivered is not null);
        Assert.IsType<AudioClip>(delivered);
        Assert.Same(delivered, AssetManager.LoadAsset("Sounds/click"));

        object? again = null;
        AssetManager.LoadAssetAsync("Sounds/click", asset => again = asset);
        // No frame is stepped here: the cached path must answer before LoadAssetAsync returns.
        Assert.Same(delivered, again);

        AssetManager.ClearAssetCache();
        Assert.Empty(AssetManager.pathAssetsTab!);
        Assert.IsType<AudioClip>(AssetManager.LoadAsset("Sounds/click"));
        // A synchronous load reads the cache but does not fill it.
        Assert.Empty(AssetManager.pathAssetsTab!);
    }

    [Fact]
    public void A_prefab_loaded_asynchronously_is_a_template_that_opens_as_often_as_it_is_copied()
    {
        LayersFile.Load(LayersFile.PackagedPath);
        object? delivered = null;
        AssetManager.LoadAssetAsync("Prefab/LabArena", asset => delivered = asset);
        StepUntil(() => delivered is not null);
        var template = Assert.IsType<GameObject>(delivered);
        Assert.False(template.activeInHierarchy);
        Assert.Same(template, AssetManager.LoadAsset("Prefab/LabArena"));

        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        Assert.Empty(Logs.Messages(LogLevel.Error));
        Assert.NotSame(first.transform.Find("Ground"), second.transform.Find("Ground"));
        // The inactive template stays out of the search, so only the Ground of each of the two
        // copies is counted.
        Assert.Equal(2, GameObject.FindObjectsOfType<BoxCollider>().Count(b => b.gameObject.name == "Ground"));
    }

    [Fact]
    public void Bad_requests_are_logged_and_never_call_back()
    {
        bool called = false;
        AssetManager.LoadAssetAsync("", _ => called = true);
        AssetManager.LoadAssetAsync("Sounds/click", null);
        Assert.Null(AssetManager.LoadAsset(""));
        Assert.Null(AssetManager.LoadAllAssetsSync<AudioClip>(""));
        // One message per call, in call order; the synchronous load of an empty path logs the same
        // text as the asynchronous one.
        Assert.Equal(
            ["AssetManager GetAssets  assetPath is null!", "AssetManager GetAssets onGetAsset is null!", "AssetManager GetAssets  assetPath is null!", "AssetManager GetAllAssets  assetDir is null!"],
            Logs.Messages(LogLevel.Error));

        Logs.Clear();
        AssetManager.LoadAssetAsync("Sounds/none", _ => called = true);
        // A missing file is found out only during later frames, so the test waits for the error
        // itself, as no callback will come.
        StepUntil(() => Logs.Messages(LogLevel.Error).Contains("AssetManager  DoGetAsset can not get asset for path = Sounds/none"));
        Assert.False(called);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_loader_goes_on()
    {
        AssetManager.LoadAssetAsync("Sounds/hit", _ => throw new InvalidOperationException("boom"));
        // Waits on the cache entry because the callback throws; the asset must be cached all the
        // same.
        StepUntil(() => AssetManager.pathAssetsTab!.ContainsKey("Sounds/hit"));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.StartsWith("AssetManager: the callback for \"Sounds/hit\" failed", StringComparison.Ordinal));
        // The path is cached now, so this callback throws inside the call, and the exception must
        // be logged there too instead of reaching the test.
        AssetManager.LoadAssetAsync("Sounds/hit", _ => throw new InvalidOperationException("again"));
        Assert.Equal(2, Logs.Messages(LogLevel.Error).Count);
        // Holds only while the Sounds folder yields exactly six clips, so adding or removing a
        // sound changes this number.
        Assert.Equal(5, AssetManager.LoadAllAssetsSync<AudioClip>("Sounds")!.Length - 1);
    }
}
