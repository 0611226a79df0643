using System.Numerics;
using System.Reflection;

namespace Ragfling.Engine;

/// <summary>How <see cref="GameHost"/> boots a run. Every value has a default fit for a headless test.</summary>
public sealed record GameHostOptions
{
    /// <summary>The scene to boot (a build-list name or any scene file under Scenes/); null boots build index 0.</summary>
    public string? Scene { get; init; }

    /// <summary>The game's assemblies: their start-up hooks run and their prefab builders register before the first scene loads.</summary>
    public IReadOnlyList<Assembly> GameAssemblies { get; init; } = [];

    /// <summary>The real-time clock; null uses a manual clock that only frames advance.</summary>
    public IClock? Clock { get; init; }

    /// <summary>The user data folder; null uses a fresh temporary folder, deleted when the host is disposed.</summary>
    public string? UserDataFolder { get; init; }

    /// <summary>The packaged data folder; null uses <c>assets/</c> next to the executable.</summary>
    public string? PackagedDataFolder { get; init; }

    /// <summary>The screen size in pixels.</summary>
    public Vector2 ScreenSize { get; init; } = Canvas.ReferenceResolution;

    /// <summary>Scripted pointer events, delivered in the first frame that reaches their time.</summary>
    public IReadOnlyList<InputScriptEvent> Input { get; init; } = [];

    /// <summary>
    /// Whether a loading screen covers the frame just run: such frames are left out of the report's hitch figures
    /// (<see cref="HitchRecord"/>). Null: no frame is covered.
    /// </summary>
    public Func<bool>? LoadingScreenShows { get; init; }

    /// <summary>Log sinks besides the host's capturing sink (the console, a file).</summary>
    public IReadOnlyList<ILogSink> LogSinks { get; init; } = [];

    /// <summary>
    /// Plays a throwaway scene once per process before the first boot that names one (<see cref="GameHost.Boot"/>), so
    /// that the first frames of the real run do not compile code on first use: it runs on a freshly reset engine with
    /// the layers, prefabs and start-up hooks in place and a data folder of its own, its frames draw nothing, and
    /// everything it leaves is reset before the boot goes on.
    /// </summary>
    public Action? WarmUp { get; init; }

    /// <summary>Runs after the data folders are set and before the start-up hooks (seeding preferences, for example).</summary>
    public Action? BeforeStartup { get; init; }

    /// <summary>Real seconds of one headless frame (<see cref="GameHost.Step"/>).</summary>
    public double FrameSeconds { get; init; } = 0.01;
}
