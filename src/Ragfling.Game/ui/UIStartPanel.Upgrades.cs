using System.Globalization;
using System.Numerics;
using KSdk.Analytics;
using Ragfling.Ads;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Fight;

namespace Ragfling.UI;

// The two upgrades of the start panel: fling power (left, "Upgrades/Power") and coin reward (right, "Upgrades/Reward").
public sealed partial class UIStartPanel
{
    private UpgradeView power;
    private UpgradeView reward;

    /// <summary>The power upgrade's shown level, effect and price texts.</summary>
    public (string level, string effect, string price, bool payable) PowerView => power.Shown;

    /// <summary>The reward upgrade's shown level, effect and price texts.</summary>
    public (string level, string effect, string price, bool payable) RewardView => reward.Shown;

    /// <summary>Asks for the next power level for coins; refused with a tip when the balance cannot pay it or the level is at its cap.</summary>
    public void OnClickLeftCoinGo(GameObject? element) => BuyWithCoins(Upgrade.Power, upgradePowerCoin);

    /// <summary>Asks for the next reward level for coins; refused with a tip when the balance cannot pay it or the level is at its cap.</summary>
    public void OnClickRightCoinGo(GameObject? element) => BuyWithCoins(Upgrade.Reward, upgradeRewardCoin);

    /// <summary>Gets the next power level by watching a rewarded video; refused with a tip at the cap or while no video is ready.</summary>
    public void OnClickLeftCoinVideoGo(GameObject? element) => ByVideo(Upgrade.Power, upgradePowerCoin);

    /// <summary>Gets the next reward level by watching a rewarded video; refused with a tip at the cap or while no video is ready.</summary>
    public void OnClickRightCoinVideoGo(GameObject? element) => ByVideo(Upgrade.Reward, upgradeRewardCoin);

    /// <summary>"gold_cost" with the coins spent.</summary>
    public void SendEvt(BigInteger num) =>
        AnalyticsManager.Event("gold_cost", new Dictionary<string, string> { ["num"] = num.ToString(CultureInfo.InvariantCulture) });

    /// <summary>"rolePower_get" with the power level after the upgrade.</summary>
    public void SendUpPower() =>
        AnalyticsManager.Event("rolePower_get", new Dictionary<string, string> { ["property_lv"] = GameData.PowerLevel.ToString(CultureInfo.InvariantCulture) });

    /// <summary>"roleAward_get" with the reward level after the upgrade.</summary>
    public void SendUpReward() =>
        AnalyticsManager.Event("roleAward_get", new Dictionary<string, string> { ["property_lv"] = GameData.RewardCoinLevel.ToString(CultureInfo.InvariantCulture) });

    private void BuyWithCoins(Upgrade upgrade, int basePrice)
    {
        switch (Rewards.Buy(upgrade, basePrice, out var price))
        {
            case PurchaseResult.AtCap:
                ShowTip(UILabel.Get("max"));
                return;
            case PurchaseResult.TooPoor:
                ShowTip(UILabel.Get("not_enough_coins"));
                return;
        }
        Bought(upgrade, price);
        RefreshUpgrades();
    }

    private void ByVideo(Upgrade upgrade, int basePrice)
    {
        if (!UpgradeCurves.CanGrow(Rewards.LevelOf(upgrade)))
        {
            ShowTip(UILabel.Get("max"));
            return;
        }
        // Asked for anyway, nothing would show and nothing would say why.
        if (GameAdsManager.Instance?.IsRewardReady() != true)
        {
            ShowTip(UILabel.Get("video_not_ready"));
            return;
        }
        GameAdsManager.Instance.ShowReward(watched =>
        {
            if (!watched || !IsAlive) return;
            var price = Rewards.PriceOf(upgrade, basePrice);
            if (!Rewards.Grant(upgrade)) return;
            Bought(upgrade, price);
            RefreshUpgrades();
        }, new AdsPlayEvt(AdsPosType.All, null));
    }

    // The analytics of a step got: the price it was worth and the upgrade's new level.
    private void Bought(Upgrade upgrade, BigInteger price)
    {
        SendEvt(price);
        if (upgrade == Upgrade.Power) SendUpPower();
        else SendUpReward();
    }

    private void InitUpgrades()
    {
        power = UpgradeView.Find(transform.Find("Upgrades/Power"));
        reward = UpgradeView.Find(transform.Find("Upgrades/Reward"));
    }

    private void RefreshUpgrades()
    {
        var coins = GameData.CoinCount;
        int powerLevel = GameData.PowerLevel;
        power.Show(powerLevel, UpgradeCurves.Power(powerLevel).ToString("0", CultureInfo.InvariantCulture),
            UpgradeCurves.Price(upgradePowerCoin, powerLevel), coins);
        int rewardLevel = GameData.RewardCoinLevel;
        reward.Show(rewardLevel, "×" + UpgradeCurves.RewardFactor(rewardLevel).ToString("0.0", CultureInfo.InvariantCulture),
            UpgradeCurves.Price(upgradeRewardCoin, rewardLevel), coins);
    }

    // The texts and the coin control of one upgrade group.
    private struct UpgradeView
    {
        private UIText? levelText;
        private UIText? effectText;
        private UIText? priceText;
        private CanvasGroup? coinGroup;
        private CanvasGroup? videoGroup;

        public readonly (string level, string effect, string price, bool payable) Shown =>
            (levelText?.text ?? "", effectText?.text ?? "", priceText?.text ?? "", coinGroup is null || coinGroup.alpha >= 1f);

        public static UpgradeView Find(Transform? group)
        {
            if (group is null)
            {
                Log.Error("UIStartPanel: an upgrade group is missing under \"Upgrades\"");
                return default;
            }
            return new UpgradeView
            {
                levelText = group.Find("UIText_Lv")?.gameObject.GetComponent<UIText>(),
                effectText = group.Find("UIText_Effect")?.gameObject.GetComponent<UIText>(),
                priceText = group.Find("CoinBtn/UIText_Price")?.gameObject.GetComponent<UIText>(),
                coinGroup = group.Find("CoinBtn")?.gameObject.GetComponent<CanvasGroup>(),
                videoGroup = group.Find("VideoBtn")?.gameObject.GetComponent<CanvasGroup>(),
            };
        }

        public readonly void Show(int level, string effect, BigInteger price, BigInteger coins)
        {
            bool canGrow = UpgradeCurves.CanGrow(level);
            levelText?.SetNumText("Lv." + level.ToString(CultureInfo.InvariantCulture));
            effectText?.SetNumText(effect);
            priceText?.SetNumText(canGrow ? price.ToString(CultureInfo.InvariantCulture) : UILabel.Get("max"));
            // A step the balance cannot pay (or none left) looks disabled; a tap on it says why. A video pays any
            // step, so its control looks disabled only at the cap.
            if (coinGroup is not null) coinGroup.alpha = canGrow && coins >= price ? 1f : 0.5f;
            if (videoGroup is not null) videoGroup.alpha = canGrow ? 1f : 0.5f;
        }
    }
}
