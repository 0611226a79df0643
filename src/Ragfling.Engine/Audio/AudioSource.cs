namespace Ragfling.Engine;

/// <summary>
/// Plays an <see cref="AudioClip"/> through the audio backend. Disabling the source or its object stops it; enabling
/// it starts it again when <see cref="playOnAwake"/> is set. A source with a <see cref="spatialBlend"/> above 0 is
/// heard from where it is, by the active <see cref="AudioListener"/>; what reaches the speakers is
/// <see cref="outputVolume"/> and <see cref="outputPan"/>, followed every frame. Main thread only.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private static readonly List<AudioSource> enabledSources = [];

    static AudioSource() => StaticState.Register(enabledSources.Clear);

    private AudioClip? clipValue;
    private float volumeValue = 1f;
    private float pitchValue = 1f;
    private bool loopValue;
    private bool muteValue;
    private float pendingStartTime;

    /// <summary>The clip to play. Changing it stops the source.</summary>
    public AudioClip? clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            Stop();
            clipValue = value;
        }
    }

    /// <summary>Loudness from 0 to 1.</summary>
    public float volume
    {
        get => volumeValue;
        set { volumeValue = Math.Clamp(value, 0f, 1f); Audio.Backend.Refresh(this); }
    }

    /// <summary>Playback speed factor (1 is normal; it also shifts the pitch).</summary>
    public float pitch
    {
        get => pitchValue;
        set { pitchValue = value; Audio.Backend.Refresh(this); }
    }

    /// <summary>Start over at the end of the clip instead of stopping.</summary>
    public bool loop
    {
        get => loopValue;
        set { loopValue = value; Audio.Backend.Refresh(this); }
    }

    /// <summary>Silences the source without stopping it.</summary>
    public bool mute
    {
        get => muteValue;
        set { muteValue = value; Audio.Backend.Refresh(this); }
    }

    /// <summary>0: heard the same everywhere (music, the interface); 1: heard from where the source is; between: a blend.</summary>
    public float spatialBlend
    {
        get => spatialBlendValue;
        set { spatialBlendValue = Math.Clamp(value, 0f, 1f); Audio.Backend.Refresh(this); }
    }

    [Authored]
    private float spatialBlendValue;

    /// <summary>Within this distance of the listener a spatial source is at full loudness.</summary>
    public float minDistance = 1f;

    /// <summary>At this distance and beyond a spatial source is silent (it fades in a straight line from <see cref="minDistance"/>).</summary>
    public float maxDistance = 50f;

    /// <summary>The loudness sent to the speakers: volume, mute, the listener's volume and, for spatial sources, the distance.</summary>
    public float outputVolume
    {
        get
        {
            if (muteValue) return 0f;
            var (gain, _) = AudioListener.Hear(transform.position, minDistance, maxDistance);
            return volumeValue * AudioListener.volume * MathUtil.LerpUnclamped(1f, gain, spatialBlendValue);
        }
    }

    /// <summary>Left (−1) to right (1) as the active listener hears a spatial source; 0 for a source heard everywhere.</summary>
    public float outputPan => spatialBlendValue <= 0f ? 0f : AudioListener.Hear(transform.position, minDistance, maxDistance).pan * spatialBlendValue;

    /// <summary>Re-sends every enabled source's output to the backend (the listener or its volume changed).</summary>
    internal static void RefreshAll()
    {
        foreach (var source in enabledSources) Audio.Backend.Refresh(source);
    }

    /// <summary>Once a frame: spatial sources follow their own and the listener's movement.</summary>
    internal static void RefreshSpatial()
    {
        foreach (var source in enabledSources)
        {
            if (source.spatialBlendValue > 0f && source.IsAlive) Audio.Backend.Refresh(source);
        }
    }

    /// <summary>Start playing whenever the source becomes enabled and active.</summary>
    public bool playOnAwake { get; set; } = true;

    /// <summary>True while the clip plays (false when paused, stopped or ended).</summary>
    public bool isPlaying => IsAlive && Audio.Backend.IsPlaying(this);

    /// <summary>The play position in seconds; set while stopped, it is where the next <see cref="Play"/> starts.</summary>
    public float time
    {
        get => isPlaying || paused ? Audio.Backend.GetTime(this) : pendingStartTime;
        set
        {
            if (isPlaying || paused) Audio.Backend.Seek(this, value);
            else pendingStartTime = Math.Max(value, 0f);
        }
    }

    private bool paused;

    /// <summary>Plays the clip from the start (or from a <see cref="time"/> set while stopped). A source that is not enabled and active does not play.</summary>
    public void Play()
    {
        if (clipValue is null) return;
        if (!isActiveAndEnabled)
        {
            Log.Warning($"Can not play a disabled audio source (\"{name}\").");
            return;
        }
        paused = false;
        Audio.Backend.Play(this, pendingStartTime);
        pendingStartTime = 0f;
    }

    /// <summary>Stops the clip; the next play starts from the beginning.</summary>
    public void Stop()
    {
        paused = false;
        pendingStartTime = 0f;
        Audio.Backend.Stop(this);
    }

    /// <summary>Pauses a playing clip.</summary>
    public void Pause()
    {
        if (!isPlaying) return;
        paused = true;
        Audio.Backend.Pause(this);
    }

    /// <summary>Resumes a paused clip.</summary>
    public void UnPause()
    {
        if (!paused) return;
        paused = false;
        Audio.Backend.UnPause(this);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        enabledSources.Add(this);
        if (playOnAwake) Play();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        enabledSources.Remove(this);
        Stop();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Audio.Backend.Release(this);
}
