namespace Ragfling.Tools;

/// <summary>
/// Places rectangles on a sheet in shelves (tallest first), each with <see cref="Padding"/> pixels of free space on every
/// side, so sampling at a sprite's edge never reads its neighbour. The sheet is a power of two wide and a multiple of
/// 64 high, the size of least area that holds everything.
/// </summary>
public static class AtlasPacker
{
    /// <summary>Free pixels around every sprite; the sheet writer fills the inner two with the sprite's own edge.</summary>
    public const int Padding = 4;

    /// <summary>The placement: the sheet size and each rectangle's top-left corner (y down), in input order.</summary>
    public sealed record Layout(int Width, int Height, IReadOnlyList<(int X, int Y)> Positions);

    /// <summary>Packs rectangles of the given sizes; null when they do not fit on a 4096 × 4096 sheet.</summary>
    public static Layout? Pack(IReadOnlyList<(int Width, int Height)> sizes)
    {
        Layout? best = null;
        for (int width = 64; width <= 4096; width *= 2)
        {
            var placed = TryShelves(sizes, width);
            if (placed is null) continue;
            if (best is null || (long)placed.Width * placed.Height < (long)best.Width * best.Height) best = placed;
        }
        return best;
    }

    private static Layout? TryShelves(IReadOnlyList<(int Width, int Height)> sizes, int width)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i).ToArray();
        var positions = new (int X, int Y)[sizes.Count];
        int x = 0, y = 0, shelf = 0;
        foreach (int i in order)
        {
            int w = sizes[i].Width + 2 * Padding, h = sizes[i].Height + 2 * Padding;
            if (w > width) return null;
            if (x + w > width)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }
            positions[i] = (x + Padding, y + Padding);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        int used = y + shelf;
        int height = (used + 63) / 64 * 64;
        return height > 4096 ? null : new Layout(width, height, positions);
    }
}
