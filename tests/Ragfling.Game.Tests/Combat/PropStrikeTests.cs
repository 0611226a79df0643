using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Fight;
using Ragfling.Play;

namespace Ragfling.Game.Tests.Combat;

[Collection("Game")]
public sealed class PropStrikeTests : LevelFixture
{
    // A crate beside the fighter at chest height, thrown at it across the level's plane (no gravity, so it flies straight).
    private static PropStrike CrateThrownAt(PlayerBase fighter, float side, float speed = 8f)
    {
        var crate = new GameObject("Crate");
        crate.SetActive(false);
        crate.layer = Layers.NameToLayer("Item");
        crate.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 0.6f);
        var body = crate.AddComponent<Rigidbody>();
        body.mass = 0.6f;
        body.useGravity = false;
        var strike = crate.AddComponent<PropStrike>();
        crate.transform.position = fighter.AnimatedRoot.position + new Vector3(side * 2.5f, 1.6f, 0f);
        crate.SetActive(true);
        body.velocity = new Vector3(-side * speed, 0f, 0f);
        return strike;
    }

    [Fact]
    public void A_crate_the_player_touched_strikes_an_enemy_once_for_the_player_and_one_nobody_touched_does_nothing()
    {
        using var host = Boot();
        host.RunFor(0.5);
        var enemy = Enemy("Enemy1");
        var hits = new List<Hit>();
        enemy.Round.Struck += hits.Add;
        float before = enemy.Hp;

        var untouched = CrateThrownAt(enemy, 1f);
        host.RunFor(1.0);
        Assert.Empty(hits);
        Assert.Equal(before, enemy.Hp);
        untouched.gameObject.SetActive(false);
        host.RunFor(1.0);

        // The player's fighter meets the crate first: the crate is its weapon for a while.
        var touched = CrateThrownAt(Player, -1f, 3f);
        var struck = new List<PlayerBase>();
        touched.Struck += struck.Add;
        for (int i = 0; i < 300 && !touched.Carried; i++) host.Step();
        Assert.True(touched.Carried, "the crate never met the player's fighter");
        Assert.Equal(Player.MaxHp, Player.Hp);
        var body = touched.GetComponent<Rigidbody>()!;
        body.position = enemy.AnimatedRoot.position + new Vector3(2.5f, 1.6f, 0f);
        body.velocity = new Vector3(-8f, 0f, 0f);
        for (int i = 0; i < 100 && struck.Count == 0; i++) host.Step();
        Assert.Equal([enemy], struck.Cast<NpcController>());
        var hit = Assert.Single(hits);
        Assert.Same(Player, hit.Attacker);
        Assert.Equal(before - touched.Damage, enemy.Hp, 3);
        host.RunFor(0.5);
        Assert.Single(hits);
    }

    [Theory]
    [InlineData(0f, 6f, 1f)]      // from 2 units up at 5 units/s it lands at about 3.2: short of a target at 6, lean on
    [InlineData(0f, 3.2f, 0f)]    // on the target: level
    [InlineData(0f, 1f, -1f)]     // beyond a target at 1: lean back
    [InlineData(5f, 6.5f, 0f)]    // rising at 5 units/s it lands at about 6.6, within the slack of 6.5
    public void The_tilt_leans_towards_the_target_only_when_the_flight_would_miss_it(float vy, float targetX, float lean) =>
        Assert.Equal(lean, AutoPlayer.Lean(new Vector3(0f, 2f, 0f), new Vector3(5f, vy, 0f), new Vector3(targetX, 0f, 0f)));
}
