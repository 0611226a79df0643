using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Sdk.Simulated;
using Ragfling.UI;

namespace Ragfling.Game.Tests;

[Collection("Stateless")]
public sealed class UpgradeCurveTests
{
    [Theory]
    [InlineData(1, 800f)]
    [InlineData(2, 840f)]
    [InlineData(11, 1200f)]
    [InlineData(30, 1200f)]
    [InlineData(0, 800f)]
    public void Power_grows_five_percent_a_level_up_to_the_cap(int level, float power) => Assert.Equal(power, UpgradeCurves.Power(level), 3);

    [Theory]
    [InlineData(1, 1, 20)]
    [InlineData(3, 1, 30)]
    [InlineData(1, 2, 24)]
    [InlineData(5, 11, 120)]
    public void The_base_win_reward_grows_with_the_level_number_and_the_reward_level(int level, int rewardLevel, int coins) =>
        Assert.Equal(coins, UpgradeCurves.BaseWinReward(level, rewardLevel));
}

[Collection("Game")]
public sealed class StartPanelUpgradeTests : ShellFixture
{
    public StartPanelUpgradeTests() : base(prefs: new Dictionary<string, object> { ["coinCount"] = "120" })
    {
        BootToJointScene();
        EnterLevel();
        Start = (UIStartPanel)Ui.GetPanelTrans(UIPanelEnum.UIStartPanel)!;
    }

    private UIStartPanel Start { get; }

    [Fact]
    public void A_paid_upgrade_spends_its_price_and_the_next_step_costs_more_until_the_balance_cannot_pay()
    {
        Assert.Equal(("Lv.1", "800", "50", true), Start.PowerView);
        Tap(Find(UIPanelEnum.UIStartPanel, "Upgrades/Power/CoinBtn"));
        Assert.Equal(2, GameData.PowerLevel);
        Assert.Equal(70, (int)GameData.CoinCount);
        Assert.Equal(("Lv.2", "840", "100", false), Start.PowerView);
        Assert.Equal("70", Find(UIPanelEnum.UIStartPanel, "Coins/UIText").GetComponent<Text>()!.text);

        Tap(Find(UIPanelEnum.UIStartPanel, "Upgrades/Power/CoinBtn"));

        Assert.Equal(2, GameData.PowerLevel);
        Assert.Equal(70, (int)GameData.CoinCount);
        var tip = Find(UIPanelEnum.UIStartPanel, "Tip");
        Assert.True(tip.activeSelf);
        Assert.Equal("NOT ENOUGH COINS", tip.GetComponentInChildren<Text>()!.text);
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UIStartPanel));
        Host.RunFor(2);
        Assert.False(tip.activeSelf);

        Tap(Find(UIPanelEnum.UIStartPanel, "Upgrades/Reward/CoinBtn"));
        Assert.Equal(2, GameData.RewardCoinLevel);
        Assert.Equal(10, (int)GameData.CoinCount);
        Assert.Equal(["50", "60"], Events("gold_cost", "num"));
        Assert.Equal(["2"], Events("rolePower_get", "property_lv"));
        Assert.Equal(["2"], Events("roleAward_get", "property_lv"));
    }

    [Fact]
    public void An_upgrade_at_its_cap_shows_max_and_cannot_be_bought()
    {
        while (GameData.PowerLevel < UpgradeCurves.MaxLevel) GameData.UpgradePowerLevel();
        GameData.UpdateCoin(100000);
        Ui.UpdateText();
        Assert.Equal(("Lv.11", "1200", "MAX", false), Start.PowerView);
        Start.OnClickLeftCoinGo(null);
        Assert.Equal(UpgradeCurves.MaxLevel, GameData.PowerLevel);
        Assert.Equal(100120, (int)GameData.CoinCount);
        // The video control of a capped upgrade looks disabled too, and a tap on it says why.
        Assert.Equal((0.5f, 1f), (VideoAlpha("Power"), VideoAlpha("Reward")));
        Tap(Find(UIPanelEnum.UIStartPanel, "Upgrades/Power/VideoBtn"));
        Assert.Equal(UpgradeCurves.MaxLevel, GameData.PowerLevel);
        Assert.Equal("MAX", Find(UIPanelEnum.UIStartPanel, "Tip").GetComponentInChildren<Text>()!.text);
    }

    [Fact]
    public void A_video_upgrade_is_granted_only_when_watched_to_the_end_and_one_tapped_while_no_video_is_ready_says_so()
    {
        Assert.True(Driver.RunUntil(() => SimulatedPublisherSdk.Current?.VideoReady == true, 5));
        Tap(Find(UIPanelEnum.UIStartPanel, "Upgrades/Power/VideoBtn"));
        Host.RunFor(0.3);
        Tap(SimulatedPublisherSdk.Current!.Card!.CloseControl.gameObject); // closed early
        Host.Step(2);
        Assert.Equal(1, GameData.PowerLevel);

        // The next video is still loading: the tap is refused with a tip and nothing is granted.
        Assert.False(SimulatedPublisherSdk.Current.VideoReady);
        Tap(Find(UIPanelEnum.UIStartPanel, "Upgrades/Reward/VideoBtn"));
        Host.Step(2);
        Assert.Equal(1, GameData.RewardCoinLevel);
        var tip = Find(UIPanelEnum.UIStartPanel, "Tip");
        Assert.True(tip.activeSelf);
        Assert.Equal("NO VIDEO YET", tip.GetComponentInChildren<Text>()!.text);

        Assert.True(Driver.RunUntil(() => SimulatedPublisherSdk.Current.VideoReady, 5));
        Tap(Find(UIPanelEnum.UIStartPanel, "Upgrades/Power/VideoBtn"));
        var card = SimulatedPublisherSdk.Current.Card!;
        Assert.True(Driver.RunUntil(() => card.ReachedEnd, 10));
        Tap(card.CloseControl.gameObject);
        Host.Step(2);
        Assert.Equal((2, 120, "Lv.2"), (GameData.PowerLevel, (int)GameData.CoinCount, Start.PowerView.level));
        Assert.True(Ui.IsPanelActive(UIPanelEnum.UIStartPanel));
    }

    private static float? VideoAlpha(string upgrade) =>
        Find(UIPanelEnum.UIStartPanel, $"Upgrades/{upgrade}/VideoBtn").GetComponent<CanvasGroup>()?.alpha;

    private static string[] Events(string name, string parameter) =>
        AnalyticsLines().Where(l => (string?)l["event"] == name && (string?)l["service"] == "analytics").Select(l => (string)l["params"]![parameter]!).ToArray();
}
