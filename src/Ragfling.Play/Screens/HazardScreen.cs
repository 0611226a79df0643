using Ragfling.Engine;
using Ragfling.Mechanics;

namespace Ragfling.Play;

/// <summary>
/// A mechanics demo level a moment after its first hazard strike (a cannon ball or a rope's weight striking a
/// fighter), or after <see cref="MaxSeconds"/> when none lands.
/// </summary>
public sealed class HazardScreen(string name, string description, string scene) : IScreenRecipe
{
    /// <summary>How long the screen waits for a strike.</summary>
    public const double MaxSeconds = 8;

    /// <summary>The cannon ball striking an enemy in MechCannon.</summary>
    public static HazardScreen CannonHit { get; } = new("cannon-hit", "the cannon demo level a tenth of a second after its first ball strikes an enemy", "MechCannon");

    /// <summary>The chain's weight striking an enemy in MechRope.</summary>
    public static HazardScreen RopeSwing { get; } = new("rope-swing", "the rope demo level a tenth of a second after its swinging weight strikes", "MechRope");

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
