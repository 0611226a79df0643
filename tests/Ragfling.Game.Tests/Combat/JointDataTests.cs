/*
 * Checks the choice of limbs and weapons on the selection screen and what becomes of it in a
 * level. Each test boots the Select scene and reads the shared PlayerJointData.Ins; UpdateJoint
 * dresses the preview and records the choice in CurJointDics. That data outlives the change to a
 * level, where it dresses the player's fighter, and is replaced when the selection scene is loaded
 * again. The last test uses the same boot to check when a round counts as won.
 */
using Ragfling.Combat;
using Ragfling.Content;
using Ragfling.Engine;
using Ragfling.Fight;

namespace Ragfling.Game.Tests.Combat;

[Collection("Game")]
public sealed class JointDataTests : GameFixture
{
    // The selection screen looks its icons up in the atlases the boot loads, so a scene booted alone loads them first.
    private static GameHost Boot(string scene) =>
        GameHost.Boot(new GameHostOptions { Scene = scene, GameAssemblies = [typeof(PlayerJointData).Assembly], BeforeStartup = Ragfling.UI.AtlasManager.LoadAllSprite });

    [Fact]
    public void The_selection_scene_offers_four_arms_and_legs_per_side_and_five_weapons_each_with_its_own_numbers_and_clip()
    {
        using var host = Boot("Select");
        host.Step(2);
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
        var data = PlayerJointData.Ins!;
        Assert.Equal((2f, false), (data.HeadMul, data.IsOnlyUseBodyCollider));
        Assert.Equal(Layers.NameToLayer("UI"), data.PropData!.transform.parent!.gameObject.layer);
        foreach (var list in new[] { data.LeftArms, data.RightArms, data.LeftLegs, data.RightLegs })
        {
            Assert.Equal(4, list.Count);
            // The three numbers are compared together, so two entries may share one of them but
            // not all three.
            Assert.Equal(4, list.Select(o => (o.Info.Hp, o.Info.Mass, o.Info.Damage)).Distinct().Count());
            Assert.All(list, o => Assert.All(o.Info.Pairs(), p => Assert.Equal(p.Part, p.Entity!.Part)));
        }
        Assert.Equal(5, data.Weapons.Count);
        Assert.Equal(5, data.Weapons.Select(w => w.Clip).Distinct().Count());
        // A clip name missing from the animator's states would leave a chosen weapon without its
        // animation.
        Assert.All(data.Weapons, w => Assert.Contains(data.PropData!.pBase!.PAnimator!.runtimeAnimatorController!.States, s => s.Name == w.Clip));
        Assert.All(data.Weapons, w => Assert.StartsWith("icon_weapon_", w.WeaponEntity!.Icon, StringComparison.Ordinal));
    }

    /// <summary>
    /// The ids do not run the same way for arms and legs: 0 is the right arm and 1 the left, but 2
    /// is the left leg and 3 the right. Ids outside 0 to 4 give null.
    /// </summary>
    [Theory]
    [InlineData(0, "RightArms")]
    [InlineData(1, "LeftArms")]
    [InlineData(2, "LeftLegs")]
    [InlineData(3, "RightLegs")]
    [InlineData(4, "Weapons")]
    [InlineData(5, null)]
    [InlineData(-1, null)]
    public void GetData_serves_the_list_its_sort_selects(int sortId, string? list)
    {
        using var host = Boot("Select");
        var data = PlayerJointData.Ins!;
        // The field is fetched by name, so the theory's data can stay plain strings; entry 1 is
        // taken so that a method returning the first entry would fail.
        var expected = list is null ? null : ((List<JointPartInfo>)typeof(PlayerJointData).GetField(list)!.GetValue(data)!)[1];
        Assert.Same(expected, data.GetData(sortId, 1));
        // An index past the end gives null too, and does not throw.
        Assert.Null(data.GetData(sortId, 99));
    }

    [Fact]
    public void Choices_dress_the_preview_at_once_and_set_the_weapons_visibility_by_slot_and_entry()
    {
        using var host = Boot("Select");
        var data = PlayerJointData.Ins!;
        var pd = data.PropData!;
        var initTr = pd.pBase!.transform.Find("Player002");
        // Reads the preview's object anew at each call, so it can be set against the IsShowWeapon
        // flag after every choice.
        bool Shown() => pd.PartProps.Find(p => p.Part == BodyPart.WeaponR)!.PartTr!.gameObject.activeSelf;

        // The third argument is the entry's index in its list. It matters here: right arm 2 hides
        // the weapon, right arm 0 shows it again.
        data.UpdateJoint(data.RightArms[2], initTr, 2);
        Assert.False(Shown() || data.IsShowWeapon);
        data.UpdateJoint(data.LeftArms[3], initTr, 3);
        Assert.False(Shown());                         // a left arm leaves it as it was
        data.UpdateJoint(data.LeftLegs[1], initTr, 1);
        Assert.True(Shown() && data.IsShowWeapon);     // a leg shows it
        data.UpdateJoint(data.RightArms[0], initTr, 0);
        Assert.True(Shown());                          // the first right arm shows it
        data.UpdateJoint(data.Weapons[1], initTr, 1);

        var upArm = pd.PartProps.Find(p => p.Part == BodyPart.UpArmL)!;
        // The left arm was chosen early on, so this shows that later choices leave it on.
        Assert.Equal(data.LeftArms[3].Info.Entity1!.Icon, upArm.Entity!.Icon);
        Assert.Equal(Layers.NameToLayer("UI"), upArm.Entity.gameObject.layer);
        // Five choices but four entries: the right arm was chosen twice, and the later choice
        // replaced the earlier.
        Assert.Equal(4, data.CurJointDics.Count);
        Assert.Same(data.RightArms[0], data.CurJointDics[JointPart.RightArm]);
        Assert.Equal(pd.Hp, pd.MaxHp);
    }

    [Fact]
    public void A_level_loaded_after_a_choice_dresses_the_players_fighter_and_a_new_visit_discards_the_old_data_and_starts_empty()
    {
        using var host = Boot("Select");
        var first = PlayerJointData.Ins!;
        var initTr = first.PropData!.pBase!.transform.Find("Player002");
        first.UpdateJoint(first.LeftArms[3], initTr, 3);
        first.UpdateJoint(first.Weapons[1], initTr, 1);
        // The variable first is held across the load, so the fighter in the level can be compared
        // with the very entries chosen.
        SceneManager.LoadScene("Level01");
        host.Step(3);

        var player = GameObject.FindObjectOfType<PlayerController>()!;
        var pd = player.Pd!;
        Assert.Equal(first.LeftArms[3].Info.Entity1!.Hp, pd.PartProps.Find(p => p.Part == BodyPart.UpArmL)!.Entity!.Hp);
        Assert.Equal("WeaponR", pd.PartProps.Find(p => p.Part == BodyPart.WeaponR)!.Entity!.gameObject.name);
        // The pieces were on the UI layer in the preview; on the level's fighter they must be on
        // the player's.
        Assert.Equal(Layers.NameToLayer("Player"), pd.PartProps.Find(p => p.Part == BodyPart.UpArmL)!.Entity!.gameObject.layer);
        // Every fighter in the scene is registered with the round, and none twice or left over
        // from the selection screen.
        Assert.Equal(player.Round.Fighters.Count, GameObject.FindObjectsOfType<PlayerBase>().Length);
        host.RunFor(1);
        Assert.Equal(first.Weapons[1].Clip, player.PAnimator!.currentClip!.name);

        SceneManager.LoadScene("Select");
        host.Step(3);
        Assert.NotSame(first, PlayerJointData.Ins);
        // The old object must be destroyed and not merely replaced in Ins, or its choices could
        // live on beside the new ones.
        Assert.False(first.IsAlive);
        Assert.Single(GameObject.FindObjectsOfType<PlayerJointData>());
        Assert.Empty(PlayerJointData.Ins!.CurJointDics);
        SceneManager.LoadScene("Level01");
        host.Step(3);
        // No choice this time: the fighter wears its own limbs.
        var own = GameObject.FindObjectOfType<PlayerController>()!.Pd!.PartProps.Find(p => p.Part == BodyPart.UpArmL)!.Entity!;
        Assert.Equal("icon_arm_0", own.Icon);
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void The_win_check_needs_every_fighter_but_the_players_dead()
    {
        using var host = Boot("Select");
        SceneManager.LoadScene("Level02");
        host.Step(3);
        var enemies = GameObject.FindObjectsOfType<NpcController>();
        Assert.Equal(2, enemies.Length);
        var round = enemies[0].Round;
        Assert.Equal(Outcome.Undecided, round.Outcome);
        // Far more damage than needed, on one of two: the round stays open while another enemy
        // lives.
        enemies[0].UpdateHp(1000f);
        Assert.Equal(Outcome.Undecided, round.Outcome);
        Assert.False(enemies[0].IsComplete);
        enemies[1].UpdateHp(enemies[1].Pd!.Hp);   // exactly to 0
        Assert.Equal(Outcome.Won, round.Outcome);
        Assert.True(enemies[1].IsComplete, "the second enemy's death calls its OnWin");
    }
}
