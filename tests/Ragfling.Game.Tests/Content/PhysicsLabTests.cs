using System.Numerics;
using Ragfling.Content;
using Ragfling.Engine;

namespace Ragfling.Game.Tests.Content;

[Collection("Game")]
public sealed class PhysicsLabTests : GameFixture
{
    private static GameHost BootLab() => GameHost.Boot(new GameHostOptions { Scene = "Lab", GameAssemblies = [typeof(PhysicsLab).Assembly] });

    private static void Press(KeyCode key, GameHost host)
    {
        Input.QueueKey(key, true);
        host.Step();
        Input.QueueKey(key, false);
        host.Step();
    }

    [Fact]
    public void The_lab_has_its_arena_and_a_drag_flings_the_resting_fighter_up_to_the_top_speed()
    {
        using var host = BootLab();
        host.RunFor(1.5);   // long enough for the fighter's root to rest
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
        Assert.Equal(Layers.NameToLayer("Border"), GameObject.Find("BorderL")!.layer);
        Assert.Equal(Layers.NameToLayer("Border"), GameObject.Find("BorderR")!.layer);
        Assert.All(new[] { "Box1", "Box2", "Box3" }, name => Assert.Equal(Layers.NameToLayer("Item"), GameObject.Find(name)!.layer));
        var lab = GameObject.FindObjectOfType<PhysicsLab>()!;
        var body = lab.FighterBody!;
        var start = body.transform.position;

        // A long drag to the right and up: full speed, along the drag.
        Input.QueuePointer(PointerAction.Down, new Vector2(300f, 500f));
        host.Step();
        Input.QueuePointer(PointerAction.Move, new Vector2(700f, 800f));
        host.Step();
        Input.QueuePointer(PointerAction.Up, new Vector2(700f, 800f));
        host.Step();
        var v = body.velocity;
        Assert.Equal(PhysicsLab.MaxFlingSpeed, v.Length(), 1);
        Assert.True(v.X > 8f && v.Y > 5f, $"along the drag: {v}");
        host.RunFor(0.3);
        Assert.True(body.transform.position.X > start.X + 2f && body.transform.position.Y > start.Y + 1f, $"{start} -> {body.transform.position}");

        // Drags that are not finite push nothing; an absurdly long one pushes no harder than a full one.
        host.RunFor(3);
        var before = body.velocity;
        lab.Fling(new Vector2(float.NaN, 1f));
        lab.Fling(new Vector2(float.PositiveInfinity, 0f));
        Assert.Equal(before, body.velocity);
        lab.Fling(new Vector2(3e38f, 3e38f));
        Assert.True((body.velocity - before).Length() <= PhysicsLab.MaxFlingSpeed + 1e-3f, $"{before} -> {body.velocity}");
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
    }

    [Fact]
    public void Keys_make_the_nearest_dummy_limp_for_a_second_kill_it_and_toggle_its_disabled_mode()
    {
        using var host = BootLab();
        host.RunFor(0.5);
        var lab = GameObject.FindObjectOfType<PhysicsLab>()!;
        var dummy = lab.NearestDummy()!;
        Assert.Equal("Dummy1", dummy.transform.parent!.gameObject.name);

        Press(KeyCode.H, host);
        Assert.Equal(0f, dummy.pinWeight);
        host.RunFor(1.1);
        Assert.Equal(1f, dummy.pinWeight);

        Press(KeyCode.D, host);
        Assert.Equal(PuppetMode.Disabled, dummy.mode);
        Press(KeyCode.D, host);
        Assert.Equal(PuppetMode.Active, dummy.mode);

        Press(KeyCode.K, host);
        Assert.Equal(PuppetState.Dead, dummy.state);

        Assert.False(Physics.debugDraw);
        Press(KeyCode.F1, host);
        Assert.True(Physics.debugDraw);
        host.Step(2);
        Assert.Contains(Physics.debugShapeList, s => s.collider.gameObject.name == "BorderL" && s.kind == PhysicsDebugShapeKind.Box);
        Assert.NotEmpty(Physics.debugContactList);
        Press(KeyCode.F1, host);
        Assert.False(Physics.debugDraw);
        Assert.Equal(0, host.Logs.Count(LogLevel.Error));
    }
}
