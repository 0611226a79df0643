/*
 * Checks how assets in a packaged data folder are found, loaded, listed, cached and released. The
 * constructor points the engine's packaged path at a temporary folder; a test then writes files
 * there and asks Resources for them by a path without extension. Results are judged by the
 * returned objects and by the logged errors. Two tests also register a loader in AssetLoaders,
 * which is state outside the test instance, so they unregister it or reset the engine before they
 * end.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Ragfling.Engine;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class ResourcesTests : EngineFixture, IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so files written by one case are not seen
    /// by another.
    /// </summary>
    private readonly TempFolder packaged = new();

    /// <summary>
    /// Field initializers run before the base constructor and this body runs after it, so the
    /// folder exists by now and the override comes after the fixture's own setup.
    /// </summary>
    public ResourcesTests() => EnginePaths.OverridePackagedData(packaged.Path);

    [Fact]
    public void Typed_loaders_read_text_json_textures_fonts_and_sounds_by_path_without_extension()
    {
        // The content starts with a byte order mark; the check for plain "hello" below holds only
        // if loading strips it.
        packaged.Write("Config/notes.txt", "\uFEFFhello");
        packaged.Write("Config/table.json", "{\"a\": [1, 2]}");
        packaged.Write("UI/icon.png", TestFiles.Png(64, 32));
        // Five bytes cannot hold a font's name table, so the name checked below has to come from
        // the file name.
        packaged.Write("Fonts/Avenir.ttf", [0, 1, 0, 0, 9]);
        // 11025 frames at 22050 per second give the 0.5 s length expected below.
        packaged.Write("Sounds/click.wav", TestFiles.Wav(frames: 11025, channels: 2, rate: 22050));
        // The length comes from the last granule position: 132300 samples at 44100 per second is 3
        // s.
        packaged.Write("Sounds/music.ogg", TestFiles.OggVorbis(finalGranule: 44100 * 3, channels: 2, rate: 44100));

        Assert.Equal("hello", Resources.Load<TextAsset>("Config/notes")!.text);
        Assert.Equal(2, Resources.Load<JsonNode>("Config/table")!["a"]!.AsArray().Count);
        // Two types can be loaded from a .json file; without a type the text one is answered.
        Assert.IsType<TextAsset>(Resources.Load("Config/table"));
        var texture = Resources.Load<Texture2D>("UI/icon")!;
        Assert.Equal((64, 32), (texture.width, texture.height));
        Assert.Equal(Path.Combine(packaged.Path, "UI", "icon.png"), texture.sourcePath);
        var sprite = Resources.Load<Sprite>("UI/icon")!;
        // The sprite must wrap the texture instance already loaded from the same file, not a
        // second copy.
        Assert.Same(texture, sprite.texture);
        Assert.Equal(new Rect(0, 0, 64, 32), sprite.rect);
        Assert.Equal("Avenir", Resources.Load<Font>("Fonts/Avenir")!.name);
        var click = Assert.IsType<AudioClip>(Resources.Load("Sounds/click"));
        Assert.Equal((2, 22050, 0.5f), (click.channels, click.frequency, click.length));
        var music = Resources.Load<AudioClip>("Sounds/music")!;
        Assert.Equal((2, 44100, 3f), (music.channels, music.frequency, music.length));
        Assert.Equal(0, Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void An_atlas_description_cuts_named_sprites_with_pivots_and_borders()
    {
        packaged.Write("UI/Atlas/main.png", TestFiles.Png(256, 128));
        // The first two entries are valid. "outside" reaches x = 250 + 32 = 282 in a texture 256
        // wide, and "broken" has a string for x; each costs one error but does not stop the
        // others.
        packaged.Write("UI/Atlas/main.atlas.json", """
            {"sprites": [
              {"name": "button", "x": 0, "y": 0, "width": 128, "height": 64, "pivot": [0.5, 0], "border": [12, 10, 12, 10]},
              {"name": "star", "x": 128, "y": 64, "width": 32, "height": 32},
              {"name": "outside", "x": 250, "y": 0, "width": 32, "height": 32},
              {"name": "broken", "x": "a", "y": 0, "width": 1, "height": 1}
            ]}
            """);

        var sprites = Resources.LoadAll<Sprite>("UI/Atlas");

        Assert.Equal(["button", "star"], sprites.Select(s => s.name));
        // The description counts y from the top and the rect from the bottom, so y becomes 128 - 0
        // - 64 = 64 here and 128 - 64 - 32 = 32 for "star".
        Assert.Equal(new Rect(0, 64, 128, 64), sprites[0].rect);
        Assert.Equal(new Vector2(0.5f, 0f), sprites[0].pivot);
        Assert.Equal(new Vector4(12, 10, 12, 10), sprites[0].border);
        Assert.Equal(new Rect(128, 32, 32, 32), sprites[1].rect);
        // An entry without a pivot gets the centre, and its missing border is no error.
        Assert.Equal(new Vector2(0.5f, 0.5f), sprites[1].pivot);
        Assert.Equal(2, Logs.Messages(LogLevel.Error).Count(m => m.Contains("main.atlas.json", StringComparison.Ordinal)));
        // The description belongs to the atlas and is not listed as a text asset, despite its
        // .json ending.
        Assert.Empty(Resources.LoadAll<TextAsset>("UI/Atlas"));
    }

    [Fact]
    public void LoadAll_walks_a_folder_and_its_subfolders_in_name_order_and_keeps_to_the_type()
    {
        // Written in the order b, a, so a sorted result cannot come from the order of creation.
        packaged.Write("Sounds/b.wav", TestFiles.Wav(10));
        packaged.Write("Sounds/a.wav", TestFiles.Wav(10));
        packaged.Write("Sounds/Sub/c.wav", TestFiles.Wav(10));
        packaged.Write("Sounds/readme.txt", "not a sound");
        packaged.Write("Sounds/ignored.xyz", "no loader");

        // The trailing slash is accepted. "Sub/c" comes before "a", which fits an ordinal
        // comparison of paths, where "S" sorts below "a".
        Assert.Equal(["c", "a", "b"], Resources.LoadAll<AudioClip>("Sounds/").Select(c => c.name));
        // Three sounds and the text file; the .xyz file has no loader and is left out.
        Assert.Equal(4, Resources.LoadAll("Sounds").Length);
        Assert.Empty(Resources.LoadAll<AudioClip>("Nowhere"));
        Assert.Contains("Resources: no folder or asset at \"Nowhere\"", Logs.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("Sounds/missing", "Resources: no asset at \"Sounds/missing\"")]
    [InlineData("", "Resources: empty asset path")]
    [InlineData("../outside", "Resources: \"../outside\" leaves the packaged folder; asset paths are relative")]
    [InlineData("Sounds/bad", "Resources: \"Sounds/bad\" (bad.wav) could not be loaded: WAVE file without a \"data\" chunk")]
    [InlineData("Sounds/text", "Resources: \"Sounds/text\" is not a AudioClip asset")]
    public void A_missing_or_bad_asset_logs_an_error_naming_the_path_and_answers_null(string path, string message)
    {
        // 36 bytes are the 12-byte RIFF header plus the 24-byte "fmt " chunk, so the cut falls
        // just before the remaining chunks and "data" is missing.
        packaged.Write("Sounds/bad.wav", TestFiles.Wav(10).AsSpan(0, 36).ToArray());
        packaged.Write("Sounds/text.txt", "x");

        Assert.Null(Resources.Load<AudioClip>(path));
        // Comparing the whole list also proves that one failed load logs exactly one error.
        Assert.Equal([message], Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void Loads_are_cached_by_file_and_type_while_held_and_unused_ones_are_unloaded()
    {
        packaged.Write("Config/a.json", "{\"v\": 1}");
        LoadTwiceAndCompare("Config/a");
        // One file loaded as two types makes two entries, which stay after the helper returns
        // until the unload below.
        Assert.Equal(2, Resources.CacheCount);
        Resources.UnloadUnusedAssets();
        Assert.Equal(0, Resources.CacheCount);
    }

    /// <summary>
    /// The loaded assets are referenced from this method's frame alone. Inlined into the test,
    /// those references could stay alive there and keep the entries from being unloaded.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LoadTwiceAndCompare(string path)
    {
        var first = Resources.Load<TextAsset>(path);
        Assert.Same(first, Resources.Load<TextAsset>(path));
        Assert.NotSame(first, Resources.Load<JsonNode>(path));
    }

    [Fact]
    public void An_asynchronous_load_finishes_in_the_next_frame_before_its_updates()
    {
        packaged.Write("Sounds/click.wav", TestFiles.Wav(100));
        packaged.Write("Config/a.txt", "cached");
        // Holding the asset keeps its cache entry in use, so the asynchronous load can be checked
        // to answer the same instance.
        var held = Resources.Load<TextAsset>("Config/a");
        Step();
        int startFrame = Time.frameCount;

        var request = Resources.LoadAsync<AudioClip>("Sounds/click");
        var cached = Resources.LoadAsync("Config/a");
        var missing = Resources.LoadAsync("Sounds/none");
        int finishFrame = -1;
        request.completed += _ => finishFrame = Time.frameCount;
        // Even the cached and the missing asset are not done at once; all three requests finish
        // during the next Step.
        Assert.False(request.isDone || cached.isDone || missing.isDone);

        Step();

        Assert.Equal(startFrame + 1, finishFrame);
        Assert.IsType<AudioClip>(request.asset);
        Assert.Same(held, cached.asset);
        Assert.True(missing.isDone);
        Assert.Null(missing.asset);
        Assert.Contains("Resources: no asset at \"Sounds/none\"", Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_plugged_in_loader_that_claims_a_file_answers_untyped_loads_and_its_own_type()
    {
        packaged.Write("Prefab/Thing.json", "{\"objects\": []}");
        packaged.Write("Other/config.json", "{}");
        // Both this loader and the built-in ones accept .json. The claim decides who answers an
        // untyped load: it matches "Prefab/Thing" but not "Other/config". The typed loads below
        // ignore it in both directions.
        AssetLoaders.Register(typeof(ClaimedJson), [".json"], file => new ClaimedJson(file.ResourcePath), claims: file => file.ResourcePath.StartsWith("Prefab/", StringComparison.Ordinal));
        try
        {
            Assert.Equal("Prefab/Thing", Assert.IsType<ClaimedJson>(Resources.Load("Prefab/Thing")).Path);
            Assert.IsType<TextAsset>(Resources.Load("Other/config"));
            Assert.NotNull(Resources.Load<ClaimedJson>("Other/config"));
            Assert.NotNull(Resources.Load<TextAsset>("Prefab/Thing"));
        }
        finally
        {
            // The registration would otherwise outlive this test, even when an assertion above
            // fails.
            AssetLoaders.Unregister(typeof(ClaimedJson));
        }
    }

    [Fact]
    public void A_reset_leaves_the_engines_own_loaders_and_the_packaged_resolver_so_nothing_a_run_plugged_in_reaches_the_next()
    {
        AssetLoaders.Register(typeof(ClaimedJson), [".claimed"], file => new ClaimedJson(file.ResourcePath));
        // Clears the resolver so that the type check after the reset proves it was put back.
        SceneAssets.UseResolver(null);
        Assert.True(AssetLoaders.IsAssetExtension(".claimed"));

        StaticState.ResetAll();

        Assert.False(AssetLoaders.IsAssetExtension(".claimed"));
        Assert.True(AssetLoaders.IsAssetExtension(".json") && AssetLoaders.IsAssetExtension(".png"));
        Assert.IsType<ResourceAssetResolver>(SceneAssets.Resolver);
    }

    /// <summary>
    /// Keeps the path its loader was given, which shows that the path arrives without its
    /// extension.
    /// </summary>
    private sealed record ClaimedJson(string Path);

    /// <summary>
    /// Being explicit, this is what a call through IDisposable reaches, while the plain Dispose()
    /// inside resolves to the inherited method and does not recurse. The folder goes last, after
    /// the fixture's own cleanup.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        packaged.Dispose();
    }
}
