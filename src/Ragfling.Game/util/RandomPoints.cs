using System.Numerics;

namespace Ragfling.Util;

/// <summary>Random points of simple shapes, from a given generator (so a seeded run repeats).</summary>
public static class RandomPoints
{
    /// <summary>A point of the unit disc, every part of it equally likely.</summary>
    public static Vector2 InUnitDisc(Random random)
    {
        double angle = random.NextDouble() * 2 * Math.PI, radius = Math.Sqrt(random.NextDouble());
        return new Vector2((float)(radius * Math.Cos(angle)), (float)(radius * Math.Sin(angle)));
    }
}
