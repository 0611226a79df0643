/*
 * Checks that the safe area starts at the window's origin and loses the simulated notch from its
 * height, through the static Screen state that a reset restores.
 */
using System.Numerics;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class ScreenSafeAreaTests : EngineFixture
{
    /// <summary>
    /// A negative notch counts as zero, and one taller than the window leaves height 0: 1170 − 66 =
    /// 1104, but 400 − 500 gives 0.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 960f)]
    [InlineData(540, 1170, 0, 1170f)]
    [InlineData(540, 1170, 66, 1104f)]
    [InlineData(540, 1170, -30, 1170f)]
    [InlineData(540, 400, 500, 0f)]
    public void The_safe_area_is_the_whole_window_less_the_simulated_notch_at_the_top(int width, int height, int notch, float safeHeight)
    {
        Screen.size = new Vector2(width, height);
        Screen.simulatedNotch = notch;
        Assert.Equal(new Rect(0f, 0f, width, safeHeight), Screen.safeArea);
        Assert.True(Screen.simulatedNotch >= 0);
    }

    [Fact]
    public void The_notch_stays_the_same_height_when_the_window_is_resized_and_an_engine_reset_removes_it()
    {
        // The notch is set before the resize, so 1600 − 80 = 1520 shows that it is kept in pixels.
        Screen.simulatedNotch = 80;
        Screen.size = new Vector2(720f, 1600f);
        Assert.Equal(1520f, Screen.safeArea.height);
        StaticState.ResetAll();
        Assert.Equal(new Rect(0f, 0f, Screen.width, Screen.height), Screen.safeArea);
    }
}
