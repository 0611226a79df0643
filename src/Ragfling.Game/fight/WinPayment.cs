using System.Numerics;

namespace Ragfling.Fight;

/// <summary>
/// What a won level paid (<paramref name="Reward"/> coins, 0 for a multiplier below 1) on top of the balance
/// <paramref name="CoinsBefore"/>, the multiplier gate the fighter passed (<paramref name="Gate"/>, 1 for none) and the
/// stars the win earned (<paramref name="Stars"/>, 0 when not counted).
/// </summary>
public sealed record WinPayment(BigInteger Reward, BigInteger CoinsBefore, int Gate = 1, int Stars = 0)
{
    /// <summary>The balance after the payment.</summary>
    public BigInteger CoinsAfter => CoinsBefore + Reward;

    /// <summary>The win paid coins (its multiplier was at least 1).</summary>
    public bool Paid => Reward > 0;
}
