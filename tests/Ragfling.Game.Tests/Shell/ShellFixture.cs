using System.Numerics;
using System.Text.Json.Nodes;
using Ragfling.Combat;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Shell;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>
/// Boots the real game (its boot, joint-selection and level scenes) headless; with <c>editPackaged</c> over a copy of
/// the packaged data that the test may change first, with <c>prefs</c> in the store and on a device in
/// <c>deviceLanguage</c> ("ChineseSimplified", ...), on a screen of <c>screenSize</c> pixels (the canvas's reference
/// size when not given).
/// </summary>
public abstract class ShellFixture : IDisposable
{
    private ShellDriver? driver;
    private readonly TempFolder? packaged;

    protected ShellFixture(Action<string>? editPackaged = null, IReadOnlyDictionary<string, object>? prefs = null, string? deviceLanguage = null,
        Vector2? screenSize = null, Action? beforeStartup = null)
    {
        if (editPackaged is not null)
        {
            packaged = new TempFolder();
            CopyPackaged(EnginePaths.PackagedData, packaged.Path);
            editPackaged(packaged.Path);
        }
        Host = GameHost.Boot(new GameHostOptions
        {
            PackagedDataFolder = packaged?.Path,
            GameAssemblies = [typeof(GameMain).Assembly],
            ScreenSize = screenSize ?? Canvas.ReferenceResolution,
            BeforeStartup = () =>
            {
                foreach (var (key, value) in prefs ?? new Dictionary<string, object>()) Seed(key, value);
                if (deviceLanguage is not null) Ragfling.Data.SystemLanguage.Override(deviceLanguage);
                beforeStartup?.Invoke();
            },
        });
    }

    protected GameHost Host { get; }

    /// <summary>Drives the booted game with the pointer.</summary>
    protected ShellDriver Driver => driver ??= new ShellDriver(Host);

    protected static UIManager Ui => UIManager.Instance!;

    protected static LevelManager Flow => LevelManager.Ins!;

    /// <summary>Boots and runs until scene 1 has arrived, the loading panel has closed and the logo has gone.</summary>
    protected void BootToJointScene() =>
        RunUntil(() => SceneManager.GetActiveScene().buildIndex == 1 && !Ui.IsPanelActive(UIPanelEnum.UILoadingPanel) && Ui.LogoGroup?.gameObject.activeSelf == false, 600);

    /// <summary>Enters the current level's scene as the joint screen's start control does (through the level flow), and waits for its start panel.</summary>
    protected void EnterLevel()
    {
        Flow.EnterLevel();
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UIStartPanel) && !Ui.IsPanelActive(UIPanelEnum.UILoadingPanel), 400);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds; fails after <paramref name="maxFrames"/>.</summary>
    protected void RunUntil(Func<bool> done, int maxFrames = 300)
    {
        for (int i = 0; i < maxFrames && !done(); i++) Host.Step();
        Assert.True(done(), $"condition not reached within {maxFrames} frames");
    }

    /// <summary>Presses and releases the pointer on the middle of a UI element, a frame apart.</summary>
    protected void Tap(GameObject element) => Driver.Tap(element);

    /// <summary>Presses and releases the pointer at a screen point.</summary>
    protected void TapAt(Vector2 point) => Driver.TapAt(point);

    /// <summary>The user's fighter of the level scene.</summary>
    protected static PlayerController Fighter => GameObject.Find("Player1")!.GetComponent<PlayerController>()!;

    /// <summary>The object at a path under a panel.</summary>
    protected static GameObject Find(UIPanelEnum panel, string path) =>
        Ui.GetPanelTrans(panel)!.transform.Find(path)?.gameObject ?? throw new InvalidOperationException($"{panel}/{path} not found");

    /// <summary>The events of the analytics log, in order.</summary>
    protected static IReadOnlyList<JsonObject> AnalyticsLines()
    {
        var file = Ragfling.Analytics.AnalyticsEventLog.FilePath;
        if (!File.Exists(file)) return [];
        return File.ReadAllLines(file).Where(l => l.Length > 0).Select(l => JsonNode.Parse(l)!.AsObject()).ToArray();
    }

    /// <summary>How many times an event name was logged (any service).</summary>
    protected static int Count(string eventName) => AnalyticsLines().Count(l => (string?)l["event"] == eventName);

    public void Dispose()
    {
        Host.Dispose();
        packaged?.Dispose();
        GC.SuppressFinalize(this);
    }

    private static void Seed(string key, object value)
    {
        if (value is int number) Prefs.SetInt(key, number);
        else Prefs.SetString(key, value.ToString()!);
    }

    /// <summary>Copies the packaged data folder <paramref name="from"/> into <paramref name="to"/>.</summary>
    internal static void CopyPackaged(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(from, file);
            var target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
