using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// Plays audio sources on the sound card through raylib. Short clips are decoded once into a sound that each
/// source plays through its own alias (so one clip can sound several times at once); clips longer than
/// <see cref="StreamFromSeconds"/> are streamed as music. Main thread only.
/// </summary>
internal sealed class RaylibAudioBackend : IAudioBackend
{
    /// <summary>Clips at least this long are streamed rather than decoded whole.</summary>
    public const float StreamFromSeconds = 8f;

    private readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> ended = [];
    private readonly List<AudioClip> decoded = [];

    /// <summary>Opens the audio device; null when there is none (a machine without sound is told in the log file only; a device that fails is a warning).</summary>
    public static RaylibAudioBackend? Open()
    {
        if (!SoundServerLikely())
        {
            Log.Info("Audio: no sound card or sound server on this machine; the game runs silent.");
            return null;
        }
        RL.InitAudioDevice();
        if (RL.IsAudioDeviceReady()) return new RaylibAudioBackend();
        Log.Warning("Audio: no audio device could be opened; the game runs silent.");
        return null;
    }

    /// <summary>
    /// False on Linux when there is neither a sound card nor a PulseAudio or PipeWire socket (a CI machine, a
    /// container): the device would fail anyway, after pages of ALSA complaints.
    /// </summary>
    private static bool SoundServerLikely()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd").Any()) return true;
        string? runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        return runtime is not null && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0")));
    }

    /// <inheritdoc />
    public void Play(AudioSource source, float startTime)
    {
        Stop(source);
        var clip = source.clip;
        if (clip is null) return;
        var voice = clip.length >= StreamFromSeconds ? StreamVoice(clip) : SoundVoice(clip);
        if (voice is null) return;
        voices[source] = voice;
        Apply(source, voice);
        voice.Start(Math.Clamp(startTime, 0f, clip.length));
    }

    /// <inheritdoc />
    public void Stop(AudioSource source)
    {
        if (!voices.Remove(source, out var voice)) return;
        voice.Dispose();
    }

    /// <inheritdoc />
    public void Pause(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice)) voice.Pause();
    }

    /// <inheritdoc />
    public void UnPause(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice)) voice.Resume();
    }

    /// <inheritdoc />
    public bool IsPlaying(AudioSource source) => voices.TryGetValue(source, out var voice) && !voice.Paused;

    /// <inheritdoc />
    public float GetTime(AudioSource source) => voices.TryGetValue(source, out var voice) ? voice.Time : 0f;

    /// <inheritdoc />
    public void Seek(AudioSource source, float time)
    {
        if (voices.TryGetValue(source, out var voice) && source.clip is { } clip) voice.Seek(Math.Clamp(time, 0f, clip.length));
    }

    /// <inheritdoc />
    public void Refresh(AudioSource source)
    {
        if (voices.TryGetValue(source, out var voice)) Apply(source, voice);
    }

    /// <inheritdoc />
    public void Advance(float deltaSeconds)
    {
        foreach (var (source, voice) in voices)
        {
            if (!voice.Advance(deltaSeconds, source.loop, source.clip?.length ?? 0f)) ended.Add(source);
        }
        foreach (var source in ended) Stop(source);
        ended.Clear();
        FreeDestroyedClips();
    }

    /// <summary>Frees the decoded sound of clips that were destroyed, once no source plays them.</summary>
    private void FreeDestroyedClips()
    {
        for (int i = decoded.Count - 1; i >= 0; i--)
        {
            var clip = decoded[i];
            if (clip.IsAlive || voices.Keys.Any(source => ReferenceEquals(source.clip, clip))) continue;
            if (clip.NativeSound is Sound sound) RL.UnloadSound(sound);
            clip.NativeSound = null;
            decoded.RemoveAt(i);
        }
    }

    /// <inheritdoc />
    public void Release(AudioSource source) => Stop(source);

    /// <inheritdoc />
    public void Reset()
    {
        foreach (var voice in voices.Values) voice.Dispose();
        voices.Clear();
    }

    private static void Apply(AudioSource source, Voice voice) => voice.Set(source.outputVolume, MathF.Max(source.pitch, 0.01f), source.loop, source.outputPan);

    private Voice? SoundVoice(AudioClip clip)
    {
        if (clip.NativeSound is not Sound sound)
        {
            if (clip.NativeSound is DecodeFailed) return null;
            var wave = RL.LoadWaveFromMemory(Extension(clip), clip.FileBytes);
            sound = wave.SampleCount > 0 ? RL.LoadSoundFromWave(wave) : default;
            RL.UnloadWave(wave);
            if (sound.FrameCount == 0)
            {
                Log.Error($"Audio: cannot decode {clip.path}.");
                clip.NativeSound = new DecodeFailed();
                return null;
            }
            clip.NativeSound = sound;
            decoded.Add(clip);
        }
        return new SoundVoice(RL.LoadSoundAlias(sound));
    }

    private static Voice? StreamVoice(AudioClip clip)
    {
        var voice = MusicVoice.Open(Extension(clip), clip.FileBytes);
        if (voice is null) Log.Error($"Audio: cannot stream {clip.path}.");
        return voice;
    }

    private static string Extension(AudioClip clip)
    {
        string extension = Path.GetExtension(clip.path).ToLowerInvariant();
        return extension.Length > 0 ? extension : ".wav";
    }

    /// <summary>Marks a clip whose file raylib could not decode, so it is reported once.</summary>
    private sealed class DecodeFailed;
}
