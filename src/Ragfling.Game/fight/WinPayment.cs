using System.Numerics;

namespace Ragfling.Fight;

/// <summary>What a won level paid (<paramref name="Reward"/> coins, 0 for a multiplier below 1) on top of the balance <paramref name="CoinsBefore"/>.</summary>
public sealed record WinPayment(BigInteger Reward, BigInteger CoinsBefore)
{
    /// <summary>The balance after the payment.</summary>
    public BigInteger CoinsAfter => CoinsBefore + Reward;

    /// <summary>The win paid coins (its multiplier was at least 1).</summary>
    public bool Paid => Reward > 0;
}
