using System.Text.Json.Nodes;
using Ragfling.Engine;
using Ragfling.Engine.Raylib;

namespace Ragfling.App;

/// <summary>
/// The drawing figures of a <c>simulate --window</c> run over all its frames, not only the last: the milliseconds of
/// drawing and of showing the frame, and the draw calls as percentiles (nearest rank) and maximum, and the last frame's counts. Each frame
/// adds one entry at the end of the frame, while it <see cref="Follow"/>s a window.
/// </summary>
public sealed class DrawingRecord : IDisposable
{
    private readonly List<FrameStats> frames = [];
    private DesktopBackend? window;

    /// <summary>Records the window's last frame at the end of every frame from now on.</summary>
    public void Follow(DesktopBackend backend)
    {
        window = backend;
        EngineLoop.AddHook(FramePhase.EndOfFrame, RecordLastFrame);
    }

    /// <summary>Adds one frame's figures.</summary>
    public void Add(FrameStats frame) => frames.Add(frame);

    /// <summary>The report's "drawing" section.</summary>
    public JsonObject Section()
    {
        var last = frames.Count > 0 ? frames[^1] : default;
        return new JsonObject
        {
            ["frames"] = frames.Count,
            ["drawMs"] = Spread(frames.Select(f => f.DrawMilliseconds), digits: 3),
            ["presentMs"] = Spread(frames.Select(f => f.PresentMilliseconds), digits: 3),
            ["drawCalls"] = Spread(frames.Select(f => (double)f.DrawCalls), digits: 0),
            ["meshDrawCalls"] = Spread(frames.Select(f => (double)f.MeshDrawCalls), digits: 0),
            ["instancedDrawCalls"] = Spread(frames.Select(f => (double)f.InstancedDrawCalls), digits: 0),
            ["uiDrawCalls"] = Spread(frames.Select(f => (double)f.UiDrawCalls), digits: 0),
            ["instances"] = Spread(frames.Select(f => (double)f.MeshInstances), digits: 0),
            ["last"] = new JsonObject
            {
                ["drawCalls"] = last.DrawCalls,
                ["meshDrawCalls"] = last.MeshDrawCalls,
                ["instancedDrawCalls"] = last.InstancedDrawCalls,
                ["instances"] = last.MeshInstances,
                ["uiDrawCalls"] = last.UiDrawCalls,
                ["drawMs"] = Math.Round(last.DrawMilliseconds, 3),
            },
        };
    }

    public void Dispose()
    {
        if (window is null) return;
        EngineLoop.RemoveHook(FramePhase.EndOfFrame, RecordLastFrame);
        window = null;
    }

    private void RecordLastFrame() => Add(window!.LastFrame);

    private static JsonObject Spread(IEnumerable<double> values, int digits)
    {
        var sorted = values.Order().ToArray();
        double At(double fraction) => Math.Round(SimulationReport.Percentile(sorted, fraction), digits);
        return new JsonObject { ["p50"] = At(0.50), ["p95"] = At(0.95), ["p99"] = At(0.99), ["max"] = sorted.Length > 0 ? Math.Round(sorted[^1], digits) : 0 };
    }
}
