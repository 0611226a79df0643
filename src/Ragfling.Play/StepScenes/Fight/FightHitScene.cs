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
        float playerHp = 0f, enemyHp = 0f;
        var blows = new List<Hit>();
        var player = () => FightSteps.Player!;
        var enemy = () => FightSteps.Enemy("Enemy1")!;
        return new StepScene("fight-hit", "level 2: a blow costs both fighters hit points and shows the numbers", "Level02")
            .WaitUntil("the fighters stand in the arena", () => FightSteps.Player?.Rb is not null && FightSteps.Enemy("Enemy1") is not null, seconds: 1)
            .Wait(0.5)
            .Do("the level starts taking flings (what the start panel's tap does)", () => player().OnStartMove())
            .Do("note both fighters' hit points and listen to the round's blows", () =>
            {
                (playerHp, enemyHp) = (player().Pd!.Hp, enemy().Pd!.Hp);
                player().Round.Struck += blows.Add;
            })
            .Fling("low and hard at the nearer enemy", () => new Vector2(330f, 90f), strength: 0.98f)
            .WaitUntil("the blow lands", () => enemy().Pd!.Hp < enemyHp, seconds: 3)
            .Check("the enemy lost the player's damage", () => Same(enemy().Pd!.Hp, enemyHp - player().Damage))
            .Check("the player lost the enemy's damage", () => Same(player().Pd!.Hp, playerHp - enemy().Damage))
            .Check("the round told both blows, one each way", () =>
                blows.Count == 2 && blows.Any(b => b.Victim == enemy() && b.Attacker == player()) && blows.Any(b => b.Victim == player() && b.Attacker == enemy()))
            .WaitUntil("both numbers pop up over the fighters", () => Shows(player().Damage) && Shows(enemy().Damage), seconds: 0.5)
            .Wait(0.5)
            .Check("the other enemy still stands, so the round goes on", () =>
                FightSteps.Enemy("Enemy2")!.Pd!.Hp > 0f && player().Round.Outcome == Outcome.Undecided && player().CanInput);
    }

    private static bool Same(float a, float b) => MathF.Abs(a - b) < 1e-3f;

    // A damage number "-N" is up: a world-space label of the "TextTip" layout.
    private static bool Shows(float damage)
    {
        string text = "-" + damage.ToString(CultureInfo.InvariantCulture);
        return GameObject.FindObjectsOfType<TextMesh>().Any(label => label.text == text && label.transform.parent?.name == "TextTip");
    }
}
