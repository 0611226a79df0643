using System.Numerics;
using Ragfling.Fight;

namespace Ragfling.Data;

/// <summary>
/// How the two upgrades change play, and what they and a win cost or pay. Levels start at 1.
/// Power: the fling strength grows by 5 % of the base 800 per level, up to level 11 (1200).
/// Reward: a win pays a base of 20 coins plus 5 per level number beyond the first, times 1 + 0.2 per reward level
/// beyond the first, up to reward level 11 (three times the base).
/// Price of the next step of either upgrade: its base price times its current level.
/// </summary>
public static class UpgradeCurves
{
    /// <summary>The fling strength without upgrades.</summary>
    public const float BasePower = 800f;

    /// <summary>The fling strength each power level adds, as a fraction of <see cref="BasePower"/>.</summary>
    public const float PowerStep = 0.05f;

    /// <summary>The highest level either upgrade reaches.</summary>
    public const int MaxLevel = 11;

    /// <summary>The highest level number the progress holds; a stored one beyond it counts as it (a win there still pays a reward that fits).</summary>
    public const int MaxLevelNumber = 1_000_000;

    /// <summary>Coins the first level pays.</summary>
    public const int BaseReward = 20;

    /// <summary>Coins each further level number adds to the base reward.</summary>
    public const int RewardPerLevel = 5;

    /// <summary>Fraction of the base reward each reward level adds.</summary>
    public const float RewardStep = 0.2f;

    /// <summary>The fling strength at a power level.</summary>
    public static float Power(int powerLevel) => BasePower * (1f + PowerStep * (Clamp(powerLevel) - 1));

    /// <summary>The reward multiplier at a reward level (1 at level 1, 3 at the cap).</summary>
    public static float RewardFactor(int rewardLevel) => 1f + RewardStep * (Clamp(rewardLevel) - 1);

    /// <summary>The base coins a win of level number <paramref name="level"/> pays at a reward level.</summary>
    public static int BaseWinReward(int level, int rewardLevel) =>
        (int)MathF.Round((BaseReward + RewardPerLevel * (Math.Clamp(level, 1, MaxLevelNumber) - 1)) * RewardFactor(rewardLevel));

    /// <summary>The price of the next step of an upgrade at <paramref name="level"/> whose first step costs <paramref name="basePrice"/>.</summary>
    public static BigInteger Price(int basePrice, int level) => (BigInteger)Math.Max(basePrice, 0) * Clamp(level);

    /// <summary>True when an upgrade at <paramref name="level"/> can still grow.</summary>
    public static bool CanGrow(int level) => level < MaxLevel;

    private static int Clamp(int level) => Math.Clamp(level, 1, MaxLevel);
}
