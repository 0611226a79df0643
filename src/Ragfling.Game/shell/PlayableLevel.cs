using System.Globalization;
using Ragfling.Engine;
using Ragfling.Fight;

namespace Ragfling.Shell;

/// <summary>
/// What a level scene needs to be played at all: exactly one fighter of the player, at least one enemy, and every
/// fighter with hit points from 1 to <see cref="MaxHitPoints"/> (an enemy of 3e38 could never be knocked out). The
/// level flow skips a level that fails, and <c>check-levels</c> refuses it, each with an error naming the level.
/// </summary>
public static class PlayableLevel
{
    /// <summary>The most hit points a fighter may have.</summary>
    public const float MaxHitPoints = 1_000_000f;

    /// <summary>Why the round of a level cannot be played, or null when it can.</summary>
    public static string? Problem(Round round)
    {
        int players = round.Fighters.Count(f => f.IsPlayer());
        if (players == 0) return "it has no fighter of the player";
        if (players > 1) return string.Create(CultureInfo.InvariantCulture, $"it has {players} fighters of the player");
        if (round.EnemyCount == 0) return "it has no enemy";
        foreach (var fighter in round.Fighters)
        {
            if (fighter.MaxHp >= 1f && fighter.MaxHp <= MaxHitPoints) continue;
            string name = fighter is Component component ? $"\"{component.gameObject.name}\"" : "a fighter";
            return string.Create(CultureInfo.InvariantCulture, $"{name} has {fighter.MaxHp} hit points, outside 1 to {MaxHitPoints}");
        }
        return null;
    }
}
