/*
 * Checks the coroutine that loads the BasicConfig, Language and MusicData tables and then calls
 * the registered end callbacks. Tests start LoadDataFromFile on IEnumeratorTool and step the game
 * until a callback has left a mark, then look at the static table managers and the log. Where a
 * table has to be absent or damaged, the packaged data folder is first redirected to a temporary
 * one holding just the wanted files.
 */
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Services;

namespace Ragfling.Game.Tests.Data;

[Collection("Game")]
public sealed class ConfigDataMgrTests : GameFixture
{
    private readonly List<string> calls = [];

    /// <summary>
    /// The static StartCoroutine needs a live IEnumeratorTool component to run on, so one is
    /// created before any test starts a load.
    /// </summary>
    public ConfigDataMgrTests() => new GameObject("GameMain").AddComponent<IEnumeratorTool>();

    /// <summary>
    /// Registers two callbacks before starting, so their order can be seen. The first also notes
    /// whether the music table is present when it runs, which shows that callbacks wait for the
    /// tables.
    /// </summary>
    private ConfigDataMgr StartLoad()
    {
        var config = new ConfigDataMgr();
        config.AddLoadEndCall(() => calls.Add($"first, music loaded: {MusicDataMgr.data is not null}"));
        config.AddLoadEndCall(() => calls.Add("second"));
        IEnumeratorTool.StartCoroutine(config.LoadDataFromFile());
        return config;
    }

    [Fact]
    public void The_packaged_tables_load_in_order_and_the_callbacks_run_once_after_the_last()
    {
        StartLoad();
        StepUntil(() => calls.Count > 0);
        // Steps on after the callbacks have run, to give a wrong second call the chance to show up
        // in the list.
        Step(5);

        Assert.Equal(["first, music loaded: True", "second"], calls);
        Assert.Empty(Logs.Messages(LogLevel.Error));
        Assert.Equal(9, BasicConfigMgr.data!.keysList.Count);
        Assert.Equal(-9.81f, BasicConfigMgr.GetGravity());
        Assert.Equal(12f, BasicConfigMgr.GetUpBounce());
        Assert.Equal("LEVEL", LanguageMgr.GetText("level", LanguageType.English));
        Assert.Equal("关卡", LanguageMgr.GetText("level", LanguageType.ChineseTraditional));
        Assert.Equal("レベル", LanguageMgr.GetText("level", LanguageType.Japanese));
        Assert.Equal("下一关", LanguageMgr.GetText("next")); // the language in use starts as Simplified Chinese
        var music = MusicDataMgr.GetDataItemById("1")!;
        Assert.Equal(("bgm", 2), (music.Name, music.Type));
        Assert.Equal(["1", "2", "3", "4", "5", "6"], MusicDataMgr.data!.keysList);
    }

    /// <summary>
    /// One absent table must not stop the load or count as an error; it leaves its manager's data
    /// null and one information line.
    /// </summary>
    [Fact]
    public void With_the_language_table_missing_the_other_two_load_the_end_callback_runs_once_and_only_the_information_line_is_logged()
    {
        string folder = Temp.Path;
        Directory.CreateDirectory(Path.Combine(folder, "Config"));
        // Language is left out of the copy, which makes it the absent table.
        foreach (var table in new[] { "BasicConfig", "MusicData" })
        {
            File.Copy(Path.Combine(EnginePaths.PackagedData, "Config", table + ".bytes"), Path.Combine(folder, "Config", table + ".bytes"));
        }
        // Has to come before the load starts, because the table paths are built from this folder.
        EnginePaths.OverridePackagedData(folder);
        var config = new ConfigDataMgr();
        int ends = 0;
        config.AddLoadEndCall(() => ends++);
        IEnumeratorTool.StartCoroutine(config.LoadDataFromFile());
        StepUntil(() => ends > 0);
        Step(10);

        Assert.Equal(1, ends);
        Assert.Null(LanguageMgr.data);
        Assert.Equal(-9.81f, BasicConfigMgr.GetGravity());
        Assert.Equal("bgm", MusicDataMgr.GetDataItemById("1")!.Name);
        // The filter finds lines that mention Language, and Single fails if the same absence is
        // reported twice.
        var line = Assert.Single(Logs.Messages(LogLevel.Info), m => m.Contains("Language", StringComparison.Ordinal));
        Assert.StartsWith("Error while downloading: ", line, StringComparison.Ordinal);
        Assert.Contains(Path.Combine(folder, "Config", "Language.bytes"), line, StringComparison.Ordinal);
        Assert.Empty(Logs.Messages(LogLevel.Warning));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_missing_and_a_damaged_table_are_logged_while_the_others_load_and_the_callbacks_still_run()
    {
        string folder = Temp.Path;
        Directory.CreateDirectory(Path.Combine(folder, "Config"));
        File.Copy(Path.Combine(EnginePaths.PackagedData, "Config", "BasicConfig.bytes"), Path.Combine(folder, "Config", "BasicConfig.bytes"));
        // Three bytes that do not form a table: the file is found and read, but parsing fails.
        File.WriteAllBytes(Path.Combine(folder, "Config", "MusicData.bytes"), [3, 0x41, 0x42]);
        EnginePaths.OverridePackagedData(folder);

        StartLoad();
        StepUntil(() => calls.Count > 0);

        // The first callback sees no music data, yet both still run, so callers must not take the
        // end of loading as proof that every table is there.
        Assert.Equal(["first, music loaded: False", "second"], calls);
        Assert.NotNull(BasicConfigMgr.data);
        Assert.Null(LanguageMgr.data);
        // The two failures differ in level: a file that cannot be fetched is information, one that
        // cannot be parsed is an error.
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.StartsWith("Error while downloading: ", StringComparison.Ordinal) && m.Contains("Language.bytes", StringComparison.Ordinal));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m == "Cannot load data from table:\tMusicData");
    }

    [Fact]
    public void Callbacks_cleared_or_added_after_the_load_never_run_and_a_failing_one_does_not_stop_the_rest()
    {
        var config = new ConfigDataMgr();
        // Registered first on purpose, so the next callback runs only if the exception is caught
        // for each callback separately.
        config.AddLoadEndCall(() => throw new InvalidOperationException("bad callback"));
        config.AddLoadEndCall(() => calls.Add("after the failure"));
        IEnumeratorTool.StartCoroutine(config.LoadDataFromFile());
        StepUntil(() => calls.Count > 0);
        // The load has already ended, so this callback has no event left to wait for and must stay
        // silent.
        config.AddLoadEndCall(() => calls.Add("too late"));
        Step(5);

        var cleared = new ConfigDataMgr();
        cleared.AddLoadEndCall(() => calls.Add("cleared"));
        // OnDestroy drops the registered callbacks, while the load itself can still be started
        // afterwards.
        cleared.OnDestroy();
        IEnumeratorTool.StartCoroutine(cleared.LoadDataFromFile());
        // A callback that must not run gives nothing to wait for, so a fixed number of steps
        // stands for long enough.
        Step(30);

        Assert.Equal(["after the failure"], calls);
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("bad callback", StringComparison.Ordinal));
    }

    [Fact]
    public void The_table_path_is_a_file_url_in_the_packaged_data_and_an_empty_name_is_refused()
    {
        string url = ConfigDataMgr.GetTableFilePath("MusicData");
        // Going through Uri undoes any escaping in the address, so the comparison also holds for
        // folders with spaces in their names.
        Assert.Equal(Path.Combine(EnginePaths.PackagedData, "Config", "MusicData.bytes"), new Uri(url).LocalPath);
        Assert.StartsWith("file://", url);

        Assert.Equal("", ConfigDataMgr.GetTableFilePath(""));
        Assert.Equal("", ConfigDataMgr.GetTableFilePath(null));
        // Once for the empty name and once for null: both are refused with an empty path, not an
        // exception.
        Assert.Equal(2, Logs.Messages(LogLevel.Error).Count(m => m == "ConfigDataManager ----------------> tableName is null !!"));
    }
}
