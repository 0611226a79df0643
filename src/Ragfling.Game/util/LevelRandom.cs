using System.Text;
using Ragfling.Engine;

namespace Ragfling.Util;

/// <summary>
/// Random numbers that repeat with the level: a generator seeded from the scene's name and the object's place in it
/// (its path from the root and its sibling index on every level), so the same level picks the same way in every run,
/// in one process or in two, whatever order objects start in.
/// </summary>
public static class LevelRandom
{
    /// <summary>A generator for <paramref name="node"/>'s choices in its scene.</summary>
    public static Random For(Transform node) => new(Seed(node.gameObject.scene.name + "/" + PathOf(node)));

    /// <summary>A seed that is the same in every process (FNV-1a over the text; <see cref="string.GetHashCode()"/> is seeded per process).</summary>
    public static int Seed(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text)
        {
            hash = (hash ^ c) * 16777619;
        }
        return (int)(hash & int.MaxValue);
    }

    private static string PathOf(Transform node)
    {
        var path = new StringBuilder();
        for (var at = node; at is not null; at = at.parent)
        {
            path.Insert(0, $"/{at.gameObject.name}#{at.GetSiblingIndex()}");
        }
        return path.ToString();
    }
}
