using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Feedback;
using Ragfling.Game.Tests.Combat;
using Ragfling.Game.Tests.Content;
using Ragfling.Play;

namespace Ragfling.Game.Tests.Feedback;

[Collection("Game")]
public sealed class FightCameraTests : LevelFixture
{
    private const float Aspect = 720f / 1280f;

    // An arena 20 units wide between its walls with a flat floor at 0 whose front edge is at z = 4.
    private static ArenaShape Arena(float floor = 0f)
    {
        var arena = new ArenaShape { LeftWall = -10f, RightWall = 10f, FrontZ = 4f };
        arena.Blocks.Add(new ArenaShape.Block(-10f, 10f, floor));
        return arena;
    }

    // A real camera placed at the goal, to project through.
    private static Camera CameraAt(Vector3 position, Quaternion rotation)
    {
        var camera = new GameObject("Lens").AddComponent<Camera>();
        camera.fieldOfView = 45f;
        camera.transform.position = position;
        camera.transform.rotation = rotation;
        return camera;
    }

    // Where the ray through a viewport point meets the fight's plane (z = 0).
    private static Vector3 AtFightPlane(Camera camera, float u, float v)
    {
        var from = camera.transform.position;
        var along = camera.ViewportToWorldPoint(new Vector3(u, v, 1f)) - from;
        return from + along * (-from.Z / along.Z);
    }

    public static TheoryData<float, float, float, float> Boxes => new()
    {
        { -4f, 0f, -2.6f, 4f },   // the fighter alone
        { -4f, 0f, 2f, 4f },      // fighter and an enemy six units on
        { -9.8f, 0f, -6f, 4f },   // against the left wall
        { 6f, 0f, 9.9f, 4f },     // against the right wall
        { -3f, 0f, -1f, 9f },     // high in a flight
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void The_goal_frames_the_box_keeps_the_ground_line_low_and_the_frame_inside_the_walls(float minX, float minY, float maxX, float maxY)
    {
        Screen.size = new Vector2(720, 1280);
        var rotation = MathUtil.Euler(-18f, 0f, 0f);
        var framing = new FightFraming(rotation, 45f, Aspect);
        var box = new FrameBox(minX, minY, maxX, maxY);
        var goal = framing.Goal(box, Arena(), fighterHeight: 4f);
        var camera = CameraAt(goal, rotation);

        foreach (var corner in new[] { new Vector3(minX, minY, 0f), new Vector3(maxX, maxY, 0f), new Vector3(minX, maxY, 0f), new Vector3(maxX, minY, 0f) })
        {
            var seen = camera.WorldToViewportPoint(corner);
            Assert.InRange(seen.X, 0f, 1f);
            Assert.InRange(seen.Y, 0f, 1f);
        }
        // The frame at the fight's plane stays within the walls plus the room it may show of them.
        foreach (float v in new[] { 0f, 1f })
        {
            Assert.True(AtFightPlane(camera, 0f, v).X >= -10f - framing.WallRoom - 1e-3f, $"left edge at row {v}");
            Assert.True(AtFightPlane(camera, 1f, v).X <= 10f + framing.WallRoom + 1e-3f, $"right edge at row {v}");
        }
        // The ground's front edge is on its line unless a high box lifted the frame; it never shows more dirt than that.
        float groundLine = camera.WorldToViewportPoint(new Vector3((minX + maxX) / 2f, 0f, 4f)).Y;
        if (maxY < 6f) Assert.Equal(framing.GroundLineHeight, groundLine, 2);
        else Assert.True(groundLine <= framing.GroundLineHeight + 1e-3f, $"ground line {groundLine}");
    }

    [Fact]
    public void The_distance_keeps_the_fighter_between_its_shares_of_the_window()
    {
        Screen.size = new Vector2(720, 1280);
        var rotation = MathUtil.Euler(-18f, 0f, 0f);
        var framing = new FightFraming(rotation, 45f, Aspect);
        var wide = new ArenaShape { FrontZ = 4f };
        wide.Blocks.Add(new ArenaShape.Block(-100f, 100f, 0f));
        foreach (var (box, share) in new[] { (new FrameBox(0f, 0f, 0.2f, 4f), framing.MaxFighterShare), (new FrameBox(-40f, 0f, 40f, 4f), framing.MinFighterShare) })
        {
            var goal = framing.Goal(box, wide, fighterHeight: 4f);
            var camera = CameraAt(goal, rotation);
            float height = camera.WorldToViewportPoint(new Vector3(0f, 4f, 0f)).Y - camera.WorldToViewportPoint(Vector3.Zero).Y;
            Assert.Equal(share, height, 1);
        }
    }

    public static TheoryData<float, float, float, float> Kept => new()
    {
        { -40f, 60f, -39f, 62f },  // far up and out past the left wall
        { 9.5f, 0f, 10.3f, 2f },   // on the right wall's top edge, where the frame's walls stop it
        { -3f, -5f, -2f, -3f },    // falling below the floor
        { -0.5f, 0f, 0.5f, 2f },   // in the middle, already framed: nothing moves
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void Keep_moves_a_goal_just_enough_that_the_fighters_box_lies_inside_the_window(float minX, float minY, float maxX, float maxY)
    {
        Screen.size = new Vector2(720, 1280);
        var rotation = MathUtil.Euler(-18f, 0f, 0f);
        var framing = new FightFraming(rotation, 45f, Aspect);
        var goal = framing.Goal(new FrameBox(-1f, 0f, 6f, 2f), Arena(), fighterHeight: 2f);
        var fighter = new FrameBox(minX, minY, maxX, maxY);
        var kept = framing.Keep(goal, fighter);
        var camera = CameraAt(kept, rotation);
        foreach (var corner in new[] { new Vector3(minX, minY, 0f), new Vector3(maxX, maxY, 0f), new Vector3(minX, maxY, 0f), new Vector3(maxX, minY, 0f) })
        {
            var seen = camera.WorldToViewportPoint(corner);
            Assert.True(seen.X is > 0f and < 1f && seen.Y is > 0f and < 1f, $"corner {corner} seen at {seen}");
        }
        Assert.Equal(goal.Z, kept.Z);
        Assert.Equal(framing.Keep(kept, fighter), kept); // kept once, it stays
        var start = CameraAt(goal, rotation);
        bool framedAlready = new[] { new Vector3(minX, minY, 0f), new Vector3(maxX, maxY, 0f) }.All(c => start.WorldToViewportPoint(c) is { X: > 0.1f and < 0.9f, Y: > 0.1f and < 0.9f });
        if (framedAlready) Assert.Equal(goal, kept);
    }

    [Fact]
    public void A_body_off_the_windows_middle_is_judged_by_its_near_side_and_framed_by_its_apparent_box()
    {
        var rotation = MathUtil.Euler(-18f, 0f, 0f);
        var framing = new FightFraming(rotation, 45f, Aspect);
        var camera = new Vector3(0f, 5f, 20f);
        // A body whose middle (z = 0) ends just inside the window's right edge (at the narrower of its rows), 1.4 units deep.
        float EdgeAt(float y) => (1f - framing.Viewport(camera, 0f, y).X) / (framing.Viewport(camera, 1f, y).X - framing.Viewport(camera, 0f, y).X);
        float edge = MathF.Min(EdgeAt(1f), EdgeAt(3f));
        var body = new FrameBox(edge - 1.5f, 1f, edge - 0.05f, 3f);
        Assert.Equal(BoxSight.Whole, framing.Sight(camera, body));
        Assert.Equal(BoxSight.Cut, framing.Sight(camera, body, -0.7f, 0.7f));
        // Framed by its apparent box, the whole solid shows.
        var seen = framing.Apparent(body, 0.7f);
        Assert.True(seen.MaxX > body.MaxX && seen.MinX < body.MinX);
        var goal = framing.Goal(seen, Arena(), fighterHeight: 2f);
        Assert.Equal(BoxSight.Whole, framing.Sight(goal, body, -0.7f, 0.7f));
    }

    [Fact]
    public void A_step_under_part_of_the_box_keeps_the_lower_floor_on_the_ground_line()
    {
        var arena = new ArenaShape();
        arena.Blocks.Add(new ArenaShape.Block(-10f, 3f, 0f));
        arena.Blocks.Add(new ArenaShape.Block(3.01f, 10f, 2f));
        Assert.Equal(0f, arena.FloorUnder(-2f, 5f));
        Assert.Equal(2f, arena.FloorUnder(4f, 8f));
        Assert.Equal(0f, new ArenaShape().FloorUnder(0f, 1f));
    }

    [Fact]
    public void In_a_level_the_camera_frames_the_fighter_and_the_nearest_enemy_and_stops_when_following_ends()
    {
        using var host = Boot("Level04");
        Start(host);
        host.RunFor(0.5);
        var lens = Camera.main!;
        var arena = GameObject.FindObjectOfType<PlayerCamera>()!.Fight!.Arena!;
        Assert.Equal(-10f, arena.LeftWall, 2);
        Assert.Equal(12f, arena.RightWall, 2);
        foreach (var fighter in new PlayerBase[] { Player, Enemy("Enemy1") })
        {
            var seen = lens.WorldToViewportPoint(fighter.AnimatedRoot.position + Vector3.UnitY);
            Assert.InRange(seen.X, 0.05f, 0.95f);
            Assert.InRange(seen.Y, 0.05f, 0.95f);
        }
        var camera = GameObject.FindObjectOfType<PlayerCamera>()!;
        camera.Isfollow = false;
        var held = camera.transform.position;
        Player.Rb!.position += new Vector3(3f, 0f, 0f);
        host.RunFor(0.5);
        Assert.Equal(held, camera.transform.position);
    }

    [Theory]
    [InlineData("Level02", -12f, 45f)]  // high, out over the left wall and away
    [InlineData("Level02", 4f, 70f)]    // straight up, far above the walls (three flings stacked in a climb)
    [InlineData("Level03", 12f, 35f)]   // out over the right wall
    public void A_fighter_flung_high_and_out_stays_in_the_picture_until_it_is_out_of_the_ring(string level, float speedX, float speedY)
    {
        using var host = Boot(level);
        Start(host);
        host.RunFor(0.5);
        var lens = Camera.main!;
        Player.Rb!.WakeUp();
        Player.Rb.velocity = new Vector3(speedX, speedY, 0f);
        var lowest = new Vector2(float.MaxValue);
        float highest = 0f;
        for (int frame = 0; frame < 2000 && Player.Pd!.Hp > 0f; frame++)
        {
            host.Step();
            if (Player.Pd!.Hp <= 0f) break;
            var body = Player.BodyMuscle!.position;
            highest = MathF.Max(highest, body.Y);
            var seen = lens.WorldToViewportPoint(body);
            lowest = Vector2.Min(lowest, new Vector2(MathF.Min(seen.X, 1f - seen.X), MathF.Min(seen.Y, 1f - seen.Y)));
            Assert.True(seen.X is > 0f and < 1f && seen.Y is > 0f and < 1f, $"frame {frame}: the body at {body} is seen at {seen}");
        }
        Assert.True(highest > 20f, $"the fling went up to {highest} only");
    }

    [Theory]
    [InlineData("Level01", "Enemy1", 0f)]         // the victim a few units off: it falls its length, so the frame widens for it
    [InlineData("Level02", "Enemy2", -0.9f)]      // the last victim against the right wall, the fighter beside it: the frame closes in
    public void The_knock_outs_push_in_closes_on_the_fighter_and_keeps_its_last_victim_whole(string level, string last, float fromWall)
    {
        using var host = Boot(level);
        Start(host);
        var camera = GameObject.FindObjectOfType<PlayerCamera>()!;
        var victim = Enemy(last);
        foreach (var other in GameObject.FindObjectsOfType<NpcController>().Where(e => e != victim)) Player.Round.Damage(other, 1000f, Player);
        host.RunFor(2.0);
        if (fromWall != 0f)
        {
            // The victim against the wall and the player's fighter beside it, as after a fling into it.
            float wall = camera.Fight!.Arena!.RightWall;
            foreach (var (fighter, x) in new (PlayerBase, float)[] { (victim, wall + fromWall), (Player, wall + fromWall - 1.6f) })
            {
                var body = fighter.AnimatedRoot.gameObject.GetComponent<Rigidbody>()!;
                body.position = body.position with { X = x };
            }
            host.RunFor(1.0);
        }
        float framed = Camera.main!.transform.position.Z;
        Player.Round.Damage(victim, 1000f, Player);
        host.RunFor(0.6);
        Assert.True(camera.Fight!.PushIn, "the knock-out is over already");
        if (fromWall != 0f) Assert.True(Camera.main!.transform.position.Z < framed - 1f, $"the camera stood {framed:F1} from the fight and pushed in to {Camera.main.transform.position.Z:F1} only");
        foreach (var fighter in new PlayerBase[] { Player, victim })
        {
            var corners = fighter.AnimatedRoot.GetComponentsInChildren<MeshRenderer>().Where(r => r.isActiveAndEnabled).SelectMany(r => Corners(r.bounds.min, r.bounds.max));
            Assert.False(Cut(Camera.main, corners), $"{fighter.name} is cut by the window's edge during the knock-out");
        }
    }

    [Fact]
    public void The_frame_meter_reads_a_level_played_for_a_moment()
    {
        using var host = GameHost.Boot(new GameHostOptions { Scene = "Level02", GameAssemblies = [typeof(PlayerController).Assembly], ScreenSize = new Vector2(720, 1280) });
        var meter = new FrameMeter();
        AutoPlayer.Play(host, 3, 2, meter.Sample);
        Assert.True(meter.Frames > 100);
        Assert.InRange(meter.FighterHeightPct, 17, 40);
        Assert.InRange(meter.EnemiesInFramePct, 50, 100);
        Assert.InRange(meter.WastePct, 1, 40);
    }

    [Theory]
    [MemberData(nameof(LevelSceneryTests.Levels), MemberType = typeof(LevelSceneryTests))]
    public void At_a_levels_opening_no_enemy_and_no_gate_sign_is_cut_by_the_windows_edge(string level)
    {
        using var host = GameHost.Boot(new GameHostOptions { Scene = level, GameAssemblies = [typeof(PlayerController).Assembly], ScreenSize = new Vector2(720, 1280) });
        host.RunFor(1.0);
        var cut = CutPieces(Camera.main!);
        Assert.True(cut.Count == 0, $"cut by the window's edge in {level}: {string.Join(", ", cut)}");
    }

    [Theory]
    [InlineData("Level08")]   // the giant 8 units off and a gate sign over it: at the opening the frame holds both
    [InlineData("Level11")]   // the enemy 9 units off across the trench
    [InlineData("Level14")]   // the aim pulled the fighter out at the window's left edge
    [InlineData("Level24")]
    public void Aiming_keeps_the_fighter_at_its_resting_size_and_whole_and_cuts_no_enemy(string level)
    {
        using var host = GameHost.Boot(new GameHostOptions { Scene = level, GameAssemblies = [typeof(PlayerController).Assembly], ScreenSize = new Vector2(720, 1280) });
        Start(host);
        host.RunFor(1.0);
        var lens = Camera.main!;
        var from = new Vector2(360f, 640f);
        // A short hop, a long lob towards the enemy, and one away from it.
        foreach (var to in new[] { new Vector2(260f, 700f), new Vector2(100f, 840f), new Vector2(560f, 840f) })
        {
            Drag(host, from, to, release: false);
            host.RunFor(0.6);
            Assert.True(Player.IsAiming);
            var body = Player.AnimatedRoot.GetComponentsInChildren<MeshRenderer>().Where(r => r.isActiveAndEnabled).SelectMany(r => Corners(r.bounds.min, r.bounds.max))
                .Select(c => lens.WorldToViewportPoint(c)).ToList();
            float share = body.Max(c => c.Y) - body.Min(c => c.Y);
            Assert.True(share >= 0.25f, $"{level}, aiming to {to}: the fighter is {share:P1} of the window's height");
            Assert.True(body.All(c => c.X is >= 0f and <= 1f && c.Y is >= 0f and <= 1f), $"{level}, aiming to {to}: the fighter is cut by the window's edge");
            var cut = CutPieces(lens);
            Assert.True(cut.Count == 0, $"{level}, aiming to {to}: cut by the window's edge: {string.Join(", ", cut)}");
            Input.QueuePointer(PointerAction.Move, from);
            host.Step();
            Input.QueuePointer(PointerAction.Up, from);
            host.RunFor(0.5);
        }
    }

    // The living enemies (drawn body and bar) and untaken gate signs that the lens shows in part.
    private static List<string> CutPieces(Camera lens)
    {
        var cut = new List<string>();
        foreach (var enemy in GameObject.FindObjectsOfType<NpcController>().Where(e => e.Hp > 0f))
        {
            var corners = enemy.AnimatedRoot.GetComponentsInChildren<MeshRenderer>().Where(r => r.isActiveAndEnabled)
                .SelectMany(r => Corners(r.bounds.min, r.bounds.max)).ToList();
            if (enemy.Pd?.Bar is { Box: { } bar, Z: var z }) corners.AddRange(Corners(new Vector3(bar.MinX, bar.MinY, z), new Vector3(bar.MaxX, bar.MaxY, z)));
            if (Cut(lens, corners)) cut.Add(enemy.name);
        }
        foreach (var gate in GameObject.FindObjectsOfType<StageEndMultiple>().Where(g => !g.Passed))
        {
            if (gate.TextMesh is not { } sign) continue;
            var box = GateSign.BoxOf(sign);
            float z = sign.transform.position.Z;
            if (Cut(lens, Corners(new Vector3(box.MinX, box.MinY, z), new Vector3(box.MaxX, box.MaxY, z)))) cut.Add(gate.name + " sign");
        }
        return cut;
    }

    private static IEnumerable<Vector3> Corners(Vector3 min, Vector3 max)
    {
        foreach (float x in new[] { min.X, max.X })
            foreach (float y in new[] { min.Y, max.Y })
                foreach (float z in new[] { min.Z, max.Z }) yield return new Vector3(x, y, z);
    }

    // Some corners inside the window and some outside it (by more than half a pixel).
    private static bool Cut(Camera lens, IEnumerable<Vector3> corners)
    {
        float left = float.MaxValue, right = float.MinValue, low = float.MaxValue, high = float.MinValue;
        foreach (var corner in corners)
        {
            var seen = lens.WorldToViewportPoint(corner);
            (left, right, low, high) = (MathF.Min(left, seen.X), MathF.Max(right, seen.X), MathF.Min(low, seen.Y), MathF.Max(high, seen.Y));
        }
        const float slack = 0.5f / 1280f;
        bool outside = right <= slack || left >= 1f - slack || high <= slack || low >= 1f - slack;
        bool inside = left >= -slack && right <= 1f + slack && low >= -slack && high <= 1f + slack;
        return !outside && !inside;
    }
}
