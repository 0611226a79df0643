using System.Numerics;

namespace Ragfling.Engine;

/// <summary>One live particle of a <see cref="ParticleBurst"/>: where it is, how it moves, its age and its look now.</summary>
public record struct Particle(Vector3 position, Vector3 velocity, float age, float lifetime, float size, Color color)
{
    /// <summary>Age over lifetime, 0 at birth and 1 at death.</summary>
    public readonly float normalizedAge => lifetime > 0f ? Math.Clamp(age / lifetime, 0f, 1f) : 1f;
}
