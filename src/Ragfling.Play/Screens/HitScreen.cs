using Ragfling.Combat;
using Ragfling.Engine;

namespace Ragfling.Play;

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
