/*
 * Shoots a cannon ball at a fighter in a running level and checks that the strike goes through the
 * round, costs the right hit points and leaves the body limp. CannonAt builds the ball template,
 * the muzzle and the cannon in code, and RunUntil steps the host until the ball exists and then
 * until it has struck. The test listens both to the ball's own event and to the round's, so a
 * strike reported by only one of them fails.
 */
using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Fight;
using Ragfling.Game.Tests.Combat;
using Ragfling.Mechanics;

namespace Ragfling.Game.Tests.Mechanics;

[Collection("Game")]
public sealed class HazardTests : LevelFixture
{
    // A cannon a few metres beside the fighter at chest height, firing at it across the level's plane.
    private static Cannon CannonAt(PlayerBase fighter, float side)
    {
        var template = new GameObject("Ball");
        // The template stays switched off, so it serves as the pattern for the balls and takes no
        // part in the fight itself.
        template.SetActive(false);
        template.AddComponent<SphereCollider>().radius = 0.35f;
        var body = template.AddComponent<Rigidbody>();
        body.mass = 4f;
        body.useGravity = false;
        template.AddComponent<Hazard>().Damage = 7f;
        var chest = fighter.AnimatedRoot.position + new Vector3(0f, 1.2f, 0f);
        var muzzle = new GameObject("Muzzle").transform;
        muzzle.position = chest + new Vector3(side * 3f, 0f, 0f);
        muzzle.rotation = MathUtil.LookRotation(chest - muzzle.position);
        var cannonObject = new GameObject("Cannon");
        // The object is switched on only after its fields are filled in, so the cannon does not
        // start up without its template or muzzle.
        cannonObject.SetActive(false);
        var cannon = cannonObject.AddComponent<Cannon>();
        cannon._cannonBallPrefab = template;
        cannon._spawnPoint = muzzle;
        cannon._timeInterval = 0.2f;
        // With a single ball allowed, the test knows which one to watch.
        cannon._maxCannonBalls = 1;
        cannon._launchForce = 60f;
        cannonObject.SetActive(true);
        return cannon;
    }

    private static void RunUntil(GameHost host, Func<bool> done, int frames)
    {
        // The condition is asked before each step, so a state already reached costs no frame, and
        // the assertion below fails if the limit runs out first.
        for (int i = 0; i < frames && !done(); i++) host.Step();
        Assert.True(done(), $"not reached within {frames} frames");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cannon_ball_knocks_the_fighter_it_strikes_limp_and_the_round_takes_its_damage_whichever_side_it_is_on(bool player)
    {
        using var host = Boot();
        host.RunFor(0.5);
        PlayerBase fighter = player ? Player : Enemy("Enemy1");
        var round = fighter.Round;
        var hits = new List<Hit>();
        round.Struck += hits.Add;
        float before = fighter.Hp;
        // The player is shot at from -x and the enemy from +x, so both directions of flight are
        // covered.
        var cannon = CannonAt(fighter, player ? -1f : 1f);
        var struck = new List<PlayerBase>();
        RunUntil(host, () => cannon.Balls.Count == 1, 100);
        // The event belongs to the fired ball's own Hazard, so it can be subscribed to only once
        // that ball exists.
        cannon.Balls.First().GetComponent<Hazard>()!.Struck += struck.Add;
        RunUntil(host, () => struck.Count > 0, 150);
        Assert.Equal([fighter], struck);
        var hit = Assert.Single(hits);
        Assert.Same(fighter, hit.Victim);
        // A hazard's hit has a victim but no attacker, so code that handles hits must accept null
        // there.
        Assert.Null(hit.Attacker);
        Assert.Equal(before - 7f, fighter.Hp, 3);
        // The pin weight is given a tenth of a second to drop before it is read.
        host.RunFor(0.1);
        Assert.True(fighter.Pd!.Puppet!.pinWeight < 0.5f, $"pin weight {fighter.Pd.Puppet.pinWeight}");
        Assert.Equal(Outcome.Undecided, round.Outcome);
    }
}
