/*
 * Checks a throw of gold through EffectHelper.FlyToTarget in a stepped scene. Each test calls it,
 * advances the scene with Step, and follows the live FlyObject pieces, the global Physics.gravity
 * and the EffectHelper.Flying count. Gravity is shared by the whole scene, so the constructor
 * notes its value before any throw and the tests compare against that at the end.
 */
using System.Numerics;
using Ragfling.Engine;
using Ragfling.Mechanics;

namespace Ragfling.Game.Tests;

/// <summary>Physical gold thrown out of a point under heavy gravity, and the world's gravity given back when the last piece has gone.</summary>
[Collection("Game")]
public sealed class GoldFlyTests : GameFixture
{
    private readonly Vector3 earth;

    public GoldFlyTests()
    {
        // The box is 1 high and centred at -0.5, so its top face lies at height 0.
        var ground = new GameObject("Ground").AddComponent<BoxCollider>();
        ground.size = new Vector3(200f, 1f, 200f);
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        earth = Physics.gravity;
    }

    private static List<FlyObject> Pieces() => GameObject.FindObjectsOfType<FlyObject>().Where(f => f.IsAlive).ToList();

    [Fact]
    public void Pieces_rise_from_above_the_start_a_moment_apart_fall_heavily_and_when_the_last_has_gone_gravity_is_as_before()
    {
        var target = new GameObject("Target").transform;
        EffectHelper.FlyToTarget(new Vector3(2f, 0f, 0f), target, 3);

        Assert.Equal(EffectHelper.HeavyGravity, Physics.gravity);
        var pieces = Pieces();
        Assert.Equal(3, pieces.Count);
        // Each piece waits 3 units above the start with its child hidden and no body until its own
        // turn comes.
        Assert.All(pieces, p => Assert.Equal((new Vector3(2f, 3f, 0f), target, false), (p.transform.position, p.targetTr, p.transform.GetChild(0).gameObject.activeSelf)));

        Step(3); // 0.03 s: the first is thrown, the others wait their turn
        Assert.Equal(1, pieces.Count(p => p.body is not null));
        Step(10);
        Assert.All(pieces, p => Assert.True(p.body is not null && p.body.velocity.Y > 0f && p.transform.GetChild(0).gameObject.activeSelf));
        float highest = 0f;
        // Ends after 500 steps (5 s) even if a piece never goes, so a failure shows in the
        // assertions rather than as a hang.
        for (int i = 0; i < 500 && Pieces().Count > 0; i++)
        {
            Step();
            highest = MathF.Max(highest, Pieces().Select(p => p.transform.position.Y).DefaultIfEmpty(0f).Max());
        }

        Assert.Empty(Pieces());
        Assert.InRange(highest, 5f, 15f); // up and down again under four times Earth's pull
        Assert.Equal(earth, Physics.gravity);
        Assert.Equal(0, EffectHelper.Flying);
    }

    [Fact]
    public void Overlapping_throws_keep_the_heavy_gravity_until_every_piece_has_gone_and_pieces_gone_with_their_scene_count_too()
    {
        EffectHelper.FlyToTarget(Vector3.Zero, null, 2);
        Step(20);
        EffectHelper.FlyToTarget(new Vector3(5f, 0f, 0f), null, 2);
        // Only 0.2 s have passed, so the first two pieces still count: 2 + 2 = 4.
        Assert.Equal(4, EffectHelper.Flying);
        // Three of the four go, leaving one from either throw to hold the gravity.
        foreach (var piece in Pieces().Take(3)) EngineObject.Destroy(piece.gameObject);
        Step();
        Assert.Equal(EffectHelper.HeavyGravity, Physics.gravity);
        EngineObject.Destroy(Pieces().Single().gameObject);
        Step();
        Assert.Equal(earth, Physics.gravity);
    }

    [Fact]
    public void Throwing_no_gold_leaves_the_gravity_alone()
    {
        EffectHelper.FlyToTarget(Vector3.Zero, null, 0);
        Assert.Equal(earth, Physics.gravity);
        Assert.Empty(Pieces());
    }
}
