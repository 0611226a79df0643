using Ragfling.Engine;
using Ragfling.Engine.Raylib;

namespace Ragfling.Desktop.Tests;

/// <summary>
/// The one window of the test process (raylib allows one), opened as a virtual screen of a fixed size and shared
/// by every window test. When no display can be had, <see cref="Failure"/> says why and the tests skip.
/// </summary>
public sealed class DesktopWindowFixture : IDisposable
{
    /// <summary>The drawing size every window test starts from.</summary>
    public const int Width = 540, Height = 960;

    public DesktopWindowFixture()
    {
        StaticState.ResetAll();
        Backend = DesktopBackend.Open(new DesktopOptions { Width = Width, Height = Height, Capture = true }, out string? failure);
        Failure = failure is null ? "" : $"No window for the desktop tests: {failure}. Run them under xvfb-run -a.";
    }

    /// <summary>The backend, or null when no window could be opened.</summary>
    public DesktopBackend? Backend { get; }

    /// <summary>Why there is no window (empty when there is one).</summary>
    public string Failure { get; }

    public void Dispose() => Backend?.Dispose();
}

/// <summary>Window tests share the one window and the engine's static state, so they never run in parallel.</summary>
[CollectionDefinition("Window", DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<DesktopWindowFixture>;
