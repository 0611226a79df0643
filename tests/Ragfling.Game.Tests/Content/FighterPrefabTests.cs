/*
 * Checks that prefabs come out of the registry complete and share their resources. One test builds
 * both fighters and inspects their skeleton, ragdoll and suit colours; the other makes every
 * packaged piece twice and compares the copies' meshes and materials by reference. Both end up
 * relying on an empty error log, which catches problems that loading reports without throwing.
 */
using Ragfling.Content;
using Ragfling.Engine;

namespace Ragfling.Game.Tests.Content;

[Collection("Game")]
public sealed class FighterPrefabTests : GameFixture
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the layer names are loaded before each one; the
    /// root layer check below looks one up by name.
    /// </summary>
    public FighterPrefabTests() => LayersFile.Load(LayersFile.PackagedPath);

    [Fact]
    public void The_registered_fighters_are_complete_and_the_player_and_enemy_wear_different_colours()
    {
        // The builders must be registered before the fighters can be instantiated by name.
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
            // Names are compared in order, so each effector must aim at its own target: swapping
            // the left and right hands would fail.
            Assert.Equal(["IK_Body", "IK_LeftHand", "IK_RightHand", "IK_LeftLeg", "IK_RightLeg"],
                new[] { ik.bodyEffector, ik.leftHandEffector, ik.rightHandEffector, ik.leftFootEffector, ik.rightFootEffector }.Select(e => e.target!.name));
            var puppet = fighter.transform.Find("Puppet")!.GetComponent<Puppet>()!;
            Assert.Equal(14, puppet.muscles.Count);
            Assert.All(puppet.muscles, m => Assert.True(m.target!.IsChildOf(character) && m.rigidbody is not null && m.colliders.Length == 1));
            // Distinct keeps the order of first appearance, so the muscle list must also start its
            // groups in this order, body first.
            Assert.Equal(["Body", "Head", "Arm", "Leg"], puppet.muscles.Select(m => m.group.ToString()).Distinct());
            Assert.True(fighter.GetComponentsInChildren<MeshRenderer>().Length >= 18);
        }
        // The last Chest in the path is a child of the bone with the same name, and it carries the
        // suit's renderer.
        Color Suit(GameObject fighter) => fighter.transform.Find("Character/Pelvis/Spine/Chest/Chest")!.GetComponent<MeshRenderer>()!.sharedMaterial!.color;
        Assert.NotEqual(Suit(player), Suit(enemy));
        Assert.True(Suit(player).b > Suit(player).r && Suit(enemy).r > Suit(enemy).b);
    }

    [Fact]
    public void Every_piece_draws_with_library_meshes_and_material_files_that_all_its_copies_share()
    {
        var files = Directory.GetFiles(Path.Combine(EnginePaths.PackagedData, "Prefab", "Pieces"), "*.json");
        Assert.NotEmpty(files);
        // The folder drives the test, so a piece added there is covered without a change here.
        foreach (var file in files)
        {
            string name = "Pieces/" + Path.GetFileNameWithoutExtension(file);
            var first = PrefabRegistry.Instantiate(name)!;
            var second = PrefabRegistry.Instantiate(name)!;
            var looks = first.GetComponentsInChildren<MeshRenderer>();
            Assert.True(looks.Length > 0, name);
            foreach (var look in looks)
            {
                // The counterpart is looked up by name directly under the second copy, so a
                // piece's looks need to be direct children with distinct names.
                var copy = second.transform.Find(look.gameObject.name)!;
                Assert.Same(look.GetComponent<MeshFilter>()!.sharedMesh, copy.GetComponent<MeshFilter>()!.sharedMesh);
                var material = look.sharedMaterial!;
                Assert.Same(material, copy.GetComponent<MeshRenderer>()!.sharedMaterial);
                // The material must be the very object the resource loader returns for its name,
                // so a private copy with the same values fails.
                Assert.Same(Resources.Load<Material>("Materials/Pieces/" + material.name), material);
            }
        }
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }
}
