/*
 * Boots the level scenes one after another and checks rules that the set has to keep, then plays
 * the runner level and the cannon level with real input. Levels supplies the scene names from the
 * build list and Fighters the fighters of the level now loaded. Each test boots a fresh host per
 * level and disposes it before the next, so nothing found in one level may be used after its pass
 * through the loop. The checks that run over the whole set name the level in their messages where
 * one level can be at fault.
 */
using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Game.Tests.Combat;
using Ragfling.Mechanics;

namespace Ragfling.Game.Tests.Mechanics;

/// <summary>
/// What the level set promises as a whole: intents, the opening frame, the boss rhythm, a brawl, each control played.
/// How the fight camera frames the rest of a level is <c>frame-check</c>'s to measure.
/// </summary>
[Collection("Game")]
public sealed class LevelSetTests : LevelFixture
{
    /// <summary>The level scenes of the build, in order.</summary>
    private static List<string> Levels()
    {
        // The build list is read with a level booted. This host is disposed on return, so the
        // callers are free to boot their own.
        using var host = Boot("Level01");
        // The first two scenes of the build are not levels and are skipped: a build of 26 scenes
        // gives indices 2 to 25, which is 24 levels. The names are copied into a list here because
        // a lazy query would run only after the host is gone.
        return [.. Enumerable.Range(2, SceneManager.sceneCountInBuildSettings - 2).Select(SceneBuildList.NameAt)];
    }

    private static List<PlayerBase> Fighters() => [.. GameObject.FindObjectsOfType<PlayerBase>()];

    [Fact]
    public void Every_level_opens_with_a_one_line_intent()
    {
        foreach (var level in Levels())
        {
            // The raw text is read without loading the level, since the intent is a comment line
            // and not part of the level's data. It must be the very first line, start with "// ",
            // be longer than 20 characters and end with a full stop.
            string first = File.ReadLines(Path.Combine(EnginePaths.PackagedData, "Scenes", level + ".json")).First();
            Assert.True(first.StartsWith("// ", StringComparison.Ordinal) && first.Length > 20 && first.TrimEnd().EndsWith('.'), $"{level}: \"{first}\"");
        }
    }

    [Fact]
    public void Every_level_opens_with_the_fighter_and_its_first_enemy_head_to_foot_in_the_portrait_window()
    {
        var levels = Levels();
        // Without this check an empty or shortened build list would let the loop below pass with
        // little or nothing tested.
        Assert.True(levels.Count >= 24, $"{levels.Count} levels");
        foreach (var level in levels)
        {
            using var host = Boot(level);
            // A few frames let the bodies and the camera take their places before anything is
            // measured.
            host.Step(10);
            var camera = Camera.main!;
            var fighters = Fighters();
            var player = fighters.Single(f => f.IsPlayer());
            // The first enemy is the one nearest to the player along x, on whichever side it
            // stands.
            var first = fighters.Where(f => !f.IsPlayer()).MinBy(f => MathF.Abs(f.AnimatedRoot.position.X - player.AnimatedRoot.position.X))!;
            foreach (var fighter in new[] { player, first })
            {
                var feet = fighter.AnimatedRoot.position;
                // The muscle's body lies inside the head, so half a unit is added to reach above
                // it; the top of the head has to be in view too.
                var head = fighter.Pd!.Puppet!.GetMuscle("Head")!.rigidbody!.position + new Vector3(0f, 0.5f, 0f);
                // The animated root marks the feet. A fighter that has fallen over would fit the
                // window easily, so it must be standing before its framing counts.
                Assert.True(head.Y > feet.Y + 3.5f, $"{level}: {fighter.name} stands");
                foreach (var point in new[] { feet + new Vector3(-0.6f, 0f, 0f), feet + new Vector3(0.6f, 0f, 0f), head })
                {
                    // Viewport coordinates run from 0 to 1 across and up the window, and z is the
                    // distance in front of the camera. Without the check on z, a point behind the
                    // camera could pass.
                    var seen = camera.WorldToViewportPoint(point);
                    Assert.True(seen.Z > 0f && seen.X is > 0f and < 1f && seen.Y is > 0f and < 1f,
                        $"{level}: {fighter.name} at {point} shows at {seen}");
                }
            }
        }
    }

    [Fact]
    public void Every_eighth_level_is_a_boss_level_of_one_big_enemy_and_one_level_is_a_brawl_of_sixteen()
    {
        var levels = Levels();
        int biggestCrowd = 0;
        for (int i = 0; i < levels.Count; i++)
        {
            using var host = Boot(levels[i]);
            host.Step(10);
            var enemies = Fighters().Where(f => !f.IsPlayer()).ToList();
            // The crowd is counted before the boss check skips the other levels, so the brawl may
            // be any level of the set.
            biggestCrowd = Math.Max(biggestCrowd, enemies.Count);
            // The index starts at 0, so the boss levels are those at 7, 15, 23 and so on: the
            // eighth, the sixteenth, the twenty-fourth.
            if ((i + 1) % 8 != 0) continue;
            Assert.True(enemies.Count == 1, $"{levels[i]}: {enemies.Count} enemies");
            var boss = enemies[0];
            // Measured to the head muscle itself, without the half unit that the framing test
            // adds, so the 4 below is a stricter height than the 3.5 there.
            float height = boss.Pd!.Puppet!.GetMuscle("Head")!.rigidbody!.position.Y - boss.AnimatedRoot.position.Y;
            Assert.True(height > 4f && boss.Pd.Hp > 50f, $"{levels[i]}: the boss stands {height} high with {boss.Pd.Hp} hit points");
        }
        Assert.True(biggestCrowd >= 16, $"the biggest fight has {biggestCrowd} enemies");
    }

    [Fact]
    public void Every_control_and_mechanic_of_the_set_is_played_in_some_level()
    {
        // The names are gathered over all levels, so each mechanic has to turn up in at least one
        // of them, not in every one.
        var found = new HashSet<string>();
        foreach (var level in Levels())
        {
            using var host = Boot(level);
            host.Step();
            if (GameObject.FindObjectOfType<PlayerInput>() is not null) found.Add(nameof(PlayerInput));
            if (GameObject.FindObjectOfType<TiltSteer>() is not null) found.Add(nameof(TiltSteer));
            if (GameObject.FindObjectOfType<DefaultBehaviour>() is not null) found.Add(nameof(DefaultBehaviour));
            if (GameObject.FindObjectOfType<CameraFollow>() is not null) found.Add(nameof(CameraFollow));
            if (GameObject.FindObjectOfType<Cannon>() is not null) found.Add(nameof(Cannon));
            if (GameObject.FindObjectOfType<DynamicObject>() is not null) found.Add(nameof(DynamicObject));
            if (GameObject.FindObjectOfType<Rope>() is not null) found.Add(nameof(Rope));
            if (GameObject.FindObjectOfType<Road>() is not null) found.Add(nameof(Road));
            if (GameObject.FindObjectOfType<RunnerStretch>() is not null) found.Add(nameof(RunnerStretch));
            // The component alone is not enough here: it counts only when it is also what controls
            // the player.
            if (GameObject.FindObjectOfType<JointBanlance>() is { } balance && Player.Control == balance) found.Add(nameof(JointBanlance));
            if (GameObject.FindObjectOfType<StageEndMultiple>() is not null) found.Add(nameof(StageEndMultiple));
            if (GameObject.FindObjectOfType<StageEndNpc>() is not null) found.Add(nameof(StageEndNpc));
        }
        string[] wanted = [nameof(PlayerInput), nameof(TiltSteer), nameof(DefaultBehaviour), nameof(CameraFollow), nameof(Cannon), nameof(DynamicObject),
            nameof(Rope), nameof(Road), nameof(RunnerStretch), nameof(JointBanlance), nameof(StageEndMultiple), nameof(StageEndNpc)];
        // What remains is the wanted names that no level provided, so a failure lists the missing
        // mechanics.
        Assert.Empty(wanted.Except(found));
    }

    [Fact]
    public void The_runner_level_runs_while_held_stops_when_let_go_and_gives_the_fling_back_at_the_gate()
    {
        using var host = Boot("Level19");
        Start(host);
        var stretch = GameObject.FindObjectOfType<RunnerStretch>()!;
        float start = Player.AnimatedRoot.position.X;
        // Without a press the fighter must neither run nor accept a fling, so half a second passes
        // with no input at all.
        host.RunFor(0.5);
        Assert.False(Player.CanInput);
        Assert.Equal(start, Player.AnimatedRoot.position.X, 1);

        Input.QueuePointer(PointerAction.Down, new Vector2(540f, 960f));
        host.RunFor(0.8);
        float held = Player.AnimatedRoot.position.X;
        Assert.True(held > start + 1.5f, $"ran from {start} to {held}");
        Input.QueuePointer(PointerAction.Up, new Vector2(540f, 960f));
        // The first half second lets the run die down and the second shows that the fighter really
        // stands still. Coming to rest short of the gate must not finish the stretch.
        host.RunFor(0.5);
        float stopped = Player.AnimatedRoot.position.X;
        host.RunFor(0.5);
        Assert.Equal(stopped, Player.AnimatedRoot.position.X, 1);
        Assert.False(stretch.Finished);

        Input.QueuePointer(PointerAction.Down, new Vector2(540f, 960f));
        // The press is held until the gate is reached, with 600 frames as the limit so that a
        // runner that gets stuck fails the test and does not hang it.
        for (int i = 0; i < 600 && !stretch.Finished; i++) host.Step();
        Input.QueuePointer(PointerAction.Up, new Vector2(540f, 960f));
        host.Step();
        Assert.True(stretch.Finished);
        Assert.True(Player.CanInput);
        Assert.Equal(Player.MaxHp, Player.Hp);
    }

    [Fact]
    public void The_cannon_level_fires_balls_along_the_ground_at_the_fighter()
    {
        using var host = Boot("Level10");
        Start(host);
        var cannon = GameObject.FindObjectOfType<Cannon>()!;
        var muzzle = cannon._spawnPoint!;
        // The muzzle faces along +x, which is why the ball's speed and place are checked on x
        // below.
        Assert.True(muzzle.forward.X > 0.99f, $"the muzzle looks along {muzzle.forward}");
        // The first shot leaves 2.5 s after the level loads (0.5 s of it went to the start).
        host.RunFor(2.1);
        // The template is inactive and fixed hazards have no moving body, so the filter leaves the
        // balls in flight. Single also fails if a second ball is already out.
        var ball = GameObject.FindObjectsOfType<Hazard>().Single(h => h.gameObject.activeInHierarchy && h.GetComponent<Rigidbody>() is { isKinematic: false });
        var body = ball.GetComponent<Rigidbody>()!;
        Assert.True(body.velocity.X > 2f, $"the ball flies at {body.velocity}");
        Assert.True(body.position.X > cannon.transform.position.X && body.position.Y < 3f);
    }
}
