using Ragfling.Engine;

namespace Ragfling.Feedback;

/// <summary>
/// What the fight camera needs of a level's arena: the inner faces of its walls (the colliders on "Border"), the
/// tops of its ground blocks (the colliders on "Ground") and the z of the ground's front edge.
/// </summary>
public sealed class ArenaShape
{
    /// <summary>One ground block's span and top.</summary>
    public readonly record struct Block(float MinX, float MaxX, float Top);

    /// <summary>The ground blocks.</summary>
    public List<Block> Blocks { get; } = [];

    /// <summary>The left wall's inner face (x), or −∞ without walls.</summary>
    public float LeftWall { get; set; } = float.NegativeInfinity;

    /// <summary>The right wall's inner face (x), or +∞ without walls.</summary>
    public float RightWall { get; set; } = float.PositiveInfinity;

    /// <summary>The z of the ground's front edge, towards the camera.</summary>
    public float FrontZ { get; set; }

    /// <summary>The lowest top of the ground blocks under the span from <paramref name="minX"/> to <paramref name="maxX"/> (the lowest of all when none is under it; 0 without ground).</summary>
    public float FloorUnder(float minX, float maxX)
    {
        float under = float.PositiveInfinity, any = float.PositiveInfinity;
        foreach (var block in Blocks)
        {
            any = MathF.Min(any, block.Top);
            if (block.MaxX >= minX && block.MinX <= maxX) under = MathF.Min(under, block.Top);
        }
        return float.IsFinite(under) ? under : float.IsFinite(any) ? any : 0f;
    }

    /// <summary>The arena of the loaded level, from its colliders on "Ground" and "Border".</summary>
    public static ArenaShape Find()
    {
        var arena = new ArenaShape();
        int ground = Layers.NameToLayer("Ground"), border = Layers.NameToLayer("Border");
        var walls = new List<Bounds>();
        foreach (var collider in GameObject.FindObjectsOfType<Collider>())
        {
            if (collider.isTrigger) continue;
            var box = collider.bounds;
            if (collider.gameObject.layer == ground)
            {
                arena.Blocks.Add(new Block(box.min.X, box.max.X, box.max.Y));
                arena.FrontZ = MathF.Max(arena.FrontZ, box.max.Z);
            }
            else if (collider.gameObject.layer == border) walls.Add(box);
        }
        if (arena.Blocks.Count == 0) return arena;
        float middle = 0.5f * (arena.Blocks.Min(b => b.MinX) + arena.Blocks.Max(b => b.MaxX));
        foreach (var wall in walls)
        {
            if (wall.center.X < middle) arena.LeftWall = float.IsFinite(arena.LeftWall) ? MathF.Max(arena.LeftWall, wall.max.X) : wall.max.X;
            else arena.RightWall = float.IsFinite(arena.RightWall) ? MathF.Min(arena.RightWall, wall.min.X) : wall.min.X;
        }
        return arena;
    }
}
