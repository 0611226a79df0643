using Ragfling.Engine;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

[Collection("Game")]
public sealed class LoadingPanelTests : ShellFixture
{
    public LoadingPanelTests() => BootToJointScene();

    private static UILoadingPanel Loading => UILoadingPanel.Ins!;

    private static string Percent => Find(UIPanelEnum.UILoadingPanel, "Slider/UIText").GetComponent<Text>()!.text;

    [Fact]
    public void Steps_queue_and_animate_in_turn_and_a_full_bar_hides_the_panel_shortly_after()
    {
        Loading.SetProgress(0.5f);
        Loading.SetProgress(1f);
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UILoadingPanel));
        Host.RunFor(0.15);
        Assert.InRange(Loading.Progress, 0.2f, 0.5f);
        Host.RunFor(0.27);
        Assert.Equal(1f, Loading.Progress);
        Assert.Equal("100.0%", Percent);
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UILoadingPanel));
        Host.RunFor(0.45);
        Assert.False(Ui.IsPanelActive(UIPanelEnum.UILoadingPanel));
        Assert.Equal(0f, Loading.Progress);
    }

    [Fact]
    public void Zero_shows_an_empty_bar_and_queues_nothing_and_a_quarter_ends_at_25_percent()
    {
        Loading.SetProgress(0f);
        Host.RunFor(1);
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UILoadingPanel));
        Assert.Equal(0f, Loading.Progress);
        Assert.True(Find(UIPanelEnum.UILoadingPanel, "Slider").activeSelf);

        Loading.SetProgress(0.25f);
        Host.RunFor(0.3);
        Assert.Equal("25.0%", Percent);
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UILoadingPanel));
    }
}
