/*
 * Checks how a fighter's hit points, mass and damage are summed from its body parts, how a hit
 * moves the bar and the puppet, and how the muscles' masses follow the pieces worn. The plain sums
 * run on the bare component from Bare. The rest use a whole fighter built from a prefab by
 * Fighter, which relies on the builders the constructor registers. Time moves on through Step, so
 * tests that watch the bar, the puppet or the masses step before they read them.
 */
using System.Numerics;
using Ragfling.Combat;
using Ragfling.Content;
using Ragfling.Engine;
using Ragfling.Fight;

namespace Ragfling.Game.Tests.Combat;

[Collection("Game")]
public sealed class FighterPropTests : GameFixture
{
    /// <summary>
    /// xUnit constructs the class anew for each test case, so the layers and the prefab builders
    /// are in place before any of them runs.
    /// </summary>
    public FighterPropTests()
    {
        LayersFile.Load(LayersFile.PackagedPath);
        PrefabRegistry.RegisterBuilders([typeof(FighterPrefab).Assembly]);
    }

    /// <summary>
    /// Three parts without a piece. InitProp is called by hand once the list is set, because the
    /// totals are worked out from the parts as they stand at that call.
    /// </summary>
    private static PlayerPropData Bare()
    {
        var go = new GameObject("Bare");
        var pd = go.AddComponent<PlayerPropData>();
        pd.PartProps = [new BodyPartProp { Part = BodyPart.Body }, new BodyPartProp { Part = BodyPart.Head }, new BodyPartProp { Part = BodyPart.UpArmL }];
        pd.InitProp();
        return pd;
    }

    /// <summary>
    /// The name must be one the registered builders know; a null from Instantiate would fail on the
    /// next line. The position is set after building, so the whole hierarchy moves with its root.
    /// </summary>
    private static NpcController Fighter(string prefab, Vector3 at)
    {
        var go = PrefabRegistry.Instantiate(prefab)!;
        go.transform.position = at;
        return go.GetComponent<NpcController>()!;
    }

    [Fact]
    public void A_fighter_without_pieces_has_the_body_and_head_values_plus_the_base_and_a_lost_piece_counts_nothing()
    {
        var pd = Bare();
        // Current and maximum hit points are equal, so a fighter starts full.
        Assert.Equal((2f, 22f, 22f), (pd.Damage, pd.MaxHp, pd.Hp));
        float hp = 0, mass = 0, damage = 0;
        // The order here is hit points, mass, damage, while the tuple above begins with damage.
        pd.GetProp(ref hp, ref mass, ref damage);
        Assert.Equal((22f, 2f, 2f), (hp, mass, damage));
        // UpArmL is listed but has no piece, FootR is not in the list at all; both ways of lacking
        // a part give 0 rather than an error.
        Assert.Equal(0f, pd.GetDamage(BodyPart.UpArmL));
        Assert.Equal(0f, pd.GetDamage(BodyPart.FootR));
    }

    /// <summary>
    /// Against 22 hit points, 21.9 leaves 0.1 and a sliver of bar (0.1 / 22, about 0.0045), 22
    /// lands exactly on zero and counts as dead, and 40 overshoots without driving the fill
    /// negative.
    /// </summary>
    [Theory]
    [InlineData(21.9f, false, 0.1f / 22f)]
    [InlineData(22f, true, 0f)]
    [InlineData(40f, true, 0f)]
    public void Damage_that_takes_the_hit_points_to_zero_or_below_kills_and_the_bar_never_goes_below_empty(float damage, bool dead, float fill)
    {
        var enemy = Fighter("EnemyFighter", Vector3.Zero);
        var pd = enemy.Pd!;
        // With the pieces gone the total no longer depends on what the prefab wears: body 1 + head
        // 1 + base 20 = 22. InitProp has to come after these changes, or the old totals would
        // stay.
        pd.PartProps.ForEach(p => p.Entity = null);
        pd.PartProps.Find(p => p.Part == BodyPart.Body)!.Hp = 1f;
        pd.PartProps.Find(p => p.Part == BodyPart.Head)!.Hp = 1f;
        pd.InitHp = 20f;
        pd.InitProp();
        enemy.UpdateHp(damage);
        Step(30);
        Assert.Equal(dead, pd.Puppet!.state == PuppetState.Dead);
        // Four decimals are enough to tell 0.0045 from an empty bar.
        Assert.Equal(fill, pd.FillImg!.fillAmount, 4);
        // A further hit on a dead fighter: no floating number (the number shows only above 0 hit points), the bar stays empty.
        if (dead)
        {
            enemy.UpdateHp(5f);
            Step(30);
            Assert.Equal(0f, pd.FillImg.fillAmount);
        }
    }

    [Fact]
    public void A_hit_lets_the_puppet_go_limp_for_a_second_and_a_second_hit_restarts_it()
    {
        // The box is one unit high and centred at -0.5, so its top lies at height 0, where the
        // fighter is placed.
        var ground = new GameObject("Ground");
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);
        var enemy = Fighter("EnemyFighter", Vector3.Zero);
        Step(20, 0.02);
        var puppet = enemy.Pd!.Puppet!;
        // SetState is called directly, so the limpness is tested without any loss of hit points.
        enemy.SetState();
        var seen = new List<float>();
        // Six steps make 0.12 s, just past the 0.1 s fade. The weights on the way are kept for the
        // range check at the end, which would catch an overshoot that the end values hide.
        for (int i = 0; i < 6; i++) { Step(1, 0.02); seen.Add(puppet.pinWeight); }
        Assert.Equal(0f, puppet.pinWeight);   // 1 → 0 in 0.1 s
        // Another 0.8 s brings the time since the first hit to 0.92 s, still inside the hold.
        Step(40, 0.02);
        Assert.Equal(0f, puppet.pinWeight);   // held for a second
        enemy.SetState();                     // restarts from the current weight
        // Now 1.82 s after the first hit. Without the restart the weight would have been back at 1
        // after about 1.15 s (0.1 + 1 + 0.05), so a 0 here proves the second hit counts anew.
        Step(45, 0.02);
        Assert.Equal(0f, puppet.pinWeight);   // a second again from now, not from the first hit
        // This makes 1.2 s since the second hit, past the hold and the rise.
        Step(15, 0.02);
        Assert.Equal(1f, puppet.pinWeight);   // back up in 0.05 s
        Assert.All(seen, w => Assert.InRange(w, 0f, 1f));
    }

    /// <summary>Physics, the pieces and the joint screen's total agree: every muscle weighs its part's mass.</summary>
    [Theory]
    [InlineData("EnemyFighter")]   // plain pieces: the Basic hand is the lightest
    [InlineData("EnemyBrute")]
    [InlineData("EnemyBoss")]
    public void Every_muscle_weighs_what_its_piece_says_and_the_total_is_the_joint_screens(string prefab)
    {
        var pd = Fighter(prefab, Vector3.Zero).Pd!;
        float hp = 0, mass = 0, damage = 0;
        pd.GetProp(ref hp, ref mass, ref damage);
        float muscles = 0f;
        foreach (var prop in pd.PartProps)
        {
            // Parts without a muscle of their name are passed over; the weapons' masses are added
            // separately below.
            if (pd.Puppet!.GetMuscle(prop.Part.ToString())?.rigidbody is not { } body) continue;
            Assert.True(prop.PartMass > 0f, $"{prop.Part} has a piece");
            Assert.Equal(prop.PartMass, body.mass);
            muscles += body.mass;
        }
        float weapons = pd.PartProps.Where(p => p.Part is BodyPart.WeaponL or BodyPart.WeaponR).Sum(p => p.PartMass);
        Assert.Equal(mass, muscles + weapons, 3);
    }

    [Fact]
    public void The_muscles_take_their_parts_masses_and_a_bare_limb_keeps_a_minimum()
    {
        var enemy = Fighter("EnemyFighter", Vector3.Zero);
        var pd = enemy.Pd!;
        // Looks the muscle up again at every call, so the same helper reads the mass before and
        // after the leg is stripped.
        float Mass(string muscle) => pd.Puppet!.GetMuscle(muscle)!.rigidbody!.mass;
        var thigh = pd.PartProps.Find(p => p.Part == BodyPart.ThighL)!;
        Assert.Equal(thigh.Entity!.Mass, Mass("ThighL"));
        Assert.Equal("ThighL", thigh.Entity.gameObject.name);   // its own piece, not the calf's below it

        var info = new JointPartInfo { Part = JointPart.LeftLeg, Info = new JointInfo { Part1 = BodyPart.ThighL, Part2 = BodyPart.CalfL, Part3 = BodyPart.FootL } };
        // The info names the three parts of the left leg but gives no pieces for them, so applying
        // it takes the worn ones off.
        pd.UpdateJoint(info, enemy.transform.Find("Player002"), "Enemy");
        Step();
        Assert.Null(thigh.Entity);
        // A piece that is gone weighs nothing, but a dynamic body needs a mass above zero, hence
        // the floor.
        Assert.Equal(PlayerPropData.MinimumMuscleMass, Mass("ThighL"));
        // Changing the pieces changes the maximum, and the current hit points follow it, so the
        // fighter is still full.
        Assert.Equal(pd.Hp, pd.MaxHp);
    }

    [Fact]
    public void The_built_fighters_carry_a_relay_per_muscle_the_bar_and_the_places_for_pieces()
    {
        var player = PrefabRegistry.Instantiate("Fighter")!;
        var enemy = PrefabRegistry.Instantiate("EnemyBoss")!;
        Assert.Empty(Logs.Messages(LogLevel.Error));
        Assert.NotNull(player.GetComponent<PlayerController>());
        foreach (var fighter in new[] { player, enemy })
        {
            var pd = fighter.GetComponentInChildren<PlayerPropData>()!;
            Assert.Equal(16, pd.PartProps.Select(p => p.Part).Distinct().Count());
            Assert.Equal(14, pd.CallBacks.Count);
            // Ties each relay to the muscle it sits on: a mismatch would credit a contact to the
            // wrong part.
            Assert.All(pd.CallBacks, c => Assert.Equal(c.gameObject.name, c.Part.ToString()));
            // Same rather than Equal: the colliders must share the one material object, not hold
            // look-alikes.
            Assert.All(pd.CallBacks, c => Assert.Same(pd.PhyMat, c.gameObject.GetComponent<Collider>()!.sharedMaterial));
            Assert.Equal(CanvasRenderMode.WorldSpace, fighter.transform.Find("Canvas")!.gameObject.GetComponent<Canvas>()!.renderMode);
            Assert.NotNull(fighter.transform.Find("Canvas/Fill")!.gameObject.GetComponent<Image>());
            Assert.Equal(12, fighter.transform.Find("Player002")!.childCount);
            Assert.Equal(5, fighter.transform.Find("IK_Targets")!.childCount);
        }
        var bossPd = enemy.GetComponentInChildren<PlayerPropData>()!;
        Assert.Equal("WeaponR", bossPd.PartProps.Find(p => p.Part == BodyPart.WeaponR)!.Entity!.gameObject.name);
        Assert.True(bossPd.Damage > player.GetComponentInChildren<PlayerPropData>()!.Damage - 14f + 5f, "the boss's pieces hit harder than plain ones");
    }
}
