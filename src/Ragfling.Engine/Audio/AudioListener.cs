using System.Numerics;

namespace Ragfling.Engine;

/// <summary>
/// The ears of the game, usually on the main camera: sources with a <see cref="AudioSource.spatialBlend"/> above 0 are
/// quieter the farther they are from it and pan to the side they are on. One listener hears at a time: the first
/// one enabled; a second enabled listener is reported once and stays deaf until the first goes away.
/// <see cref="volume"/> scales every source. Main thread only.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static State state = new();

    static AudioListener() => StaticState.Register(() => state = new State());

    /// <summary>The listener that hears, or null when none is enabled.</summary>
    public static AudioListener? active => state.EnabledListeners.Count > 0 ? state.EnabledListeners[0] : null;

    /// <summary>The loudness of everything, 0 to 1.</summary>
    public static float volume
    {
        get => state.Volume;
        set
        {
            state.Volume = Math.Clamp(value, 0f, 1f);
            AudioSource.RefreshAll();
        }
    }

    /// <summary>
    /// How a source at <paramref name="position"/> sounds to the active listener: the distance gain (1 at
    /// <paramref name="minDistance"/> or nearer, falling in a straight line to 0 at <paramref name="maxDistance"/>)
    /// and the pan (−1 left … 1 right, by the listener's right-hand direction). Without a listener: full and centred.
    /// </summary>
    public static (float gain, float pan) Hear(Vector3 position, float minDistance, float maxDistance)
    {
        if (active is not { } listener) return (1f, 0f);
        var ears = listener.transform;
        var offset = position - ears.position;
        float distance = offset.Length();
        float near = MathF.Max(minDistance, 0f);
        float far = MathF.Max(maxDistance, near);
        float gain = distance <= near ? 1f : far <= near ? 0f : Math.Clamp(1f - (distance - near) / (far - near), 0f, 1f);
        float pan = distance > 1e-5f ? Math.Clamp(Vector3.Dot(offset / distance, ears.right), -1f, 1f) : 0f;
        return (gain, pan);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        state.EnabledListeners.Add(this);
        if (state.EnabledListeners.Count > 1 && !state.WarnedMany)
        {
            state.WarnedMany = true;
            Log.Warning($"There are {state.EnabledListeners.Count} audio listeners; only \"{state.EnabledListeners[0].name}\" hears.");
        }
        AudioSource.RefreshAll();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        state.EnabledListeners.Remove(this);
        AudioSource.RefreshAll();
    }

    /// <summary>What a run changes, with the values a run starts from; a reset starts a new one.</summary>
    private sealed class State
    {
        public readonly List<AudioListener> EnabledListeners = [];
        public float Volume = 1f;
        public bool WarnedMany;
    }
}
