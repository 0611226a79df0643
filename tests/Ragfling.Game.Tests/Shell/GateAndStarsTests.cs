/*
 * Checks the stars a win earns and the coin gate that multiplies its reward. The star tests go
 * from the pure calculation through the stored best of a level to the colours on the result panel.
 * The gate test plays a real level: it flings the fighter, puts it in the gate, knocks out the
 * enemies and compares the balance with the single reward times the gate's multiple.
 */
using System.Numerics;
using Ragfling.Combat;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Fight;
using Ragfling.UI;

namespace Ragfling.Game.Tests.Shell;

[Collection("Game")]
public sealed class GateAndStarsTests : ShellFixture
{
    [Theory]
    [InlineData(1f, 2, 2, 3)]     // whole, within par
    [InlineData(0.4f, 3, 2, 2)]   // hurt, within par
    [InlineData(0.9f, 4, 2, 2)]   // whole, over par
    [InlineData(0.1f, 9, 2, 1)]   // just won
    public void Stars_count_the_win_the_hit_points_kept_and_the_flings_within_par(float hpShare, int flings, int enemies, int stars)
    {
        // The par lies above the number of enemies: against 2 enemies 3 flings are still within it
        // and 4 are not.
        Assert.Equal(stars, LevelStars.Earned(hpShare, flings, enemies));
    }

    [Fact]
    public void A_level_keeps_its_best_stars_and_the_result_panel_greys_the_unearned_and_shows_the_gate()
    {
        Assert.Equal(2, LevelStars.Record("Level05", 2));
        // Record returns the best so far, not the value passed in, so a worse result still gives
        // 2.
        Assert.Equal(2, LevelStars.Record("Level05", 1));
        Assert.Equal(3, LevelStars.Record("Level05", 3));
        Assert.Equal(3, LevelStars.Best("Level05"));
        Assert.Equal(0, LevelStars.Best("Level06"));

        BootToJointScene();
        Ui.OpenPanelWith(UIPanelEnum.UIResultPanel, new WinPayment(30, 0, Gate: 3, Stars: 2));
        Host.RunFor(1.5);
        Assert.Equal("\u00D73", Find(UIPanelEnum.UIResultPanel, "GetCoin/UIText1").GetComponent<UIText>()!.text);
        // Alpha is set to 1 so that a fade in progress can't make equal colours differ.
        Color Star(int i) => Find(UIPanelEnum.UIResultPanel, "Card/Star" + i).GetComponent<Image>()!.color with { a = 1f };
        Assert.Equal((Color.white, Color.white, UIResultPanel.UnearnedStar), (Star(1), Star(2), Star(3)));
    }

    [Fact]
    public void A_fling_through_a_gate_takes_it_and_multiplies_the_wins_coins()
    {
        BootToJointScene();
        GameData.Level = 5;
        EnterLevel();
        Assert.True(Driver.StartLevel());
        Host.RunFor(0.5);
        var gate = GameObject.FindObjectOfType<StageEndMultiple>()!;
        // With no gate passed the multiple is 1, which leaves a reward as it is.
        Assert.Equal(1, StageEndMultiple.PassedMultiple());
        Driver.Fling(Vector2.Normalize(new Vector2(1f, 1f)));
        Host.Step(2);
        // The fighter is placed at the gate's x, so the test doesn't depend on where the fling
        // would carry it.
        Fighter.Rb!.position = new Vector3(gate.transform.position.X, 2f, 0f);
        Host.Step(2);
        Assert.True(gate.Passed);
        Assert.False(gate.PipeTr!.gameObject.activeSelf);
        Assert.Equal(gate.Multiple, StageEndMultiple.PassedMultiple());

        var balance = GameData.CoinCount;
        // Worked out before the win, because a win moves GameData.Level on and the reward depends
        // on the level.
        var single = Rewards.WinReward(0, 1, GameData.Level, GameData.RewardCoinLevel);
        foreach (var enemy in Fighter.Round.Fighters.Where(f => !f.IsPlayer()).ToList()) Fighter.Round.Damage(enemy, 1000f, Fighter);
        RunUntil(() => Ui.IsPanelActive(UIPanelEnum.UIResultPanel), 400);
        Assert.Equal(balance + single * gate.Multiple, GameData.CoinCount);
        Assert.InRange(LevelStars.Best("Level05"), 1, 3);
    }
}
