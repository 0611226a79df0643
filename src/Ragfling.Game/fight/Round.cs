using System.Runtime.CompilerServices;
using Ragfling.Engine;

namespace Ragfling.Fight;

/// <summary>
/// One level visit's fight, and the only place its state changes: the level's fighters, the one-blow-per-fling arming,
/// the hit rule (<see cref="Strike"/>), hit points, knock-outs, the <see cref="Outcome"/> and the revive. Views (bars,
/// numbers, the enemy counter) follow <see cref="Struck"/>; the level flow follows <see cref="Ended"/>. Each loaded scene
/// has its own round (<see cref="Of"/>), so a scene loaded again starts a fresh one.
/// </summary>
public sealed class Round
{
    private static ConditionalWeakTable<Scene, Round> rounds = [];

    static Round() => StaticState.Register(() => rounds = []);

    private readonly List<IFighter> fighters = [];
    private readonly HashSet<IFighter> armed = [];

    /// <summary>The round of <paramref name="scene"/>, made on first use.</summary>
    public static Round Of(Scene scene) => rounds.GetValue(scene, _ => new Round());

    /// <summary>The level's fighters, in the order they joined.</summary>
    public IReadOnlyList<IFighter> Fighters => fighters;

    /// <summary>The player's fighter (the first to join), or null.</summary>
    public IFighter? Player => fighters.Find(f => f.IsPlayer());

    /// <summary>The enemies, dead or alive.</summary>
    public IEnumerable<IFighter> Enemies => fighters.Where(f => !f.IsPlayer());

    /// <summary>How many enemies the round has.</summary>
    public int EnemyCount => Enemies.Count();

    /// <summary>How many enemies still stand (hit points above 0).</summary>
    public int LivingEnemies => Enemies.Count(f => f.Hp > 0f);

    /// <summary>The head multiplier and the body-only setting; the joint choice sets them when a level starts.</summary>
    public HitRules Rules { get; set; } = new();

    /// <summary>Won, lost or still open. Decided by the first knock-out that ends the round; a revive opens it again.</summary>
    public Outcome Outcome { get; private set; }

    /// <summary>A blow landed (or a ring-out took the hit points): the victim's hit points have changed.</summary>
    public event Action<Hit>? Struck;

    /// <summary>The round was decided (once, and once more after each revive).</summary>
    public event Action<RoundResult>? Ended;

    /// <summary>A fighter enters the round (once).</summary>
    public void Join(IFighter fighter)
    {
        if (!fighters.Contains(fighter)) fighters.Add(fighter);
    }

    /// <summary>
    /// A fighter leaves the round (a put-back dummy replaced by a fresh one): it no longer counts, takes or deals blows.
    /// Leaving decides nothing; the next knock-out decides with the fighters that remain. False when it was not in it.
    /// </summary>
    public bool Leave(IFighter fighter)
    {
        armed.Remove(fighter);
        return fighters.Remove(fighter);
    }

    /// <summary>True while <paramref name="fighter"/> can still take this fling's blow.</summary>
    public bool IsArmed(IFighter fighter) => armed.Contains(fighter);

    /// <summary>The start of a drag: every fighter can take one blow in the coming fling.</summary>
    public void Arm()
    {
        foreach (var fighter in fighters) armed.Add(fighter);
    }

    /// <summary>A cancelled aim: no fighter can take a blow until the next drag starts.</summary>
    public void Disarm() => armed.Clear();

    /// <summary>
    /// The hit rule: <paramref name="attacker"/>'s <paramref name="part"/> met <paramref name="victim"/> (for the player's
    /// fighter as victim, <paramref name="part"/> is the enemy's part it touched). An armed victim takes the attacker's
    /// damage, times the head multiplier for a head, once per fling. The player's fighter takes nothing from a downed
    /// enemy (and stays armed), and with the body-only setting only an enemy's body hurts it (the blow still happens).
    /// An enemy takes the blow dead or alive. Null when no blow happened.
    /// </summary>
    public Hit? Strike(IFighter attacker, IFighter victim, BodyPart part)
    {
        if (attacker == victim || !armed.Contains(victim)) return null;
        bool player = victim.IsPlayer();
        if (player && attacker.IsDown) return null;
        armed.Remove(victim);
        float damage = attacker.Damage * Rules.Multiplier(part);
        Log.Info((player ? "player = " : "npc = ") + part);
        if (player && Rules.IsOnlyUseBodyCollider && part != BodyPart.Body)
            return new Hit(attacker, victim, part, damage, victim.Hp, victim.Hp, Counted: false);
        return Damage(victim, damage, attacker, part);
    }

    /// <summary>
    /// <paramref name="victim"/> loses <paramref name="amount"/> hit points; at 0 or below it is knocked out: the player's
    /// fighter loses the round, the last enemy standing wins it. A downed fighter takes further damage (no number shows).
    /// </summary>
    public Hit Damage(IFighter victim, float amount, IFighter? attacker = null, BodyPart part = BodyPart.Body)
    {
        float before = victim.Hp;
        victim.Hp = before - amount;
        var hit = new Hit(attacker, victim, part, amount, before, victim.Hp);
        Struck?.Invoke(hit);
        if (!hit.KnockedOut) return hit;
        victim.KnockOut();
        if (victim.IsPlayer())
        {
            victim.OnLose();
            Decide(RoundResult.Loss);
        }
        else if (AllEnemiesDown)
        {
            victim.OnWin(RoundResult.KnockOutWin.Score, RoundResult.KnockOutWin.Multiplier);
            Decide(RoundResult.KnockOutWin);
        }
        return hit;
    }

    /// <summary>
    /// After a loss, the player's fighter comes back at full hit points and the round is open again (it can be won or
    /// lost once more). False when there is nothing to revive (no loss, or no player's fighter).
    /// </summary>
    public bool Revive(System.Numerics.Vector3? putBackAt = null)
    {
        if (Outcome != Outcome.Lost || Player is not { } player) return false;
        player.Hp = player.MaxHp;
        armed.Remove(player);
        Outcome = Outcome.Undecided;
        player.OnRevived(putBackAt);
        return true;
    }

    // Every fighter but the player's is down, and there is a player's fighter besides them.
    private bool AllEnemiesDown => fighters.Count(f => f.IsPlayer()) == 1 && fighters.TrueForAll(f => f.IsPlayer() || f.Hp <= 0f);

    private void Decide(RoundResult result)
    {
        if (Outcome != Outcome.Undecided) return;
        Outcome = result.Outcome;
        Ended?.Invoke(result);
    }
}
