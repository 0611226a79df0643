using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Fight;

namespace Ragfling.Play;

/// <summary>The <c>knockout</c> screen: level 1 on its own, half a second after the auto-player's knock-out of the last enemy (the "K.O." stamp settled).</summary>
public sealed class KnockOutScreen : IScreenRecipe
{
    /// <inheritdoc />
    public string Name => "knockout";

    /// <inheritdoc />
    public string Description => "level 1 alone, half a second after the auto-player knocks the last enemy out: the K.O. stamp";

    /// <inheritdoc />
    public string? Scene => "Level01";

    /// <inheritdoc />
    public void Reach(GameHost host)
    {
        var auto = new GameObject("AutoPlayer").AddComponent<AutoPlayer>();
        var round = GameObject.FindObjectOfType<PlayerController>()?.Round;
        for (int i = 0; i < 3000 && round?.Outcome != Outcome.Won; i++) host.Step();
        EngineObject.Destroy(auto.gameObject);
        host.RunFor(0.5);
    }
}
