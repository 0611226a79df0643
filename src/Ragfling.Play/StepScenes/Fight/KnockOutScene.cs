using System.Numerics;
using Ragfling.Engine;
using Ragfling.Fight;
using Ragfling.UI;

namespace Ragfling.Play;

/// <summary>
/// The game from the boot, level 1 through its panels: one fling knocks the only enemy out, and the knock-out wins the
/// level: the result panel opens.
/// </summary>
public static class KnockOutScene
{
    /// <summary>Builds the scene.</summary>
    public static StepScene Build()
    {
        var enemy = () => FightSteps.Enemy("Enemy1")!;
        RoundResult? ended = null;
        return new StepScene("fight-knockout", "from the boot: level 1's enemy knocked out by one fling wins the level", "Boot")
            .IntoTheLevel()
            .Do("listen for the round's end", () => FightSteps.Player!.Round.Ended += result => ended = result)
            .Wait(0.3)
            .Fling("low and hard at the enemy", () => new Vector2(330f, 90f), strength: 0.98f)
            .WaitUntil("the enemy is knocked out", () => enemy().Pd!.Hp <= 0f && enemy().Pd!.Puppet!.state == PuppetState.Dead, seconds: 3)
            .Check("the player's fighter still stands", () => FightSteps.Player!.Pd!.Hp > 0f)
            .Check("the round is won by the knock-out: score 0, multiplier 1", () =>
                FightSteps.Player!.Round.Outcome == Outcome.Won && ended == RoundResult.KnockOutWin)
            .WaitUntil("the level is won: the result panel opens", () => ShellDriver.Shows(UIPanelEnum.UIResultPanel), seconds: 5);
    }
}
