namespace Ragfling.Engine;

/// <summary>
/// The audio backend without a device: it keeps each source's play state and position and moves them on with real
/// time, so play, pause, looping and the end of a clip behave as with a sound card, only silently.
/// </summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);

    /// <summary>Sources currently playing.</summary>
    public int PlayingCount => voices.Values.Count(v => !v.Paused);

    /// <inheritdoc />
    public void Play(AudioSource source, float startTime)
    {
        if (source.clip is null) return;
        voices[source] = new Voice { Time = Math.Clamp(startTime, 0f, source.clip.length), Volume = source.outputVolume, Pan = source.outputPan };
    }

    /// <summary>The loudness and pan last sent for a playing source (what a sound card would be playing), or null when it does not play.</summary>
    public (float volume, float pan)? Output(AudioSource source) => voices.TryGetValue(source, out var voice) ? (voice.Volume, voice.Pan) : null;

    /// <inheritdoc />
    public void Stop(AudioSource source) => voices.Remove(source);

    /// <inheritdoc />
    public void Pause(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice)) voice.Paused = true;
    }

    /// <inheritdoc />
    public void UnPause(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice)) voice.Paused = false;
    }

    /// <inheritdoc />
    public bool IsPlaying(AudioSource source) => voices.TryGetValue(source, out var voice) && !voice.Paused;

    /// <inheritdoc />
    public float GetTime(AudioSource source) => voices.TryGetValue(source, out var voice) ? voice.Time : 0f;

    /// <inheritdoc />
    public void Seek(AudioSource source, float time)
    {
        if (voices.TryGetValue(source, out var voice) && source.clip is not null) voice.Time = Math.Clamp(time, 0f, source.clip.length);
    }

    /// <inheritdoc />
    public void Refresh(AudioSource source)
    {
        if (!voices.TryGetValue(source, out var voice)) return;
        voice.Volume = source.outputVolume;
        voice.Pan = source.outputPan;
    }

    /// <inheritdoc />
    public void Advance(float deltaSeconds)
    {
        if (voices.Count == 0) return;
        List<AudioSource>? ended = null;
        foreach (var (source, voice) in voices)
        {
            if (voice.Paused) continue;
            float length = source.clip?.length ?? 0f;
            voice.Time += deltaSeconds * MathF.Max(source.pitch, 0f);
            if (voice.Time < length) continue;
            if (source.loop && length > 0f) voice.Time %= length;
            else (ended ??= []).Add(source);
        }
        if (ended is null) return;
        foreach (var source in ended) voices.Remove(source);
    }

    /// <inheritdoc />
    public void Release(AudioSource source) => voices.Remove(source);

    /// <inheritdoc />
    public void Reset() => voices.Clear();

    private sealed class Voice
    {
        public float Time;
        public bool Paused;
        public float Volume;
        public float Pan;
    }
}
