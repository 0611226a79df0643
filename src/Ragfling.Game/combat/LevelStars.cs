using System.Globalization;
using Ragfling.Engine;

namespace Ragfling.Combat;

/// <summary>
/// The stars a won level earns, each for something measurable: one for the win, one for keeping at least half of the
/// fighter's hit points, one for a win within par (one fling more than the level has enemies). The best of each level
/// scene is kept in the progress store.
/// </summary>
public static class LevelStars
{
    /// <summary>The store key of a level scene's best stars.</summary>
    public static string KeyOf(string scene) => "stars_" + scene;

    /// <summary>Flings a level may take for its third star: one more than its enemies.</summary>
    public static int Par(int enemies) => enemies + 1;

    /// <summary>The stars of a win with <paramref name="hpShare"/> of the fighter's hit points kept after <paramref name="flings"/> flings against <paramref name="enemies"/> enemies.</summary>
    public static int Earned(float hpShare, int flings, int enemies) => 1 + (hpShare >= 0.5f ? 1 : 0) + (flings <= Par(enemies) ? 1 : 0);

    /// <summary>The best stars stored for <paramref name="scene"/> (0 before its first win).</summary>
    public static int Best(string scene) => Math.Clamp(Prefs.GetInt(KeyOf(scene), 0), 0, 3);

    /// <summary>Keeps <paramref name="stars"/> for <paramref name="scene"/> when they beat its best; returns the best.</summary>
    public static int Record(string scene, int stars)
    {
        int best = Math.Max(Best(scene), Math.Clamp(stars, 0, 3));
        Prefs.SetInt(KeyOf(scene), best);
        Log.Info(string.Create(CultureInfo.InvariantCulture, $"Stars: {scene} earned {stars}, best {best}"));
        return best;
    }
}
