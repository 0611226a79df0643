using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>The soft sky behind every scene: a deep blue at the top fading to a pale horizon.</summary>
internal static class SkyGradient
{
    /// <summary>Colour at the top of the screen.</summary>
    public static readonly RlColor Top = new(104, 170, 232, 255);

    /// <summary>Colour at the bottom (the horizon haze; the fog colour matches it).</summary>
    public static readonly RlColor Horizon = new(222, 236, 250, 255);

    /// <summary>Fills a rectangle (raylib coordinates) with the gradient.</summary>
    public static void Draw(int x, int y, int width, int height) => RL.DrawRectangleGradientV(x, y, width, height, Top, Horizon);
}
