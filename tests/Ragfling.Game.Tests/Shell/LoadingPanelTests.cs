/*
 * Checks the loading panel's progress bar and the labels shown while the game boots. SetProgress
 * queues steps that animate one after another, and only a full bar closes the panel.
 * BootLabelTests starts with a Chinese device language and, unlike LoadingPanelTests, doesn't boot
 * to the joint scene first, so it can look at the labels before the tables are there.
 */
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
        // Too short for the first step to finish, so the bar is still on its way to 0.5 although 1
        // is already queued.
        Host.RunFor(0.15);
        Assert.InRange(Loading.Progress, 0.2f, 0.5f);
        Host.RunFor(0.27);
        Assert.Equal(1f, Loading.Progress);
        Assert.Equal("100.0%", Percent);
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UILoadingPanel));
        // The full bar stays visible for a moment; hiding the panel then sets the progress back to
        // 0.
        Host.RunFor(0.45);
        Assert.False(Ui.IsPanelActive(UIPanelEnum.UILoadingPanel));
        Assert.Equal(0f, Loading.Progress);
    }

    [Fact]
    public void Zero_shows_an_empty_bar_and_queues_nothing_and_a_quarter_ends_at_25_percent()
    {
        Loading.SetProgress(0f);
        // A whole second passes without the panel closing, since an empty bar starts no animation
        // that could end in hiding it.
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

[Collection("Game")]
public sealed class BootLabelTests() : ShellFixture(deviceLanguage: "ChineseSimplified")
{
    [Fact]
    public void The_boots_labels_shown_before_the_tables_had_loaded_take_the_players_language_once_they_have()
    {
        Assert.Equal("LOADING", Label("loading").GetComponent<Text>()!.text);
        // Progress of one half serves as the sign that the tables have loaded.
        RunUntil(() => UILoadingPanel.Ins?.Progress >= 0.5f, 600);

        Assert.Equal(0, Ragfling.Data.GameData.LanguageVal);
        Assert.Equal("加载中", Label("loading").GetComponent<Text>()!.text);
        Assert.Equal("甩出  ·  格斗  ·  获胜", Label("tagline").GetComponent<Text>()!.text);
    }

    /// <summary>
    /// Inactive labels are searched too, and Single fails if an id is missing or used twice.
    /// </summary>
    private static UILabel Label(string id) => GameObject.Find("UIRoot")!.GetComponentsInChildren<UILabel>(true).Single(l => l.TextId == id);
}
