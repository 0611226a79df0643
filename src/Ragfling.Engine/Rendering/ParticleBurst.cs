using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// A burst of particles from the object's position, simulated by the engine (so it runs headless): each particle
/// leaves at a random direction within <see cref="spreadAngle"/> of the object's forward with a speed around
/// <see cref="speed"/>, falls with <see cref="gravity"/>, shrinks and fades from its start to its end look, and
/// dies after its lifetime. The backend draws <see cref="Particles"/> as camera-facing squares: soft dots, or the
/// material's texture, tinted by the material's colour and added to the picture behind when its shader is
/// <see cref="ShaderNames.ParticlesAdditive"/>. Effects are prefab files holding a burst and its material.
/// </summary>
public sealed class ParticleBurst : Renderer
{
    private Particle[] live = [];
    private int liveCount;
    private Random? random;
    private float emitClock;
    private bool looping;

    /// <summary>Particles per burst.</summary>
    public int count = 20;

    /// <summary>Mean launch speed in units per second.</summary>
    public float speed = 4f;

    /// <summary>Fraction by which a particle's speed and lifetime may fall short of the mean (0 = all equal).</summary>
    public float randomness = 0.5f;

    /// <summary>Mean lifetime in seconds.</summary>
    public float lifetime = 0.8f;

    /// <summary>Downward acceleration in units per second squared.</summary>
    public float gravity = 9.8f;

    /// <summary>Half-angle in degrees of the cone of directions around the forward; 180 sprays every way.</summary>
    public float spreadAngle = 180f;

    /// <summary>Side length at birth, in world units.</summary>
    public float startSize = 0.25f;

    /// <summary>Side length at death.</summary>
    public float endSize = 0.05f;

    /// <summary>Colour at birth: a warm yellow.</summary>
    public Color startColor = new(1f, 0.86f, 0.35f);

    /// <summary>Colour at death (faded out).</summary>
    public Color endColor = new(1f, 0.5f, 0.2f, 0f);

    /// <summary>Bursts when the object becomes active (so pooled effects play on spawn).</summary>
    public bool playOnEnable = true;

    /// <summary>Bursts again every <see cref="repeatInterval"/> seconds while playing.</summary>
    public bool loop;

    /// <summary>Seconds between bursts when looping.</summary>
    public float repeatInterval = 1f;

    /// <summary>Advances with unscaled time (UI effects) instead of scaled time.</summary>
    public bool useUnscaledTime;

    /// <summary>True while particles are alive or a loop is running.</summary>
    public bool isPlaying => liveCount > 0 || looping;

    /// <summary>Seconds from <see cref="Play"/> until the last particle of one burst is gone (endless while looping).</summary>
    public float duration => loop ? float.PositiveInfinity : MathF.Max(lifetime, 0f);

    /// <summary>Number of live particles.</summary>
    public int particleCount => liveCount;

    /// <summary>The live particles, in world space.</summary>
    public ReadOnlySpan<Particle> Particles => live.AsSpan(0, liveCount);

    /// <summary>Emits one burst (and starts the loop if looping).</summary>
    public void Play()
    {
        looping = loop;
        emitClock = 0f;
        Emit();
    }

    /// <summary>Stops looping; live particles finish their lives.</summary>
    public void Stop() => looping = false;

    /// <summary>Removes every particle and stops.</summary>
    public void Clear()
    {
        looping = false;
        liveCount = 0;
    }

    /// <summary>Advances the particles by <paramref name="seconds"/> (the frame does this in Update).</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f) return;
        var fall = new Vector3(0f, -gravity * seconds, 0f);
        int write = 0;
        for (int read = 0; read < liveCount; read++)
        {
            var p = live[read];
            p.age += seconds;
            if (p.age >= p.lifetime) continue;
            p.velocity += fall;
            p.position += p.velocity * seconds;
            float t = p.normalizedAge;
            p.size = MathUtil.LerpUnclamped(startSize, endSize, t);
            p.color = Color.Lerp(startColor, endColor, t);
            live[write++] = p;
        }
        liveCount = write;
        if (!looping) return;
        emitClock += seconds;
        if (emitClock < MathF.Max(repeatInterval, 0.01f)) return;
        emitClock = 0f;
        Emit();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        base.OnEnable();
        if (playOnEnable) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        base.OnDisable();
        Clear();
    }

    /// <inheritdoc />
    protected override void Update() => Simulate(useUnscaledTime ? Time.unscaledDeltaTime : Time.deltaTime);

    private void Emit()
    {
        // Seeded from the instance id so a replayed run sprays the same way.
        random ??= new Random(InstanceId);
        int total = liveCount + Math.Max(count, 0);
        if (live.Length < total) Array.Resize(ref live, total);
        var origin = transform.position;
        var rotation = transform.rotation;
        float cosSpread = MathF.Cos(Math.Clamp(spreadAngle, 0f, 180f) * MathUtil.Deg2Rad);
        float jitter = Math.Clamp(randomness, 0f, 1f);
        for (int i = 0; i < count; i++)
        {
            // A uniform direction on the spherical cap around local −z.
            float z = 1f - (float)random.NextDouble() * (1f - cosSpread);
            float angle = (float)random.NextDouble() * 2f * MathF.PI;
            float ring = MathF.Sqrt(MathF.Max(1f - z * z, 0f));
            var local = new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), -z);
            var direction = Vector3.Transform(local, rotation);
            float launch = speed * (1f - jitter * (float)random.NextDouble());
            float life = lifetime * (1f - jitter * 0.5f * (float)random.NextDouble());
            live[liveCount++] = new Particle(origin, direction * launch, 0f, life, startSize, startColor);
        }
    }
}
