using System.Numerics;
using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.Fight;

/// <summary>
/// The coin rules in one place, on the curves of <see cref="UpgradeCurves"/>: what a won level pays, what an upgrade
/// costs and gives, what a picked-up coin adds. The panels show the numbers and ask; only these change the balance,
/// and a change that belongs together (a win's coins and next level, a purchase's coins and upgrade) is one store
/// transaction.
/// </summary>
public static class Rewards
{
    /// <summary>
    /// The coins a win of level <paramref name="level"/> pays at a reward level: score × multiplier plus the level's base
    /// reward when the multiplier is at least 1, nothing otherwise.
    /// </summary>
    public static BigInteger WinReward(int score, int multiplier, int level, int rewardLevel) =>
        multiplier >= 1 ? (BigInteger)score * multiplier + UpgradeCurves.BaseWinReward(level, rewardLevel) : BigInteger.Zero;

    /// <summary>
    /// Pays a won level: its coins (times <paramref name="gate"/>, the multiplier gate the fighter passed) and the next
    /// level number, with whatever <paramref name="alongside"/> stores, as one store transaction.
    /// </summary>
    public static WinPayment PayWin(int score, int multiplier, Action? alongside = null, int gate = 1)
    {
        gate = Math.Max(gate, 1);
        var payment = new WinPayment(WinReward(score, multiplier, GameData.Level, GameData.RewardCoinLevel) * gate, GameData.CoinCount, gate);
        Prefs.Transaction(() =>
        {
            if (payment.Paid) GameData.UpdateCoin(payment.Reward);
            GameData.UpgradeLevel();
            alongside?.Invoke();
        });
        return payment;
    }

    /// <summary>The level of an upgrade.</summary>
    public static int LevelOf(Upgrade upgrade) => upgrade == Upgrade.Power ? GameData.PowerLevel : GameData.RewardCoinLevel;

    /// <summary>The price of an upgrade's next step, whose first step costs <paramref name="basePrice"/>.</summary>
    public static BigInteger PriceOf(Upgrade upgrade, int basePrice) => UpgradeCurves.Price(basePrice, LevelOf(upgrade));

    /// <summary>
    /// Buys the next step of an upgrade with coins: refused at the cap or when the balance cannot pay
    /// <paramref name="price"/>; otherwise the coins and the step are one store transaction.
    /// </summary>
    public static PurchaseResult Buy(Upgrade upgrade, int basePrice, out BigInteger price)
    {
        price = PriceOf(upgrade, basePrice);
        if (!UpgradeCurves.CanGrow(LevelOf(upgrade))) return PurchaseResult.AtCap;
        if (GameData.CoinCount < price) return PurchaseResult.TooPoor;
        var paid = price;
        Prefs.Transaction(() =>
        {
            GameData.UpdateCoin(-paid);
            Grow(upgrade);
        });
        return PurchaseResult.Bought;
    }

    /// <summary>The next step of an upgrade without coins (a rewarded video was watched); false at the cap.</summary>
    public static bool Grant(Upgrade upgrade)
    {
        if (!UpgradeCurves.CanGrow(LevelOf(upgrade))) return false;
        Grow(upgrade);
        return true;
    }

    /// <summary>A coin picked up in a level: one more in the store.</summary>
    public static void PickUpCoin() => GameData.UpdateCoin(1);

    private static void Grow(Upgrade upgrade)
    {
        if (upgrade == Upgrade.Power) GameData.UpgradePowerLevel();
        else GameData.UpgradeRewardCoinLevel();
    }
}
