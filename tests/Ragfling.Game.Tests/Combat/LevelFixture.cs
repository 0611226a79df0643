using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;

namespace Ragfling.Game.Tests.Combat;

/// <summary>Boots a level scene of the build headless (no shell), with helpers to drag the pointer and find the fighters.</summary>
public abstract class LevelFixture : GameFixture
{
    protected static GameHost Boot(string scene = "Level01") =>
        GameHost.Boot(new GameHostOptions { Scene = scene, GameAssemblies = [typeof(PlayerController).Assembly] });

    protected static PlayerController Player => GameObject.FindObjectOfType<PlayerController>()!;

    protected static NpcController Enemy(string name) => GameObject.Find(name)!.GetComponent<NpcController>()!;

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> and (unless told to hold) releases, one frame each.</summary>
    protected static void Drag(GameHost host, Vector2 from, Vector2 to, bool release = true)
    {
        Input.QueuePointer(PointerAction.Down, from);
        host.Step();
        Input.QueuePointer(PointerAction.Move, to);
        host.Step();
        if (!release) return;
        Input.QueuePointer(PointerAction.Up, to);
        host.Step();
    }

    /// <summary>Starts the level's input and lets the fighters settle.</summary>
    protected static void Start(GameHost host)
    {
        host.RunFor(0.5);
        Player.OnStartMove();
    }
}
