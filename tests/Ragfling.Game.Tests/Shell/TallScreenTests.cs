using System.Numerics;
using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

/// <summary>The start and in-level panels on a screen more than twice as tall as wide, where the top groups come lower.</summary>
[Collection("Game")]
public sealed class TallScreenTests : ShellFixture
{
    public TallScreenTests() : base(screenSize: new Vector2(1080, 2340)) => BootToJointScene();

    [Fact]
    public void The_top_edge_groups_come_down_together_so_none_covers_another()
    {
        EnterLevel();
        AssertApart(UIPanelEnum.UIStartPanel, "Sets/SetBtn", "Coins", "Ribbon");
        Assert.True(Driver.StartLevel());
        AssertApart(UIPanelEnum.UIMainPanel, "Sets/SetBtn", "Back", "Coins", "LevelBg", "Top");
    }

    private static void AssertApart(UIPanelEnum panel, params string[] paths)
    {
        var bounds = paths.Select(p => RectTransformUtility.ScreenBounds((RectTransform)Find(panel, p).transform, Ui.UICamera)).ToArray();
        for (int i = 0; i < bounds.Length; i++)
        {
            Assert.True(bounds[i].Max.Y <= Screen.height, $"{panel}/{paths[i]} runs off the top at {bounds[i]}");
            for (int j = i + 1; j < bounds.Length; j++) Assert.False(Overlap(bounds[i], bounds[j]), $"{panel}: {paths[i]} covers {paths[j]}");
        }
    }

    private static bool Overlap(Rect a, Rect b) => a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Y < b.Max.Y && b.Min.Y < a.Max.Y;
}
