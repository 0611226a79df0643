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
