using System.Globalization;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>The F3 overlay: frames per second, frame, physics and drawing milliseconds and draw calls.</summary>
internal sealed class StatsOverlay
{
    private double smoothedFrameMs;

    /// <summary>Milliseconds the last frame spent showing the picture, waiting for the frame rate included.</summary>
    public double PresentMilliseconds { get; set; }

    /// <summary>True while the overlay shows.</summary>
    public bool Visible { get; set; }

    /// <summary>Draws the overlay in the top-left corner of the surface.</summary>
    public void Draw(FontLibrary fonts, FrameStats stats, int surfaceWidth)
    {
        double frameMs = EngineLoop.LastFrameMilliseconds;
        smoothedFrameMs = smoothedFrameMs <= 0 ? frameMs : smoothedFrameMs * 0.9 + frameMs * 0.1;
        if (!Visible) return;
        string text = string.Create(CultureInfo.InvariantCulture,
            $"fps {RL.GetFPS()}\nframe {smoothedFrameMs:0.0} ms ({PresentMilliseconds:0.0} showing and waiting)\nphysics {EngineLoop.LastPhysicsMilliseconds:0.00} ms\ndraw {stats.DrawMilliseconds:0.0} ms\ndraw calls {stats.DrawCalls} (meshes {stats.MeshDrawCalls}, instanced {stats.InstancedDrawCalls} × {stats.MeshInstances}, ui {stats.UiDrawCalls})");
        float size = MathF.Max(14f, surfaceWidth / 36f);
        var block = TextPainter.Measure(fonts.Default, text, size);
        var area = new Rectangle(8, 8, block.X + 12f, block.Y + 8f);
        RL.DrawRectangleRec(area, new RlColor(0, 0, 0, 150));
        TextPainter.Draw(fonts.Default, text, size, new RlColor(255, 255, 255, 255), new Rectangle(area.X + 6, area.Y + 4, area.Width - 12, area.Height - 8), -1, -1);
    }
}
