/*
 * Tests two reactions to the fighter's state: the feedback for its contacts and the enemies' turn
 * towards it. The first test passes made-up collisions to the player's handler at set times and
 * records spawned bursts and vibration requests. The second plays a real drag and compares the
 * enemies' yaw in flight and at rest. The helpers at the end bring angles into one signed range,
 * because one direction can be written as several angles.
 */
using System.Numerics;
using Assets.Tool.Pools;
using Ragfling.Combat;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.Testing;

namespace Ragfling.Game.Tests.Combat;

/// <summary>What the fighter's contacts with walls and boxes show and shake, and the enemies turning when it comes to rest.</summary>
[Collection("Game")]
public sealed class ContactFeedbackTests : LevelFixture
{
    private static Collider Named(string name) => GameObject.Find(name)!.GetComponent<Collider>()!;

    [Fact]
    public void Wall_and_box_contacts_share_one_second_throttle_and_a_walls_side_turns_its_burst()
    {
        using var host = Boot("Level03");
        Start(host);
        var vibration = new RecordingVibrationService();
        VibrationManager.Service = vibration;
        var spawned = new List<GameObject>();
        // Both pools add to one list, so it keeps the order of the bursts across the two effects.
        foreach (var name in new[] { "Effects_Border", "Effects_Collision" })
            Pools.RecycleBinForObjectName(name)!.OnSpawnedEvent += spawned.Add;
        var self = Player.Pd!.Puppet!.muscles[0].colliders[0];

        // (seconds after the first contact, what is touched)
        var contacts = new (double at, string other)[]
        {
            (0, "BorderL"), (0.5, "Box1"), (0.9, "BorderR"), (1.2, "Box1"), (1.5, "BorderR"), (2.3, "BorderR"),
        };
        var rotations = new List<Vector3>();
        double now = 0;
        foreach (var (at, other) in contacts)
        {
            // The times are absolute, so only the gap is run: from 0.5 to 0.9 that is 0.4 seconds.
            host.RunFor(at - now);
            now = at;
            int before = spawned.Count;
            Player.OnCollisionEnterCollider(TestCollisions.With(self, Named(other), new Vector3(1f, 2f, 0f)));
            // Read at once and only when this contact added a burst, so that rotations and spawned
            // stay in step.
            if (spawned.Count > before) rotations.Add(MathUtil.ToEulerDegrees(spawned[^1].transform.rotation));
        }

        Assert.Equal(["Effects_Border", "Effects_Collision", "Effects_Border"], spawned.Select(s => s.name));
        Assert.All(spawned, s => Assert.Equal(new Vector3(1f, 2f, 0f), s.transform.position));
        Assert.Equal([200, 50, 200], vibration.Requests);
        Assert.Equal(new Vector3(-90f, -90f, 0f), Normalised(rotations[0]), new AngleComparer());
        Assert.Equal(Vector3.Zero, Normalised(rotations[1]), new AngleComparer());
        Assert.Equal(new Vector3(90f, 90f, 0f), Normalised(rotations[2]), new AngleComparer());

        host.RunFor(1.1); // every burst goes back after a second
        Assert.All(spawned, s => Assert.False(s.activeSelf));
    }

    [Fact]
    public void Enemies_turn_to_face_the_fighter_once_it_comes_to_rest_and_not_while_it_flies()
    {
        using var host = Boot("Level02");
        Start(host);
        var enemies = Player.Npcs.ToList();
        Assert.Equal(2, enemies.Count);
        // Every enemy looks away from the fighter.
        foreach (var enemy in enemies) enemy.AnimatedRoot.localRotation = MathUtil.Euler(0f, -enemy.YawTowards(Player.AnimatedRoot.position.X), 0f);

        Drag(host, new Vector2(540f, 900f), new Vector2(540f, 1000f)); // a short hop straight up
        host.RunFor(0.3);
        // The enemies were set to the negated yaw, so one that should face 90 still stands at -90
        // while the fighter flies. The hop goes straight up, which keeps the fighter's side the
        // same.
        Assert.All(enemies, e => Assert.Equal(-e.YawTowards(Player.AnimatedRoot.position.X), Yaw(e), 1));

        for (int i = 0; i < 300 && !Player.IsAtRest; i++) host.Step();
        Assert.True(Player.IsAtRest, "the fighter came to rest");
        host.RunFor(0.6); // the half-second turn
        Assert.All(enemies, e => Assert.Equal(e.YawTowards(Player.AnimatedRoot.position.X), Yaw(e), 1));
    }

    /// <summary>
    /// Turns an angle above 180 into its negative twin, for example 270 into -90, to match the
    /// signed angles of YawTowards.
    /// </summary>
    private static float Yaw(PlayerBase fighter)
    {
        float y = MathUtil.ToEulerDegrees(fighter.AnimatedRoot.localRotation).Y;
        return y > 180f ? y - 360f : y;
    }

    private static Vector3 Normalised(Vector3 euler) => new(Wrap(euler.X), Wrap(euler.Y), Wrap(euler.Z));

    /// <summary>
    /// Gives a value from -180 up to but not including 180: 270 becomes 810 % 360 - 180 = -90. The
    /// 540 keeps the left side of the second remainder positive, since % in C# keeps the sign of a
    /// negative number.
    /// </summary>
    private static float Wrap(float degrees) => ((degrees % 360f) + 540f) % 360f - 180f;

    private sealed class AngleComparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) =>
            MathF.Abs(MathUtil.DeltaAngle(x.X, y.X)) < 0.5f && MathF.Abs(MathUtil.DeltaAngle(x.Y, y.Y)) < 0.5f && MathF.Abs(MathUtil.DeltaAngle(x.Z, y.Z)) < 0.5f;

        /// <summary>
        /// Equality within a tolerance has no matching hash, so one constant for all values keeps
        /// the rule that equal values hash alike.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
