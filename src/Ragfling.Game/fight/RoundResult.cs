namespace Ragfling.Fight;

/// <summary>How a round ended: its <paramref name="Outcome"/>, and for a win the score and multiplier the result pays.</summary>
public sealed record RoundResult(Outcome Outcome, int Score = 0, int Multiplier = 0)
{
    /// <summary>The round the last enemy's knock-out won: score 0, multiplier 1.</summary>
    public static RoundResult KnockOutWin { get; } = new(Outcome.Won, 0, 1);

    /// <summary>The round the player's fighter lost.</summary>
    public static RoundResult Loss { get; } = new(Outcome.Lost);
}
