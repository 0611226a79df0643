/*
 * Checks how blows are presented: bars, damage numbers, hit stops, the closing knock-out, the
 * shake and the comfort switches. The tests hand blows straight to the round through Damage or
 * Strike instead of steering a fight, so the strength and the striker of each are known.
 * Time.timeScale shows which effect is running: 0 during a hit stop, KnockOutTimeScale in the
 * closing slow motion and 1 when neither runs. Host steps continue through all of these, so
 * counting steps measures real time even while the game stands still.
 */
using System.Numerics;
using Ragfling.Combat;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Feedback;
using Ragfling.Fight;
using Ragfling.UI;

namespace Ragfling.Game.Tests.Combat;

[Collection("Game")]
public sealed class FightFeelTests : LevelFixture
{
    private static Rigidbody Body(PlayerBase fighter) => fighter.AnimatedRoot.gameObject.GetComponent<Rigidbody>()!;

    /// <summary>
    /// Null both when the scene has no FightFeel and when that has no stamp, so a check on
    /// Stamp?.activeSelf fails in either case.
    /// </summary>
    private static GameObject? Stamp => GameObject.FindObjectOfType<FightFeel>()?.Stamp;

    /// <summary>
    /// Looks at the alpha as well as the active state, because the knock-out moment hides numbers
    /// by fading them while their objects stay active.
    /// </summary>
    private static int ShownNumbers() =>
        GameObject.FindObjectsOfType<TextMesh>().Count(l => l.gameObject.activeInHierarchy && l.transform.parent?.name == "TextTip" && l.color.a > 0.01f);

    /// <summary>
    /// Also returns a number faded to nothing, which the knock-out test relies on, and throws when
    /// there is none.
    /// </summary>
    private static TextMesh LastNumber() =>
        GameObject.FindObjectsOfType<TextMesh>().Where(l => l.gameObject.activeInHierarchy && l.transform.parent?.name == "TextTip").Last();

    [Fact]
    public void Bars_are_tinted_fills_as_wide_as_the_fighters_hit_points_stacked_apart_and_a_downed_fighters_fades_out()
    {
        // Level 23: a brute (Enemy1), a plain enemy (Enemy2) and the boss (Enemy3).
        using var host = Boot("Level23");
        Start(host);
        var plain = Enemy("Enemy2").Pd!.Bar!;
        var boss = Enemy("Enemy3").Pd!.Bar!;
        // The alpha is set to 1 on the compared copy because only the tint matters here, not how
        // far the bar has faded.
        Assert.Equal(HpBar.EnemyColor, Enemy("Enemy2").Pd!.FillImg!.color with { a = 1f });
        Assert.Equal(HpBar.PlayerColor, Player.Pd!.FillImg!.color with { a = 1f });
        float Width(PlayerBase fighter) => ((RectTransform)fighter.transform.Find("Canvas")!).sizeDelta.X;
        Assert.True(Width(Enemy("Enemy3")) > Width(Enemy("Enemy2")) + 40f, "the boss's bar is not wider than a plain enemy's");
        Assert.False(plain.Faded || boss.Faded);

        // Two enemies side by side: their bars do not overlap.
        var a = Enemy("Enemy1");
        var b = Enemy("Enemy2");
        // Puts the second body 0.8 units beside the first; the steps that follow let the bars move
        // to their fighters.
        Body(b).position = Body(a).position + new Vector3(0.8f, 0f, 0f);
        host.Step(3);
        // Guards the setup: if physics had pushed the two further apart, bars at different heights
        // would prove nothing about stacking.
        Assert.True(MathF.Abs(b.AnimatedRoot.position.X - a.AnimatedRoot.position.X) < 1.2f, "the two enemies were not side by side");
        var barA = a.transform.Find("Canvas")!.position;
        var barB = b.transform.Find("Canvas")!.position;
        Assert.True(MathF.Abs(barA.Y - barB.Y) >= 0.2f, $"the bars at {barA} and {barB} overlap");

        var round = Player.Round;
        round.Damage(Enemy("Enemy2"), 100f, Player);
        host.RunFor(0.1);
        Assert.True(plain.Faded);
        Assert.Equal(0f, Enemy("Enemy2").Pd!.FillImg!.fillAmount);
        host.RunFor(1);
        var images = Enemy("Enemy2").transform.Find("Canvas")!.GetComponentsInChildren<Image>();
        Assert.All(images, image => Assert.Equal(0f, image.color.a, 2));
    }

    [Fact]
    public void Damage_the_players_fling_did_not_cause_shows_smaller_and_grey()
    {
        using var host = Boot("Level04");
        Start(host);
        var round = Player.Round;
        round.Arm();
        round.Strike(Player, Enemy("Enemy1"), BodyPart.Body);
        var own = LastNumber();
        Assert.Equal((UIHelper.DamageColor, 1f), (own.color with { a = 1f }, own.transform.parent!.localScale.X));
        host.RunFor(0.5);
        round.Arm();
        // The player's blow is armed here too, but the striker is an enemy, so the number must
        // take the smaller, grey form.
        round.Strike(Enemy("Enemy1"), Enemy("Enemy2"), BodyPart.Body);
        var other = LastNumber();
        Assert.Equal((UIHelper.OtherDamageColor, UIHelper.OtherDamageScale), (other.color with { a = 1f }, other.transform.parent!.localScale.X));
    }

    [Fact]
    public void A_blow_of_the_fling_stops_the_world_for_longer_the_harder_it_is_and_a_fall_stops_nothing()
    {
        using var host = Boot("Level04");
        Start(host);
        var round = Player.Round;
        // Counts the steps in which time stands still, 0.01 seconds each, so five frozen steps
        // give 0.05. The cap of 100 ends the loop if the world never resumes, and the run
        // afterwards keeps one blow's effects out of the next measurement.
        float StopSeconds(Action blow)
        {
            blow();
            int frames = 0;
            while (Time.timeScale == 0f && frames < 100)
            {
                host.Step();
                frames++;
            }
            host.RunFor(0.3);
            return frames * 0.01f;
        }
        float light = StopSeconds(() => round.Damage(Enemy("Enemy1"), 2f, Player));
        float heavy = StopSeconds(() => round.Damage(Enemy("Enemy2"), 14f, Player));
        // Damage without a striker is a fall, so it must not stop time.
        float fall = StopSeconds(() => round.Damage(Enemy("Enemy3"), 5f));
        // The stop is counted in whole steps, so the range allows one step less and two more, each
        // with a little slack for rounding.
        Assert.InRange(light, FightFeel.MinHitStop - 0.011f, FightFeel.MinHitStop + 0.021f);
        Assert.InRange(heavy, 0.08f, FightFeel.MaxHitStop + 0.011f);
        Assert.Equal(0f, fall);
        Assert.Equal(2, FeelStats.HitStops);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_last_knock_out_plays_slowly_with_the_stamp_and_a_tap_skips_it()
    {
        using var host = Boot("Level01");
        Start(host);
        var round = Player.Round;
        // One enemy going down ends this level's fight, so a single blow starts the closing
        // moment.
        round.Damage(Enemy("Enemy1"), 100f, Player);
        host.RunFor(0.2);
        var feel = GameObject.FindObjectOfType<FightFeel>()!;
        Assert.True(feel.HoldsResult);
        Assert.Equal(FightFeel.KnockOutTimeScale, Time.timeScale);
        Assert.True(Stamp?.activeSelf);
        Assert.Equal(0f, LastNumber().color.a, 2);   // the blow's number would grow over the fighters in the push-in
        round.Damage(Player, 1f);
        Assert.Equal(0, ShownNumbers());                // nor does a later blow show one while the moment plays
        // Together with the first 0.2 seconds this runs past the end of the moment, after which
        // results and numbers are no longer held back.
        host.RunFor(1.2);
        Assert.False(feel.HoldsResult);
        round.Damage(Player, 1f);
        Assert.Equal(1, ShownNumbers());
        Assert.Equal(1f, Time.timeScale);
        Assert.False(Stamp!.activeSelf);
        Assert.Equal(1, FeelStats.KnockOuts);
        Assert.InRange(FeelStats.SlowMotionSeconds, FightFeel.KnockOutSeconds - 0.15, FightFeel.KnockOutSeconds + 0.05);

        // The same knock-out in a new level, this time cut short by a tap while the moment still
        // plays.
        using var again = Boot("Level01");
        Start(again);
        Player.Round.Damage(Enemy("Enemy1"), 100f, Player);
        again.RunFor(0.3);
        Input.QueuePointer(PointerAction.Down, new Vector2(300f, 300f));
        again.Step();
        Input.QueuePointer(PointerAction.Up, new Vector2(300f, 300f));
        again.Step();
        var skipped = GameObject.FindObjectOfType<FightFeel>()!;
        Assert.True(skipped.Skipped);
        Assert.False(skipped.HoldsResult);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_blow_that_ends_the_fight_folds_its_victim_down_within_the_slow_motion_while_an_earlier_knock_out_is_only_thrown()
    {
        // Level 4: three plain enemies; the player's fighter stands still, so both blows throw along +x.
        using var host = Boot("Level04");
        Start(host);
        var round = Player.Round;
        // Measures both victims over the same stretch of game time, the slow motion's real length
        // times its scale; a scale of 0.2 over 1 second would give 0.2. Time.time is scaled, so a
        // blow at normal speed gets there in fewer steps. A head thrown upwards gives a negative
        // result.
        float HeadDrop(NpcController enemy)
        {
            var head = enemy.Pd!.Puppet!.GetMuscle("Head")!.joint!.transform;
            float before = head.position.Y;
            round.Damage(enemy, 100f, Player);
            float until = Time.time + FightFeel.KnockOutTimeScale * FightFeel.KnockOutSeconds;
            while (Time.time < until) host.Step();
            return before - head.position.Y;
        }
        // This enemy goes down unmeasured. The next still leaves one standing, so it is an earlier
        // knock-out, and only the third ends the fight.
        round.Damage(Enemy("Enemy1"), 100f, Player);
        host.RunFor(1);
        float thrown = HeadDrop(Enemy("Enemy2"));
        host.RunFor(1);
        float folded = HeadDrop(Enemy("Enemy3"));
        Assert.True(folded > 0.1f && folded > thrown + 0.5f, $"in the slow motion the last victim's head fell {folded:F2} units, an earlier one's {thrown:F2}");
    }

    [Fact]
    public void A_shake_follows_the_blows_impact_and_the_comfort_switches_turn_shake_and_slow_motion_off()
    {
        using var host = Boot("Level04");
        var shake = Camera.main!.gameObject.GetComponent<ShakeCamera>()!;
        shake.OnShakeCamera(new ShakeCamera.Impact(0.2f));
        Assert.InRange(shake.ShakeTimeLeft, 0.05f, 0.15f);
        // An impact of 5 is far over the limit, so the time must stop at MaxImpactSeconds instead
        // of growing with the blow.
        shake.OnShakeCamera(new ShakeCamera.Impact(5f));
        Assert.Equal(ShakeCamera.MaxImpactSeconds, shake.ShakeTimeLeft, 3);
        // Clears the running shake, since the check that follows would otherwise see the old one.
        shake.OnReset();
        ComfortSettings.Shake = false;
        shake.OnShakeCamera(new ShakeCamera.Impact(1f));
        Assert.False(shake.isshakeCamera);

        ComfortSettings.SlowMotion = false;
        Start(host);
        // All three enemies go down so that the fight really ends; only then would the slow motion
        // have played.
        Player.Round.Damage(Enemy("Enemy1"), 100f, Player);
        Player.Round.Damage(Enemy("Enemy2"), 100f, Player);
        Player.Round.Damage(Enemy("Enemy3"), 100f, Player);
        host.RunFor(0.2);
        Assert.Equal(1f, Time.timeScale);
        Assert.True(Stamp?.activeSelf, "the stamp still shows without the slow motion");
    }
}
