namespace Ragfling.Fight;

/// <summary>
/// What a round needs of a fighter: its side, its numbers and its reactions. The round decides; the fighter shows it
/// (a collapsed puppet, the win or lose pose, standing up again after a revive).
/// </summary>
public interface IFighter
{
    /// <summary>The player's fighter (true) or an enemy (false).</summary>
    bool IsPlayer();

    /// <summary>The damage this fighter's blows cost.</summary>
    float Damage { get; }

    /// <summary>Current hit points; only the round changes them in play.</summary>
    float Hp { get; set; }

    /// <summary>Hit points when full.</summary>
    float MaxHp { get; }

    /// <summary>The fighter's puppet has collapsed (a downed fighter strikes no one).</summary>
    bool IsDown { get; }

    /// <summary>The hit points ran out: the puppet collapses.</summary>
    void KnockOut();

    /// <summary>The player's fighter is down.</summary>
    void OnLose();

    /// <summary>This enemy's knock-out won the round with <paramref name="score"/> and <paramref name="mul"/>.</summary>
    void OnWin(int score, int mul);

    /// <summary>A revive brought the fighter back at full hit points; <paramref name="putBackAt"/> is where it stands again when it fell out, or null.</summary>
    void OnRevived(System.Numerics.Vector3? putBackAt);
}
