/*
 * Exercises the object pools, the camera shake and the following camera on bare objects, without a
 * level. Bin registers a pool around a hidden template, and from then on the pool is found by the
 * template's name or by the template itself. Delayed despawns, shakes, easing and the destruction
 * of objects show their result only after Step has moved the game on. Refused or unusual requests
 * are checked through the log as well as through the returned value.
 */
using System.Numerics;
using Assets.Tool.Pools;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Feedback;

namespace Ragfling.Game.Tests.Combat;

[Collection("Game")]
public sealed class FeedbackTests : GameFixture
{
    /// <summary>
    /// The template is switched off so that it does not act in the scene itself. With nothing
    /// preallocated, the first spawn has to make its copy. The pool is returned after it is
    /// registered, and tests set its limits and culling on that same object.
    /// </summary>
    private static Pool Bin(string name, int preallocate = 0)
    {
        var template = new GameObject(name);
        template.SetActive(false);
        var pool = new Pool { Prefab = template, InstancesToPreallocate = preallocate };
        Pools.ManageRecycleBin(pool);
        return pool;
    }

    [Fact]
    public void The_catalogue_has_the_three_bursts_and_a_spawn_places_a_copy_that_despawns_last_in_first_out()
    {
        foreach (var name in new[] { "Effects_Sparks", "Effects_Border", "Effects_Collision" })
        {
            var copy = Pools.Spawn(name, new Vector3(1f, 2f, 3f), Quaternion.Identity)!;
            Assert.True(copy.activeSelf && copy.GetComponent<ParticleBurst>() is not null);
            Assert.Equal((name, new Vector3(1f, 2f, 3f)), (copy.name, copy.transform.position));
            Pools.Despawn(copy);
            Assert.False(copy.activeSelf);
            // The copy despawned last must be the next one handed out, so the very same object is
            // expected.
            Assert.Same(copy, Pools.Spawn(name, Vector3.Zero, Quaternion.Identity));
        }
        // An unknown name gives null and a logged error, not an exception.
        Assert.Null(Pools.Spawn("Nope", Vector3.Zero, Quaternion.Identity));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("\"Nope\"", StringComparison.Ordinal));
        Pools.Despawn(null);
        Pools.DespawnAfterDelay(null, 1f);
        var stranger = new GameObject("Stranger");
        // An object that belongs to no pool is destroyed instead of stored, which shows only after
        // a step.
        Pools.Despawn(stranger);
        Step();
        Assert.False(stranger.IsAlive);
    }

    [Fact]
    public void A_hard_limit_refuses_the_spawn_beyond_it_and_a_cull_trims_idle_copies_towards_the_keep()
    {
        var capped = Bin("Capped");
        capped.ImposeHardLimit = true;
        capped.HardLimit = 5;
        // Five spawns use up the limit; the sixth gives null, and no copy lies idle.
        for (int i = 0; i < 5; i++) Assert.NotNull(Pools.Spawn("Capped", Vector3.Zero, Quaternion.Identity));
        Assert.Null(Pools.Spawn("Capped", Vector3.Zero, Quaternion.Identity));
        Assert.Equal(0, capped.IdleCount);

        var culled = Bin("Culled", preallocate: 9);
        culled.CullExcessPrefabs = true;
        culled.InstancesToMaintainInPool = 5;
        culled.CullInterval = 0f;
        var counts = new List<int>();
        // Starting from 9 idle copies with 5 to keep, the first round leaves 6, the second 5, and
        // the third may not go below that. The interval of 0 set above lets each round cull
        // without waiting.
        for (int i = 0; i < 3; i++)
        {
            Step();
            culled.CullExcessObjects();
            counts.Add(culled.IdleCount);
        }
        Assert.Equal([6, 5, 5], counts);
        // A different object with the same name is refused, because a name may belong to one pool
        // only.
        Pools.ManageRecycleBin(new Pool { Prefab = new GameObject("Culled") });
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("already managed", StringComparison.Ordinal));
    }

    [Fact]
    public void A_template_spawns_from_its_pool_none_at_the_hard_limit_and_an_unpooled_template_makes_a_warned_copy()
    {
        var capped = Bin("Crate", preallocate: 1);
        capped.ImposeHardLimit = true;
        capped.HardLimit = 2;
        var template = capped.Prefab!;
        var holder = new GameObject("Holder").transform;
        template.transform.SetParent(holder, true);

        var first = Pools.Spawn(template, new Vector3(1f, 2f, 3f), Quaternion.Identity)!;
        Assert.Equal(("Crate", new Vector3(1f, 2f, 3f), true), (first.name, first.transform.position, first.activeSelf));
        // The first spawn can use the preallocated copy and the second needs a new one; the third
        // exceeds the limit of 2 and gives null.
        Assert.NotNull(Pools.Spawn(template, Vector3.Zero, Quaternion.Identity));
        Assert.Null(Pools.Spawn(template, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(2, capped.SpawnedCount);
        Assert.Empty(Logs.Messages(LogLevel.Warning));
        Pools.Despawn(first);
        // The limit counts copies in use, so despawning one makes room again, and the same object
        // comes back.
        Assert.Same(first, Pools.Spawn(template, Vector3.Zero, Quaternion.Identity));

        var loose = new GameObject("Loose");
        loose.transform.SetParent(holder, true);
        var copy = Pools.Spawn(loose, new Vector3(0f, 4f, 0f), Quaternion.Identity)!;
        Assert.NotSame(loose, copy);
        // The template hangs under the holder, but its copy must stand free, so that the position
        // asked for is its world position.
        Assert.Null(copy.transform.parent);
        Assert.Equal(new Vector3(0f, 4f, 0f), copy.transform.position);
        Assert.Contains(Logs.Messages(LogLevel.Warning), m => m.Contains("\"Loose\"", StringComparison.Ordinal) && m.Contains("ordinary copy", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_removed_pool_is_forgotten_its_idle_copies_destroyed_only_when_asked_and_copies_in_use_left_alone(bool destroy)
    {
        var pool = Bin("Gone", preallocate: 3);
        var inUse = Pools.Spawn("Gone", Vector3.Zero, Quaternion.Identity)!;
        var holder = Pools.Instance!.transform;
        // Idle copies hang under the Pools object. Of the three preallocated one is in use, which
        // leaves two to follow after the removal.
        var idle = Enumerable.Range(0, holder.childCount).Select(holder.GetChild).Where(t => t.name == "Gone").Select(t => t.gameObject).ToList();
        Assert.Equal(2, idle.Count);

        Pools.RemoveRecycleBin(pool, destroy);
        Step();

        Assert.Null(Pools.RecycleBinForObjectName("Gone"));
        Assert.Null(Pools.RecycleBinForObject(pool.Prefab!));
        Assert.DoesNotContain(pool, Pools.Instance!.recycleBinCollection);
        Assert.Equal(0, pool.IdleCount);
        // Without destroy the idle copies stay alive although no pool knows them any more.
        Assert.All(idle, go => Assert.Equal(!destroy, go.IsAlive));
        Assert.True(inUse.IsAlive && inUse.activeSelf);
        Assert.Null(Pools.Spawn("Gone", Vector3.Zero, Quaternion.Identity));
        Pools.Despawn(inUse); // no pool has its name any more: destroyed
        Step();
        Assert.False(inUse.IsAlive);
        // Once removed, the name is free, so the same template can be registered again without
        // being refused.
        Pools.ManageRecycleBin(new Pool { Prefab = pool.Prefab, InstancesToPreallocate = 0 });
        Assert.NotNull(Pools.RecycleBinForObjectName("Gone"));
    }

    [Fact]
    public void A_delayed_despawn_waits_in_game_time()
    {
        Bin("Slow");
        var copy = Pools.Spawn("Slow", Vector3.Zero, Quaternion.Identity)!;
        Time.timeScale = 0.5f;
        Pools.DespawnAfterDelay(copy, 1f);
        // At 0.01 seconds a step and half speed, 150 steps are 0.75 seconds of game time, short of
        // the delay of 1; the next 60 bring it to 1.05. A wait in real time would already have
        // ended at step 100.
        Step(150);
        Assert.True(copy.activeSelf);
        Step(60);
        Assert.False(copy.activeSelf);
    }

    [Fact]
    public void A_shake_jitters_the_viewport_within_its_bounds_and_leaves_it_whole_and_a_shake_of_no_length_does_nothing()
    {
        var go = new GameObject("Cam");
        var camera = go.AddComponent<Camera>();
        var shake = go.AddComponent<ShakeCamera>();
        // Lets the new components start before the event is raised.
        Step();
        EventManager.TriggerEvent(new GameEvent(ShakeCamera.EventName, null));
        Step();
        Assert.NotEqual(new Rect(0f, 0f, 1f, 1f), camera.rect);
        for (int i = 0; i < 30; i++)
        {
            Step();
            Assert.InRange(camera.rect.x, -0.005f, 0.01f);
            Assert.InRange(camera.rect.y, -0.005f, 0.01f);
        }
        // By now the shake has run out, and the viewport must be exactly whole again, not just
        // close to it.
        Step(30);
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), camera.rect);

        // An event without a payload takes its length from this field, so 0 must leave the
        // viewport untouched.
        shake.setShakeTime = 0f;
        EventManager.TriggerEvent(new GameEvent(ShakeCamera.EventName, null));
        Step(5);
        Assert.Equal(new Rect(0f, 0f, 1f, 1f), camera.rect);
    }

    [Fact]
    public void The_camera_keeps_its_offset_easing_and_without_horizontal_follow_holds_its_x()
    {
        var target = new GameObject("Target").transform;
        var cam = new GameObject("Cam");
        cam.transform.position = new Vector3(0f, 5f, 20f);
        var follow = cam.AddComponent<PlayerCamera>();
        follow.PlayerTr = target;
        follow.smoothSpeed = 5f;
        Step();
        // The offset is the camera's starting place relative to the target at the origin, (0, 5,
        // 20).
        Assert.Equal(new Vector3(0f, 5f, 20f), follow.offset);
        follow.IsHorFollow = false;
        target.position = new Vector3(10f, 3f, 0f);
        Step(300);
        // X must not have moved at all, so it is compared exactly. Y eases towards the target's 3
        // plus the offset's 5, which is 8, so it is compared to two decimals.
        Assert.Equal(0f, cam.transform.position.X);
        Assert.Equal(8f, cam.transform.position.Y, 2);
        follow.IsHorFollow = true;
        Step(300);
        Assert.Equal(10f, cam.transform.position.X, 2);
        // With following off, the target's jump to the origin must leave X at 10.
        follow.Isfollow = false;
        target.position = Vector3.Zero;
        Step(50);
        Assert.Equal(10f, cam.transform.position.X, 2);
    }

    /// <summary>
    /// A name that resembles the player's must not be enough to make an object the camera's target.
    /// </summary>
    [Fact]
    public void A_camera_in_a_scene_with_a_player_underscore_object_and_no_target_follows_nothing()
    {
        _ = new GameObject("Player_");
        var cam = new GameObject("Cam").AddComponent<PlayerCamera>();
        Step(5);
        Assert.Null(cam.PlayerTr);
    }
}
