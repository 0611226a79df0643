using Ragfling.Engine;
using Ragfling.Mechanics;

namespace Ragfling.Play;

/// <summary>
/// A mechanics level a moment after its first hazard strike (a cannon ball or a chain's weight striking a fighter), or
/// after <see cref="MaxSeconds"/> when none lands.
/// </summary>
public sealed class HazardScreen(string name, string description, string scene) : IScreenRecipe
{
    /// <summary>How long the screen waits for a strike.</summary>
    public const double MaxSeconds = 8;

    /// <summary>A cannon ball striking in level 10.</summary>
    public static HazardScreen CannonHit { get; } = new("cannon-hit", "the first cannon level (10) a tenth of a second after its first ball strikes", "Level10");

    /// <summary>The chain's weight striking in level 14.</summary>
    public static HazardScreen RopeSwing { get; } = new("rope-swing", "the chain level (14) a tenth of a second after its swinging weight strikes", "Level14");

    /// <inheritdoc />
    public string Name => name;

    /// <inheritdoc />
    public string Description => description;

    /// <inheritdoc />
    public string? Scene => scene;

    /// <inheritdoc />
    public void Reach(GameHost host)
    {
        bool struck = false;
        void Watch(Hazard hazard) => hazard.Struck += _ => struck = true;
        foreach (var hazard in GameObject.FindObjectsOfType<Hazard>()) Watch(hazard);
        foreach (var cannon in GameObject.FindObjectsOfType<Cannon>()) cannon.Fired += ball => { if (ball.GetComponent<Hazard>() is { } hazard) Watch(hazard); };
        for (int i = 0; i < MaxSeconds * 100 && !struck; i++) host.Step();
        host.RunFor(0.1);
    }
}
