using System.Numerics;
using Ragfling.Fight;

namespace Ragfling.Game.Tests.Fight;

/// <summary>The round's hit rule, knock-outs, outcome and revive, on plain fighters (no scene; a strike writes to the engine's log, so it runs with the game tests).</summary>
[Collection("Game")]
public sealed class RoundTests
{
    /// <summary>A fighter that only keeps its numbers and counts the round's calls.</summary>
    private sealed class Dummy(bool player, float damage = 5f, float hp = 20f) : IFighter
    {
        public float Damage { get; } = damage;
        public float Hp { get; set; } = hp;
        public float MaxHp { get; } = hp;
        public bool IsDown { get; set; }
        public int Losses, Wins, Revives;
        public Vector3? PutBackAt;

        public bool IsPlayer() => player;
        public void KnockOut() => IsDown = true;
        public void OnLose() => Losses++;
        public void OnWin(int score, int mul) => Wins++;

        public void OnRevived(Vector3? putBackAt)
        {
            Revives++;
            IsDown = false;
            PutBackAt = putBackAt;
        }
    }

    private static (Round round, Dummy player, Dummy[] enemies) NewRound(int enemies = 1, HitRules? rules = null)
    {
        var round = new Round { Rules = rules ?? new HitRules() };
        var player = new Dummy(true, damage: 7f, hp: 30f);
        round.Join(player);
        var list = Enumerable.Range(0, enemies).Select(_ => new Dummy(false)).ToArray();
        foreach (var enemy in list) round.Join(enemy);
        return (round, player, list);
    }

    /// <summary>
    /// The player (damage 7) and an enemy (damage 5) meet: who is the victim, the part that struck (for the player as
    /// victim, the enemy's part it touched), the two settings and whether the attacker is down; the victim's loss, or
    /// null when no blow happened, and whether the victim is still armed for this fling.
    /// </summary>
    [Theory]
    [InlineData(false, BodyPart.Body, 1f, false, false, 7f, false)]
    [InlineData(false, BodyPart.Head, 2f, false, false, 14f, false)]   // the player's head strikes twice as hard
    [InlineData(false, BodyPart.Head, 0f, false, false, 7f, false)]    // a multiplier of 0 or below is not applied
    [InlineData(false, BodyPart.Head, -1f, false, false, 7f, false)]
    [InlineData(false, BodyPart.HandL, 2f, true, false, 7f, false)]    // the body-only setting does not shield an enemy
    [InlineData(false, BodyPart.Body, 1f, false, true, 7f, false)]     // a downed player still strikes (an enemy takes any blow)
    [InlineData(true, BodyPart.Body, 1f, false, false, 5f, false)]
    [InlineData(true, BodyPart.Head, 2f, false, false, 10f, false)]    // the enemy's head touched: twice its damage
    [InlineData(true, BodyPart.Head, 0f, false, false, 5f, false)]
    [InlineData(true, BodyPart.Body, 1f, false, true, null, true)]     // a downed enemy costs nothing and leaves the player armed
    [InlineData(true, BodyPart.HandR, 1f, true, false, 0f, false)]     // body only: the blow happens, it costs nothing
    [InlineData(true, BodyPart.Head, 2f, true, false, 0f, false)]
    [InlineData(true, BodyPart.Body, 2f, true, false, 5f, false)]
    public void The_hit_rule_costs_the_armed_victim_the_attackers_damage_once_per_fling(
        bool playerIsVictim, BodyPart part, float headMul, bool onlyBody, bool attackerDown, float? loss, bool stillArmed)
    {
        var (round, player, enemies) = NewRound(rules: new HitRules(headMul, onlyBody));
        var enemy = enemies[0];
        IFighter attacker = playerIsVictim ? enemy : player, victim = playerIsVictim ? player : enemy;
        ((Dummy)attacker).IsDown = attackerDown;
        float before = victim.Hp;
        var struck = new List<Hit>();
        round.Struck += struck.Add;
        round.Arm();

        var hit = round.Strike(attacker, victim, part);

        Assert.Equal(loss is null, hit is null);
        Assert.Equal(before - (loss ?? 0f), victim.Hp, 4);
        Assert.Equal(stillArmed, round.IsArmed(victim));
        Assert.True(round.IsArmed(attacker), "a blow disarms only its victim");
        Assert.Equal(hit is { Counted: true } ? 1 : 0, struck.Count);
        if (hit is not null)
        {
            Assert.Equal((attacker, victim, part), (hit.Attacker, hit.Victim, hit.Part));
            Assert.Equal(before - victim.Hp, hit.HpBefore - hit.HpAfter, 4);
        }
        // The same fling again: nothing more unless the victim was left armed.
        float after = victim.Hp;
        round.Strike(attacker, victim, part);
        if (!stillArmed) Assert.Equal(after, victim.Hp);
    }

    [Fact]
    public void Nothing_strikes_itself_or_an_unarmed_fighter_and_the_next_drag_arms_everyone_again()
    {
        var (round, player, enemies) = NewRound();
        Assert.Null(round.Strike(player, enemies[0], BodyPart.Body));   // no drag yet
        round.Arm();
        Assert.Null(round.Strike(player, player, BodyPart.Body));
        Assert.NotNull(round.Strike(player, enemies[0], BodyPart.Body));
        Assert.Null(round.Strike(player, enemies[0], BodyPart.Body));
        round.Arm();
        Assert.NotNull(round.Strike(player, enemies[0], BodyPart.Body));
        Assert.Equal(20f - 14f, enemies[0].Hp);
    }

    [Fact]
    public void The_last_enemy_down_wins_once_with_score_0_and_multiplier_1_and_a_later_loss_changes_nothing()
    {
        var (round, player, enemies) = NewRound(enemies: 2);
        var ended = new List<RoundResult>();
        round.Ended += ended.Add;
        Assert.Equal((2, 2), (round.EnemyCount, round.LivingEnemies));

        round.Damage(enemies[0], 1000f);
        Assert.Equal((Outcome.Undecided, 1, 0), (round.Outcome, round.LivingEnemies, enemies[0].Wins));
        Assert.True(enemies[0].IsDown);
        round.Damage(enemies[1], enemies[1].Hp);   // exactly to 0 is down
        Assert.Equal(Outcome.Won, round.Outcome);
        Assert.Equal([new RoundResult(Outcome.Won, 0, 1)], ended);
        Assert.Equal(1, enemies[1].Wins);

        var again = round.Damage(enemies[1], 3f);   // a downed enemy takes more: no number, no second end
        Assert.False(again.WasStanding);
        round.Damage(player, 1000f);
        Assert.Equal(1, player.Losses);             // the fighter still falls and takes its pose
        Assert.Equal(Outcome.Won, round.Outcome);
        Assert.Single(ended);
        Assert.False(round.Revive(), "a won round has nothing to revive");
    }

    [Fact]
    public void The_players_knock_out_loses_and_a_revive_opens_the_round_again_at_full_hit_points()
    {
        var (round, player, enemies) = NewRound();
        var ended = new List<RoundResult>();
        round.Ended += ended.Add;
        round.Arm();
        round.Damage(player, 29f);
        Assert.Equal(Outcome.Undecided, round.Outcome);
        round.Damage(player, 1f);
        Assert.Equal(Outcome.Lost, round.Outcome);
        Assert.Equal((1, true), (player.Losses, player.IsDown));
        round.Damage(enemies[0], 1000f);            // an enemy falling after the loss wins nothing
        Assert.Equal([RoundResult.Loss], ended);

        var start = new Vector3(1f, 2f, 0f);
        Assert.True(round.Revive(start));
        Assert.Equal((Outcome.Undecided, 30f, 1, start), (round.Outcome, player.Hp, player.Revives, player.PutBackAt));
        Assert.False(round.IsArmed(player), "the revived fighter waits for its next drag");
        Assert.False(round.Revive(), "an open round has nothing to revive");
        round.Damage(player, 30f);
        Assert.Equal(Outcome.Lost, round.Outcome);
        Assert.Equal(2, ended.Count);
    }

    [Fact]
    public void A_round_without_enemies_is_never_won_and_without_a_players_fighter_never_lost()
    {
        var empty = new Round();
        var lone = new Dummy(false);
        empty.Join(lone);
        empty.Join(lone);
        Assert.Single(empty.Fighters);
        empty.Damage(lone, 100f);
        Assert.Equal(Outcome.Undecided, empty.Outcome);   // no player's fighter: nobody won

        var (round, player, _) = NewRound(enemies: 0);
        round.Damage(player, 10f);
        Assert.Equal((Outcome.Undecided, 0), (round.Outcome, round.EnemyCount));
    }
}
