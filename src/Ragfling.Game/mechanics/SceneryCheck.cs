using System.Globalization;
using Ragfling.Combat;
using Ragfling.Engine;

namespace Ragfling.Mechanics;

/// <summary>
/// Finds scenery faults in a loaded level: slits, narrow gaps in the ground and the earth below it through which the
/// sky shows (a gap at least <see cref="MinPitWidth"/> wide is a pit, laid on purpose), and props that reach past the
/// arena's walls, above their tops or below the earth. The backdrop (anything at least <see cref="BackdropDepth"/>
/// behind the fight's plane, the far hills) may spread past the walls; fighters are not scenery.
/// </summary>
public static class SceneryCheck
{
    /// <summary>The narrowest gap in the ground that counts as a pit rather than a slit.</summary>
    public const float MinPitWidth = 1.5f;

    /// <summary>How far behind the fight's plane the backdrop begins.</summary>
    public const float BackdropDepth = 30f;

    /// <summary>Gaps and overhangs smaller than this are rounding, not faults.</summary>
    public const float Tolerance = 0.01f;

    // The heights at which the earth is cut across to look for slits.
    private const float SliceStep = 0.25f;

    /// <summary>What a drawn box of the level is to the check.</summary>
    public enum PieceKind
    {
        /// <summary>Ground and the earth below it.</summary>
        Earth,

        /// <summary>An arena wall (a collider on "Border").</summary>
        Wall,

        /// <summary>Anything else drawn in the arena.</summary>
        Prop,
    }

    /// <summary>One drawn box, by name.</summary>
    public readonly record struct Piece(string Name, Bounds Box, PieceKind Kind);

    /// <summary>The faults of the loaded level, one line each; empty when it has none.</summary>
    public static List<string> Check() => Check(Survey());

    /// <summary>The loaded level's scenery: its ground colliders, walls and drawn boxes (fighters and backdrop left out).</summary>
    public static List<Piece> Survey()
    {
        var pieces = new List<Piece>();
        int ground = Layers.NameToLayer("Ground"), border = Layers.NameToLayer("Border");
        foreach (var collider in GameObject.FindObjectsOfType<Collider>())
        {
            if (collider.isTrigger || !collider.enabled || !collider.gameObject.activeInHierarchy) continue;
            if (collider.gameObject.layer == ground) pieces.Add(new Piece(LevelDataError.PathOf(collider.transform), collider.bounds, PieceKind.Earth));
            else if (collider.gameObject.layer == border) pieces.Add(new Piece(LevelDataError.PathOf(collider.transform), collider.bounds, PieceKind.Wall));
        }
        foreach (var renderer in GameObject.FindObjectsOfType<MeshRenderer>())
        {
            if (!renderer.isActiveAndEnabled || renderer.GetComponentInParent<PlayerBase>() is not null) continue;
            var box = renderer.bounds;
            if (box.max.Z < -BackdropDepth) continue;
            string material = renderer.sharedMaterial?.name ?? "";
            var kind = material.Contains("Earth", StringComparison.Ordinal) || material.Contains("Grass", StringComparison.Ordinal) ? PieceKind.Earth
                : renderer.gameObject.layer == border ? PieceKind.Wall : PieceKind.Prop;
            pieces.Add(new Piece(LevelDataError.PathOf(renderer.transform), box, kind));
        }
        return pieces;
    }

    /// <summary>The faults among <paramref name="pieces"/>, one line each.</summary>
    public static List<string> Check(IReadOnlyList<Piece> pieces)
    {
        var problems = new List<string>();
        var earth = pieces.Where(p => p.Kind == PieceKind.Earth).Select(p => p.Box).ToList();
        var walls = pieces.Where(p => p.Kind == PieceKind.Wall).Select(p => p.Box).ToList();
        if (earth.Count == 0) return problems;
        problems.AddRange(Slits(earth));
        if (walls.Count == 0) return problems;
        float left = walls.Min(w => w.min.X), right = walls.Max(w => w.max.X);
        float top = walls.Max(w => w.max.Y), bottom = earth.Min(e => e.min.Y);
        foreach (var prop in pieces.Where(p => p.Kind == PieceKind.Prop))
        {
            var box = prop.Box;
            if (box.min.X < left - Tolerance || box.max.X > right + Tolerance)
                problems.Add(Line($"{prop.Name} reaches past the walls: x {box.min.X:0.00} to {box.max.X:0.00}, the arena {left:0.00} to {right:0.00}"));
            else if (box.max.Y > top + Tolerance || box.min.Y < bottom - Tolerance)
                problems.Add(Line($"{prop.Name} reaches out of the arena: y {box.min.Y:0.00} to {box.max.Y:0.00}, the arena {bottom:0.00} to {top:0.00}"));
        }
        return problems;
    }

    // Cuts the earth across at every slice height and reports each narrow gap between two solid stretches once, with
    // the heights it runs through.
    private static IEnumerable<string> Slits(List<Bounds> earth)
    {
        float low = earth.Min(e => e.min.Y), high = earth.Max(e => e.max.Y);
        var found = new List<(float From, float To, float Low, float High)>();
        for (float y = low + SliceStep * 0.5f; y < high; y += SliceStep)
        {
            var spans = earth.Where(e => e.min.Y <= y && e.max.Y >= y).Select(e => (e.min.X, e.max.X)).OrderBy(s => s.Item1).ToList();
            float reach = float.NegativeInfinity;
            foreach (var (from, to) in spans)
            {
                float gap = from - reach;
                if (float.IsFinite(reach) && gap > Tolerance && gap < MinPitWidth) Note(found, reach, from, y);
                reach = MathF.Max(reach, to);
            }
        }
        return found.Select(g => Line($"a slit {g.To - g.From:0.00} wide in the ground at x {g.From:0.00} to {g.To:0.00}, y {g.Low - SliceStep * 0.5f:0.00} to {g.High + SliceStep * 0.5f:0.00}"));
    }

    // A gap that overlaps one found at another height is the same slit: the two are one, spanning both.
    private static void Note(List<(float From, float To, float Low, float High)> found, float from, float to, float y)
    {
        int same = found.FindIndex(g => g.From < to && from < g.To);
        if (same < 0) found.Add((from, to, y, y));
        else
        {
            var g = found[same];
            found[same] = (MathF.Min(g.From, from), MathF.Max(g.To, to), MathF.Min(g.Low, y), MathF.Max(g.High, y));
        }
    }

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
