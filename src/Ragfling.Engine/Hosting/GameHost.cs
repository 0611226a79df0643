using System.Reflection;
using System.Runtime;

namespace Ragfling.Engine;

/// <summary>
/// Boots a run of the game and drives its frames. <see cref="Boot"/> resets every static, sets the data folders,
/// the screen and the clock, loads the layers, registers prefab builders, runs the start-up hooks and loads the first
/// scene. Then either headless <see cref="Step"/> / <see cref="RunFor"/> frames of <see cref="GameHostOptions.FrameSeconds"/>,
/// or a window's own loop calls <see cref="RunFrame"/> once per shown frame with a real clock. Each frame's time
/// and allocated bytes are summarised in a fixed amount of memory, and the managed heap is measured after the first
/// minute, so an hour's run can show it ends where it settled. One host runs per process at a time, on the main thread.
/// </summary>
public sealed class GameHost : IDisposable
{
    // Once per process: the code a warm-up compiled stays compiled.
    private static bool warmedUp;

    /// <summary>Seconds of the run after which the settled memory is measured.</summary>
    public const double SettledMemorySeconds = 60;

    /// <summary>Log lines a host keeps the text of; later lines are still counted.</summary>
    public const int KeptLogLines = 10_000;

    private readonly IReadOnlyList<InputScriptEvent> script;
    private readonly string? temporaryUserData;
    private DataFolderLock? folderLock;
    private RepeatFilterSink? output;
    private readonly double bootClockSeconds;
    private int nextScriptEvent;
    private long headlessFrames;
    private bool disposed;

    private GameHost(GameHostOptions options, string? temporaryUserData)
    {
        Options = options;
        script = options.Input;
        this.temporaryUserData = temporaryUserData;
        bootClockSeconds = EngineLoop.Clock.Seconds;
    }

    /// <summary>The options the run was booted with.</summary>
    public GameHostOptions Options { get; }

    /// <summary>Every line logged since the boot began, a warning or error that repeats an earlier one only once.</summary>
    public CapturingLogSink Logs { get; } = new(KeptLogLines);

    /// <summary>The warnings and errors raised more than once, with how often (each is in <see cref="Logs"/> once).</summary>
    public IReadOnlyList<(LogLevel Level, string Message, int Times)> RepeatedLines => output?.Repeated ?? [];

    /// <summary>The user data folder of the run.</summary>
    public string UserDataFolder => EnginePaths.UserData;

    /// <summary>Frames run so far.</summary>
    public int Frames => (int)FrameRecord.Count;

    /// <summary>The frames' times and allocations, summarised.</summary>
    public FrameStatistics FrameRecord { get; } = new();

    /// <summary>The frames outside a loading screen: their median, the longest, and what the worst ones spent.</summary>
    public HitchRecord Hitches { get; } = new();

    /// <summary>Managed heap bytes after a full collection once <see cref="SettledMemorySeconds"/> had run (null before).</summary>
    public long? SettledHeapBytes { get; private set; }

    /// <summary>Real seconds since the boot (frames times their length in headless runs).</summary>
    public double ElapsedSeconds => EngineLoop.Clock is ManualClock ? headlessFrames * Options.FrameSeconds : EngineLoop.Clock.Seconds - bootClockSeconds;

    /// <summary>
    /// Boots a run: statics reset, data folders, screen, clock, layers, prefab builders, <see cref="GameHostOptions.BeforeStartup"/>,
    /// start-up hooks, then the first scene, loaded at once. Throws <see cref="DataFolderInUseException"/> when another
    /// game runs on the user data folder (a folder it cannot write runs on memory with one warning), and <see cref="InvalidOperationException"/> when the first scene does not exist.
    /// </summary>
    public static GameHost Boot(GameHostOptions options)
    {
        string? temporary = null;
        if (options.UserDataFolder is null)
        {
            temporary = Path.Combine(Path.GetTempPath(), $"ragfling-run-{Guid.NewGuid():N}");
            Directory.CreateDirectory(temporary);
        }
        // Claimed before anything is reset or read, so a game that may not run here changes nothing. A folder the
        // game cannot write is no reason not to play: the run keeps its progress in memory and says so once.
        string folder = Path.GetFullPath(options.UserDataFolder ?? temporary!);
        DataFolderLock? claimed = null;
        string? notWritable = null;
        try
        {
            claimed = DataFolderLock.Claim(folder);
        }
        catch (InvalidOperationException exception) when (exception is not DataFolderInUseException)
        {
            notWritable = exception.InnerException?.Message ?? exception.Message;
        }
        var assemblies = options.GameAssemblies.Prepend(typeof(GameHost).Assembly).Distinct().ToArray();
        WarmUpOnce(options, assemblies);
        SetUp(options, options.UserDataFolder ?? temporary, options.Clock ?? new ManualClock());
        SystemInfo.FormatInvariantly();

        var host = new GameHost(options, temporary) { folderLock = claimed };
        // What a person reads (the report, the console) gets a line raised again and again once, with its count at the end.
        host.output = new RepeatFilterSink([host.Logs, .. options.LogSinks]);
        Log.AddSink(host.output);
        if (notWritable is not null)
        {
            EnginePaths.UserDataIsReadOnly = true;
            Log.Warning($"The data folder {folder} cannot be written ({notWritable}); this run keeps its progress in memory only and writes no files there.");
        }

        Start(assemblies, options.BeforeStartup);
        if (SceneManager.LoadNow(options.Scene) is null)
        {
            host.Dispose();
            throw new InvalidOperationException(options.Scene is null ? "The build list has no boot scene." : $"There is no scene \"{options.Scene}\".");
        }
        return host;
    }

    /// <summary>The options' warm-up, the first time one is given in this process (see <see cref="GameHostOptions.WarmUp"/>).</summary>
    private static void WarmUpOnce(GameHostOptions options, Assembly[] assemblies)
    {
        if (options.WarmUp is not { } warmUp || warmedUp) return;
        warmedUp = true;
        string folder = Path.Combine(Path.GetTempPath(), $"ragfling-warm-up-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        try
        {
            SetUp(options, folder, new ManualClock());
            Start(assemblies, beforeStartup: null);
            EngineLoop.DrawingUnseen = true;
            warmUp();
        }
        catch (Exception exception)
        {
            // A warm-up that cannot play costs the first frames their compile time, nothing more.
            Console.Error.WriteLine($"The warm-up did not finish ({exception.Message}); the first frames may be slow.");
        }
        finally
        {
            EngineLoop.DrawingUnseen = false;
            StaticState.ResetAll();
            DeleteFolder(folder);
        }
    }

    /// <summary>Resets every static and points the run at its data folders, its screen and its clock (the boot's and the warm-up's first steps).</summary>
    private static void SetUp(GameHostOptions options, string? userData, IClock clock)
    {
        StaticState.ResetAll();
        EnginePaths.OverrideUserData(userData);
        EnginePaths.OverridePackagedData(options.PackagedDataFolder);
        Screen.size = options.ScreenSize;
        EngineLoop.UseClock(clock);
    }

    /// <summary>Loads the layers, registers the prefab builders, runs <paramref name="beforeStartup"/> and then the start-up hooks.</summary>
    private static void Start(Assembly[] assemblies, Action? beforeStartup)
    {
        LayersFile.Load(LayersFile.PackagedPath);
        PrefabRegistry.RegisterBuilders(assemblies);
        beforeStartup?.Invoke();
        StartupHooks.RunAll(assemblies);
    }

    /// <summary>Runs headless frames of <see cref="GameHostOptions.FrameSeconds"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            headlessFrames++;
            QueueScript(headlessFrames * Options.FrameSeconds);
            RunMeasured(Options.FrameSeconds);
        }
    }

    /// <summary>Runs headless frames for a number of real seconds.</summary>
    public void RunFor(double seconds) => Step((int)Math.Round(seconds / Options.FrameSeconds));

    /// <summary>Runs one frame whose length is read from the clock (a window's loop).</summary>
    public void RunFrame()
    {
        QueueScript(EngineLoop.Clock.Seconds - bootClockSeconds);
        RunMeasured(null);
    }

    /// <summary>A hash of every object's name, active flag and local pose in the loaded scenes, to compare runs.</summary>
    public static string StateHash() => SceneStateHash.Compute();

    /// <summary>Ends the run: statics reset (objects destroyed, stores closed) and the temporary data folder removed.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        output?.WriteCounts();
        StaticState.ResetAll();
        folderLock?.Dispose();
        if (temporaryUserData is not null) DeleteFolder(temporaryUserData);
    }

    private static void DeleteFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not remove the temporary data folder {folder}: {exception.Message}");
        }
    }

    private void QueueScript(double untilSeconds)
    {
        while (nextScriptEvent < script.Count && script[nextScriptEvent].Time <= untilSeconds + 1e-9)
        {
            var item = script[nextScriptEvent++];
            Input.QueuePointer(item.Action, item.Position);
        }
    }

    /// <summary>Runs one frame, headless when given its length, and records its time, allocations and costs.</summary>
    private void RunMeasured(double? headlessSeconds)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        int compiledBefore = (int)JitInfo.GetCompiledMethodCount(currentThread: true);
        var compileBefore = JitInfo.GetCompilationTime(currentThread: true);
        int collectionsBefore = GC.CollectionCount(0);
        if (headlessSeconds is { } seconds) EngineLoop.RunFrame(seconds);
        else EngineLoop.RunFrame();
        FrameRecord.Add(EngineLoop.LastFrameMilliseconds, GC.GetAllocatedBytesForCurrentThread() - before);
        var cost = new FrameCost(FrameRecord.Count, EngineLoop.LastFrameMilliseconds, EngineLoop.LastPhysicsMilliseconds, EngineLoop.LastDrawMilliseconds,
            (int)JitInfo.GetCompiledMethodCount(currentThread: true) - compiledBefore, (JitInfo.GetCompilationTime(currentThread: true) - compileBefore).TotalMilliseconds,
            GC.CollectionCount(0) - collectionsBefore);
        Hitches.Add(cost, Options.LoadingScreenShows?.Invoke() == true);
        if (SettledHeapBytes is null && ElapsedSeconds >= SettledMemorySeconds) SettledHeapBytes = GC.GetTotalMemory(forceFullCollection: true);
    }
}
