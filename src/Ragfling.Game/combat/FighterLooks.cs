using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Feedback;

namespace Ragfling.Combat;

/// <summary>The boxes of fighters' drawn bodies in the fight's plane, from the renderers under their animated roots (found once per fighter).</summary>
public sealed class FighterLooks
{
    private readonly Dictionary<PlayerBase, MeshRenderer[]> renderers = [];

    /// <summary>The box of <paramref name="fighter"/>'s drawn body (x and y), or null when it draws nothing.</summary>
    public FrameBox? BoundsOf(PlayerBase fighter)
    {
        if (!renderers.TryGetValue(fighter, out var found))
        {
            found = fighter.AnimatedRoot.GetComponentsInChildren<MeshRenderer>();
            renderers[fighter] = found;
        }
        FrameBox? box = null;
        foreach (var renderer in found)
        {
            if (renderer is null || !renderer.isActiveAndEnabled) continue;
            var bounds = renderer.bounds;
            var part = new FrameBox(bounds.min.X, bounds.min.Y, bounds.max.X, bounds.max.Y);
            box = box is { } sum ? sum.Union(part) : part;
        }
        return box;
    }
}
