/*
 * Runs the coin rules of Rewards against a Prefs store in the test's temporary folder. Store
 * writes the starting numbers and then loads GameData from them; the tests change coins and levels
 * through Rewards and read the result back from GameData or Prefs. The transaction test also opens
 * the folders collected by StoreKillPoints, one store at a time, to see what each interruption
 * left behind.
 */
using System.Numerics;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Fight;
using Ragfling.Testing;

namespace Ragfling.Game.Tests.Fight;

/// <summary>The coin rules on a real store file: what a win pays, what an upgrade costs, and that each change is whole.</summary>
[Collection("Game")]
public sealed class RewardsTests : GameFixture
{
    private string DbPath => Path.Combine(Temp.Path, "prefs.db");

    /// <summary>
    /// OnInit comes last because GameData has to start from the values just written. Coins are
    /// passed as text, the form they are stored in.
    /// </summary>
    private void Store(string coins, int level = 1, int power = 1)
    {
        Prefs.Open(DbPath);
        Prefs.SetString("coinCount", coins);
        Prefs.SetInt("level", level);
        Prefs.SetInt("powerlevel", power);
        GameData.OnInit();
    }

    /// <summary>
    /// The rows show the base reward: 15 × 3 + 20 = 65 at level 1, 45 + 30 = 75 at level 3, and 0 ×
    /// 1 + 24 = 24 at reward level 2.
    /// </summary>
    [Theory]
    [InlineData(15, 3, 1, 1, 65)]
    [InlineData(15, 3, 3, 1, 75)]
    [InlineData(0, 1, 1, 2, 24)]
    [InlineData(15, 0, 1, 1, 0)]     // a multiplier below 1 pays nothing, the base reward neither
    [InlineData(15, -2, 5, 5, 0)]
    public void A_win_pays_score_times_multiplier_plus_the_base_reward_of_its_level(int score, int mul, int level, int rewardLevel, int coins) =>
        Assert.Equal(coins, (int)Rewards.WinReward(score, mul, level, rewardLevel));

    /// <summary>Each change that belongs together, killed at any of its writes, leaves all of it or none on disk.</summary>
    [Theory]
    [InlineData("win")]
    [InlineData("purchase")]
    public void A_win_and_a_purchase_are_each_one_store_transaction(string change)
    {
        Store("100", level: 4, power: 2);
        var kills = StoreKillPoints.Record(Temp.Path, () =>
        {
            if (change == "win") Rewards.PayWin(10, 2);
            else Assert.Equal(PurchaseResult.Bought, Rewards.Buy(Upgrade.Power, 30, out _));
        });
        (string, int, int) expected = change == "win" ? ("155", 5, 2) : ("40", 4, 3);   // 10 × 2 + 35; 30 × 2
        Assert.Equal(expected, (GameData.CoinCount.ToString(), Prefs.GetInt("level"), Prefs.GetInt("powerlevel")));
        // The live store is closed before the recorded ones are opened under the same Prefs.
        Prefs.Close();
        var seen = new HashSet<(string, int, int)>();
        foreach (var folder in kills)
        {
            Prefs.Open(Path.Combine(folder, "prefs.db"));
            seen.Add((Prefs.GetString("coinCount"), Prefs.GetInt("level"), Prefs.GetInt("powerlevel")));
            Prefs.Close();
        }
        // Exactly two states may appear, so a half-written ("155", 4, 2) would fail as a third.
        // Coins sort as text, which puts "100" before both "155" and "40".
        Assert.Equal([("100", 4, 2), expected], seen.Order());
    }

    [Fact]
    public void A_purchase_is_refused_at_the_cap_or_short_of_coins_and_then_changes_nothing()
    {
        // One coin short of the price, 30 × 2 = 60, which is reported even when the purchase is
        // refused.
        Store("59", power: 2);
        Assert.Equal(PurchaseResult.TooPoor, Rewards.Buy(Upgrade.Power, 30, out var price));
        Assert.Equal(new BigInteger(60), price);
        Assert.Equal(("59", 2), (GameData.CoinCount.ToString(), GameData.PowerLevel));

        // Plenty of coins, so only the cap can be the reason for the refusal.
        Store("100000", power: UpgradeCurves.MaxLevel);
        Assert.Equal(PurchaseResult.AtCap, Rewards.Buy(Upgrade.Power, 30, out _));
        Assert.False(Rewards.Grant(Upgrade.Power));
        Assert.Equal(("100000", UpgradeCurves.MaxLevel), (GameData.CoinCount.ToString(), GameData.PowerLevel));

        Assert.True(Rewards.Grant(Upgrade.Reward));   // a video's step costs no coins
        Rewards.PickUpCoin();
        Assert.Equal(("100001", 2), (GameData.CoinCount.ToString(), GameData.RewardCoinLevel));
    }
}
