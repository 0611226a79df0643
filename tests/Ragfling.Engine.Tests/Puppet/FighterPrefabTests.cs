/*
 * Checks that the fighters registered by name come out complete, and that a fighter can be copied
 * after it has been running. The first test inspects the built objects without stepping; the
 * second runs the simulation and measures both the copy and the first fighter against their own
 * targets. The ground and the layers come from the PuppetFixture constructor.
 */
using System.Numerics;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class FighterPrefabTests : PuppetFixture
{
    [Fact]
    public void The_registered_fighters_are_complete_and_the_player_and_enemy_wear_different_colours()
    {
        PrefabRegistry.RegisterBuilders([typeof(FighterPrefab).Assembly]);
        var player = PrefabRegistry.Instantiate("Fighter")!;
        var enemy = PrefabRegistry.Instantiate("EnemyFighter")!;
        Assert.Empty(Logs.Messages(LogLevel.Error));

        foreach (var fighter in new[] { player, enemy })
        {
            var character = fighter.transform.Find("Character")!;
            Assert.NotNull(character.GetComponent<Animator>()!.runtimeAnimatorController);
            Assert.NotNull(character.GetComponent<Rigidbody>());
            Assert.Equal(Layers.NameToLayer(FighterPrefab.RootLayer), character.gameObject.layer);
            var ik = character.GetComponent<BipedIK>()!;
            Assert.Equal(["IK_Body", "IK_LeftHand", "IK_RightHand", "IK_LeftLeg", "IK_RightLeg"],
                new[] { ik.bodyEffector, ik.leftHandEffector, ik.rightHandEffector, ik.leftFootEffector, ik.rightFootEffector }.Select(e => e.target!.name));
            var puppet = fighter.transform.Find("Puppet")!.GetComponent<Puppet>()!;
            Assert.Equal(14, puppet.muscles.Count);
            Assert.All(puppet.muscles, m => Assert.True(m.target!.IsChildOf(character) && m.rigidbody is not null && m.colliders.Length == 1));
            // Distinct keeps the order of first appearance, so this also fixes the order in which
            // the groups occur in the muscle list.
            Assert.Equal(["Body", "Head", "Arm", "Leg"], puppet.muscles.Select(m => m.group.ToString()).Distinct());
            Assert.True(fighter.GetComponentsInChildren<MeshRenderer>().Length >= 18);
        }
        Color Suit(GameObject fighter) => fighter.transform.Find("Character/Pelvis/Spine/Chest/Chest")!.GetComponent<MeshRenderer>()!.sharedMaterial!.color;
        Assert.NotEqual(Suit(player), Suit(enemy));
        Assert.True(Suit(player).b > Suit(player).r && Suit(enemy).r > Suit(enemy).b);
    }

    [Fact]
    public void A_copy_of_a_fighter_has_its_own_muscles_and_stands_on_its_own()
    {
        var original = Fighter();
        Run(0.2f);
        var copy = EngineObject.Instantiate(original.Root.gameObject);
        // No step runs between the copy and this move, so the two fighters are not simulated
        // inside each other.
        copy.transform.position = new Vector3(5f, 0f, 0f);
        var puppet = copy.transform.Find("Puppet")!.GetComponent<Puppet>()!;
        // A joint or target that still led into the first fighter would tie the two together.
        Assert.All(puppet.muscles, m => Assert.True(m.joint!.transform.IsChildOf(copy.transform) && m.target!.IsChildOf(copy.transform)));
        Assert.Same(copy.transform.Find("Character"), puppet.targetRoot);

        Run(2f);
        Assert.True(WorstTargetError(puppet) < 0.02f, $"the copy is {WorstTargetError(puppet):P1} of the height off its targets");
        Assert.True(WorstTargetError(original.Puppet) < 0.02f);
        // The head stays near x = 5, so the copy is held at its own root and not drawn back to the
        // first fighter at 0.
        Assert.Equal(5f, puppet.GetMuscle("Head")!.joint!.transform.position.X, 1);
    }
}
