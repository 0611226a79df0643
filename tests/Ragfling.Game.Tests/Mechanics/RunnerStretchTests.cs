/*
 * Boots the game, builds a runner stretch in code and follows it from start to finish. The stretch
 * watches a PlayerMovePart that carries the fighter along a two-point path; the fighter's input
 * must be off on the way and back on at the end, with no health lost.
 */
using System.Numerics;
using Ragfling.Engine;
using Ragfling.Game.Tests.Combat;
using Ragfling.Mechanics;

namespace Ragfling.Game.Tests.Mechanics;

[Collection("Game")]
public sealed class RunnerStretchTests : LevelFixture
{
    [Fact]
    public void A_runner_stretch_carries_the_fighter_along_its_path_with_the_fling_off_and_gives_the_fling_back_at_its_end()
    {
        using var host = Boot();
        Start(host);
        var fighter = Player;
        var start = fighter.AnimatedRoot.position;
        var route = new GameObject("Route").AddComponent<PathPoints>();
        route.points = [fighter.transform.position, fighter.transform.position + new Vector3(3f, 0f, 0f)];
        var holder = new GameObject("Runner");
        // Kept inactive while the fields are filled in, so neither component starts work without
        // its path or mover.
        holder.SetActive(false);
        var mover = holder.AddComponent<PlayerMovePart>();
        mover.VerMoveTr = mover.HorMoveTr = fighter.transform;
        mover.CurMoveType = MoveType.MoveByPathMove;
        mover.Path = route;
        mover.MoveSpeed = 3f;
        mover.CanMove = true;
        var stretch = holder.AddComponent<RunnerStretch>();
        stretch.Mover = mover;
        holder.SetActive(true);
        // Three units at speed 3 take about a second, so half a second in the fighter is still
        // under way.
        host.RunFor(0.5);
        Assert.False(fighter.CanInput);
        Assert.False(stretch.Finished);
        // The cap of 300 steps turns a stretch that never finishes into a failed assertion instead
        // of an endless loop.
        for (int i = 0; i < 300 && !stretch.Finished; i++) host.Step();
        Assert.True(stretch.Finished);
        Assert.True(fighter.CanInput);
        host.RunFor(0.5);
        var moved = fighter.AnimatedRoot.position - start;
        Assert.True(moved.X > 2.5f && MathF.Abs(moved.Z) < 0.3f, $"the fighter moved by {moved}");
        Assert.Equal(fighter.MaxHp, fighter.Hp);
    }
}
