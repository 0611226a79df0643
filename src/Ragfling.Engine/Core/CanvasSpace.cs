using System.Numerics;

namespace Ragfling.Engine;

/// <summary>The UI canvas's reference resolution and the screen it is scaled to.</summary>
public static class CanvasSpace
{
    static CanvasSpace() => StaticState.Register(Reset);

    /// <summary>The canvas's reference size in canvas units (1080 × 1920, portrait).</summary>
    public static Vector2 ReferenceSize { get; set; } = new(1080f, 1920f);

    /// <summary>The screen (window or headless) size in pixels.</summary>
    public static Vector2 ScreenSize { get; set; } = new(1080f, 1920f);

    private static void Reset()
    {
        ReferenceSize = new Vector2(1080f, 1920f);
        ScreenSize = new Vector2(1080f, 1920f);
    }
}
