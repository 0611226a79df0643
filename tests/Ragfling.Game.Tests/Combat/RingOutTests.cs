/*
 * Checks when a fighter counts as out of the ring, by placing it directly on or beyond a wall and
 * letting the level run. Standing on a wall's top for the scene's OutsideSeconds empties its hit
 * points and decides the round, while flying back inside in time costs nothing. Start must come
 * first, since it settles the fighters and opens the level's input.
 */
using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Fight;

namespace Ragfling.Game.Tests.Combat;

[Collection("Game")]
public sealed class RingOutTests : LevelFixture
{
    // The level's wall on one side, by its collider on "Border".
    private static Bounds Wall(bool left)
    {
        int border = Layers.NameToLayer("Border");
        // Sorted by centre x, the first border collider is the left wall and the last the right
        // one.
        var walls = GameObject.FindObjectsOfType<Collider>().Where(c => c.gameObject.layer == border).Select(c => c.bounds).OrderBy(b => b.center.X);
        return left ? walls.First() : walls.Last();
    }

    [Theory]
    [InlineData("Level01", true, true)]    // the player's fighter on the left wall's top: the level is lost
    [InlineData("Level03", false, true)]   // on the right wall, the taller one
    [InlineData("Level01", false, false)]  // the only enemy on the right wall's top: the level is won
    public void A_fighter_left_standing_on_a_walls_top_is_out_of_the_ring_and_the_round_ends(string level, bool left, bool player)
    {
        using var host = Boot(level);
        Start(host);
        var round = Player.Round;
        PlayerBase fighter = player ? Player : Enemy("Enemy1");
        var wall = Wall(left);
        var root = fighter.PAnimator!.gameObject.GetComponent<Rigidbody>()!;
        // Drops the fighter from just above the middle of the top, with no speed to carry it off
        // either side.
        root.position = new Vector3(wall.center.X, wall.max.Y + 0.5f, 0f);
        root.velocity = Vector3.Zero;
        host.RunFor(1.0);
        Assert.True(fighter.AnimatedRoot.position.Y > wall.max.Y - 0.5f, $"it stands on the wall's top at {fighter.AnimatedRoot.position}");
        Assert.True(fighter.Hp > 0f, "a moment on the wall is not yet out");

        // Added to the second already spent, this passes the limit even though the drop used up
        // part of that second.
        host.RunFor(fighter.Pd!.SceneData!.OutsideSeconds);
        Assert.True(fighter.IsOutOfRing, $"out of the ring at {fighter.AnimatedRoot.position}");
        Assert.Equal(0f, fighter.Hp);
        Assert.Equal(player ? Outcome.Lost : Outcome.Won, round.Outcome);
    }

    [Fact]
    public void A_flight_over_a_wall_that_comes_back_in_is_not_out_of_the_ring()
    {
        using var host = Boot("Level01");
        Start(host);
        var wall = Wall(left: true);
        // Starts one unit outside the left wall and above it. At 6 units/s the fighter can cover
        // up to 9 units in 1.5 s, enough to clear the wall.
        Player.Rb!.position = new Vector3(wall.min.X - 1f, wall.max.Y + 3f, 0f);
        Player.Rb.velocity = new Vector3(6f, 4f, 0f);
        host.RunFor(1.5);
        Assert.True(Player.AnimatedRoot.position.X > wall.max.X, $"back in the arena at {Player.AnimatedRoot.position}");
        // Keeps watching after the return, so a penalty that arrives late would still be caught.
        host.RunFor(3.0);
        Assert.True(Player.Hp > 0f);
        Assert.False(Player.IsOutOfRing);
    }
}
