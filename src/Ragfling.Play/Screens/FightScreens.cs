using System.Numerics;
using Ragfling.Combat;
using Ragfling.Engine;

namespace Ragfling.Play;

/// <summary>The <c>aiming</c> screen: level 4 on its own, the fighter held mid-drag (slow motion, the dots).</summary>
public sealed class AimScreen : IScreenRecipe
{
    /// <inheritdoc />
    public string Name => "aiming";

    /// <inheritdoc />
    public string Description => "level 4 alone, the player's fighter held mid-drag: slow motion and the aim dots";

    /// <inheritdoc />
    public string? Scene => "Level04";

    /// <inheritdoc />
    public void Reach(GameHost host)
    {
        host.RunFor(0.5);
        GameObject.FindObjectOfType<PlayerController>()?.OnStartMove();
        var start = new Vector2(Screen.width * 0.5f, Screen.height * 0.4f);
        Input.QueuePointer(PointerAction.Down, start);
        host.Step();
        Input.QueuePointer(PointerAction.Move, start + new Vector2(0.55f, 0.35f) * Screen.width * 0.5f);
        host.Step();
    }
}

/// <summary>The <c>hit</c> screen: level 4 on its own, a tenth of a second after the auto-player's first hit.</summary>
public sealed class HitScreen : IScreenRecipe
{
    /// <inheritdoc />
    public string Name => "hit";

    /// <inheritdoc />
    public string Description => "level 4 alone, a tenth of a second after the auto-player's first hit lands";

    /// <inheritdoc />
    public string? Scene => "Level04";

    /// <inheritdoc />
    public void Reach(GameHost host)
    {
        var auto = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
        var enemies = GameObject.FindObjectsOfType<NpcController>();
        float Total() => enemies.Sum(e => e.Pd?.Hp ?? 0f);
        float before = Total();
        for (int i = 0; i < 1500 && Total() >= before; i++) host.Step();
        host.RunFor(0.1);
        EngineObject.Destroy(auto.gameObject);
    }
}

/// <summary>The <c>level-play</c> screen: the whole game from the boot, a sword chosen, level 1 started with its panels.</summary>
public sealed class LoopLevelScreen : IScreenRecipe
{
    /// <inheritdoc />
    public string Name => "level-play";

    /// <inheritdoc />
    public string Description => "from the boot: a sword chosen, level 1 started, the in-level panel over the fighters at rest";

    /// <inheritdoc />
    public string? Scene => null;

    /// <inheritdoc />
    public void Reach(GameHost host)
    {
        var driver = new ShellDriver(host);
        if (!driver.ReachJoint()) return;
        driver.ChangeLoadout(4, 0);
        if (driver.ReachStart() && driver.StartLevel()) host.RunFor(0.5);
    }
}
