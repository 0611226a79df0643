using System.Globalization;
using System.Numerics;
using Ragfling.Engine;
using Ragfling.Fight;

namespace Ragfling.Play;

/// <summary>
/// Level 2 on its own, one blow: a fling into the nearer enemy costs it the player's damage and the player the
/// enemy's, both numbers pop up over the fighters, and the level goes on while the other enemy stands.
/// </summary>
public static class FightHitScene
{
    /// <summary>Builds the scene.</summary>
    public static StepScene Build()
    {
        var blows = new List<Hit>();
        bool goesOnAtTheBlow = false;
        var player = () => FightSteps.Player!;
        var enemy = () => FightSteps.Enemy("Enemy1")!;
        // The blows between the player's fighter and an enemy. The two enemies stand close enough to strike each other
        // once the drag has armed everyone, and in a window's frames the fling may carry on into the other enemy and
        // win: neither is this scene's blow, so the round's state is taken when the blow lands.
        Hit? Blow(IFighter attacker, IFighter victim) => blows.Find(b => b.Attacker == attacker && b.Victim == victim);
        Hit? Taken() => blows.Find(b => b.Victim == player() && b.Attacker is { } attacker && !attacker.IsPlayer());
        return new StepScene("fight-hit", "level 2: a blow costs both fighters hit points and shows the numbers", "Level02")
            .WaitUntil("the fighters stand in the arena", () => FightSteps.Player?.Rb is not null && FightSteps.Enemy("Enemy1") is not null, seconds: 1)
            .Wait(0.5)
            .Do("the level starts taking flings (what the start panel's tap does)", () => player().OnStartMove())
            .Do("listen to the round's blows", () => player().Round.Struck += blows.Add)
            .Fling("low and hard at the nearer enemy", () => new Vector2(330f, 90f), strength: 0.98f)
            .WaitUntil("the blow lands", () =>
            {
                if (Blow(player(), enemy()) is null) return false;
                goesOnAtTheBlow = FightSteps.Enemy("Enemy2")!.Pd!.Hp > 0f && player().Round.Outcome == Outcome.Undecided && player().CanInput;
                return true;
            }, seconds: 3)
            .Check("the enemy lost the player's damage", () => Blow(player(), enemy()) is { } blow && Same(blow.HpBefore - blow.HpAfter, player().Damage))
            .Check("the player lost the enemy's damage", () => Taken() is { } blow && Same(blow.HpBefore - blow.HpAfter, enemy().Damage))
            .Check("the round told both blows, one each way", () =>
                blows.Count(b => b.Attacker == player() && b.Victim == enemy()) == 1 && blows.Count(b => b.Victim == player()) == 1)
            .WaitUntil("both numbers pop up over the fighters", () => Shows(player().Damage) && Shows(enemy().Damage), seconds: 0.5)
            .Wait(0.5)
            .Check("the other enemy still stood at the blow, so the round went on", () => goesOnAtTheBlow);
    }

    private static bool Same(float a, float b) => MathF.Abs(a - b) < 1e-3f;

    // A damage number "-N" is up: a world-space label of the "TextTip" layout.
    private static bool Shows(float damage)
    {
        string text = "-" + damage.ToString(CultureInfo.InvariantCulture);
        return GameObject.FindObjectsOfType<TextMesh>().Any(label => label.text == text && label.transform.parent?.name == "TextTip");
    }
}
