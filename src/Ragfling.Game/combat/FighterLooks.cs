using Ragfling.Combat;
using Ragfling.Engine;
using Ragfling.Feedback;

namespace Ragfling.Combat;

/// <summary>The boxes of fighters' drawn bodies, from the renderers under their animated roots (found once per fighter).</summary>
public sealed class FighterLooks
{
    private readonly Dictionary<PlayerBase, MeshRenderer[]> renderers = [];

    /// <summary>The box of <paramref name="fighter"/>'s drawn body in the fight's plane (x and y), or null when it draws nothing.</summary>
    public FrameBox? BoundsOf(PlayerBase fighter) =>
        DrawnOf(fighter) is { } drawn ? InPlane(drawn) : null;

    /// <summary>A world box's extent in the fight's plane (x and y; its depth dropped).</summary>
    public static FrameBox InPlane(Bounds box) => new(box.min.X, box.min.Y, box.max.X, box.max.Y);

    /// <summary>
    /// The world box of <paramref name="fighter"/>'s drawn body, its depth included (the near side of a body off the
    /// window's middle shows farther out than its middle does), or null when it draws nothing.
    /// </summary>
    public Bounds? DrawnOf(PlayerBase fighter)
    {
        if (!renderers.TryGetValue(fighter, out var found))
        {
            found = fighter.AnimatedRoot.GetComponentsInChildren<MeshRenderer>();
            renderers[fighter] = found;
        }
        Bounds? box = null;
        foreach (var renderer in found)
        {
            if (renderer is null || !renderer.isActiveAndEnabled) continue;
            var part = renderer.bounds;
            box = box is { } sum ? sum.Encapsulate(part) : part;
        }
        return box;
    }

    /// <summary>
    /// What a window's edge may cut of <paramref name="fighter"/>: its drawn body and its hit-point bar while the bar
    /// shows, as a box of the fight's plane and the depths it spans; null when it draws nothing.
    /// </summary>
    public (FrameBox Box, float MinZ, float MaxZ)? PieceOf(PlayerBase fighter)
    {
        if (DrawnOf(fighter) is not { } drawn) return null;
        var box = InPlane(drawn);
        float minZ = drawn.min.Z, maxZ = drawn.max.Z;
        if (fighter.Pd?.Bar is { Box: { } bar, Z: var barZ })
        {
            box = box.Union(bar);
            (minZ, maxZ) = (MathF.Min(minZ, barZ), MathF.Max(maxZ, barZ));
        }
        return (box, minZ, maxZ);
    }
}
