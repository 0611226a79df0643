using System.Numerics;
using Ragfling.Engine;
using Ragfling.Fight;
using Ragfling.UI;

namespace Ragfling.Play;

/// <summary>
/// The game from the boot, level 1 through its panels: the fling works in the air, so three flings straight up at each
/// top of the climb lift the fighter over the arena's walls, a fourth throws it out over the wall away from the enemy,
/// and once it falls below the level it is knocked out: the level is lost and the lose panel opens.
/// </summary>
public static class RingOutScene
{
    /// <summary>The tops of level 1's walls.</summary>
    private const float WallTop = 24f;

    /// <summary>Builds the scene.</summary>
    public static StepScene Build()
    {
        Rigidbody Root() => FightSteps.Player!.Rb!;
        var up = () => Vector2.UnitY;
        Hit? last = null;
        RoundResult? ended = null;
        var scene = new StepScene("fight-ring-out", "from the boot: level 1's fighter flung out over the wall is knocked out and loses", "Boot")
            .IntoTheLevel()
            .Do("listen to the round", () =>
            {
                FightSteps.Player!.Round.Struck += hit => last = hit;
                FightSteps.Player!.Round.Ended += result => ended = result;
            })
            .Wait(0.3);
        for (int climb = 1; climb <= 3; climb++)
        {
            // The first fling starts from the ground; the others are made the moment the climb tops out, before the fall.
            scene.Fling(climb == 1 ? "straight up" : "straight up again, at once", up, paced: climb == 1)
                .WaitUntil("it flies up", () => Root().velocity.Y > 5f, seconds: 0.1)
                .WaitUntil("it reaches the top of its climb", () => Root().velocity.Y < 2f, seconds: 3);
        }
        return scene
            .Check("it is above the walls", () => Root().position.Y > WallTop)
            .Fling("out over the wall, away from the enemy", () => new Vector2(-1f, 0.3f))
            .WaitUntil("it falls below the level: out of the ring", () => FightSteps.Player!.FellOut, seconds: 6)
            .WaitUntil("out of the ring, it is knocked out", () => FightSteps.Player!.Pd!.Hp <= 0f, seconds: 0.1)
            .Check("by the ring: a blow from no one that took every hit point", () => last is { Attacker: null, KnockedOut: true } hit && hit.Victim == FightSteps.Player)
            .Check("the round is lost", () => FightSteps.Player!.Round.Outcome == Outcome.Lost && ended == RoundResult.Loss)
            .WaitUntil("the level is lost: the lose panel opens", () => ShellDriver.Shows(UIPanelEnum.UILosePanel), seconds: 5);
    }
}
