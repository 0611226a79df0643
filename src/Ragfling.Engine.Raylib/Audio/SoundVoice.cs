using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// A short clip played through an alias of its decoded sound. raylib sounds neither loop nor seek, so looping
/// restarts the sound at its end and the position is counted here.
/// </summary>
internal sealed class SoundVoice(Sound alias) : Voice
{
    private float time;
    private float pitch = 1f;

    /// <inheritdoc />
    public override float Time => time;

    /// <inheritdoc />
    public override void Start(float seconds)
    {
        time = seconds;
        RL.PlaySound(alias);
    }

    /// <inheritdoc />
    public override void Set(float volume, float pitch, bool loop, float pan)
    {
        this.pitch = pitch;
        RL.SetSoundVolume(alias, volume);
        RL.SetSoundPitch(alias, pitch);
        RL.SetSoundPan(alias, RaylibPan(pan));
    }

    /// <inheritdoc />
    public override void Pause()
    {
        Paused = true;
        RL.PauseSound(alias);
    }

    /// <inheritdoc />
    public override void Resume()
    {
        Paused = false;
        RL.ResumeSound(alias);
    }

    /// <inheritdoc />
    public override void Seek(float seconds) => time = seconds;

    /// <inheritdoc />
    public override bool Advance(float deltaSeconds, bool loop, float length)
    {
        if (Paused) return true;
        time += deltaSeconds * pitch;
        if (RL.IsSoundPlaying(alias) && time < length + 0.25f) return true;
        if (!loop || length <= 0f) return false;
        time = length > 0f ? time % length : 0f;
        RL.PlaySound(alias);
        return true;
    }

    /// <inheritdoc />
    public override void Dispose()
    {
        RL.StopSound(alias);
        RL.UnloadSoundAlias(alias);
    }
}
