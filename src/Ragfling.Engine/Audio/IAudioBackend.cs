namespace Ragfling.Engine;

/// <summary>
/// Plays audio sources. The engine calls it on the main thread: the source calls when a script changes it, and
/// <see cref="Advance"/> once a frame with the frame's unscaled time. A playing non-looping source stops by itself
/// when its clip has played to the end.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's clip from <paramref name="startTime"/> seconds (restarting it if it plays or is paused).</summary>
    void Play(AudioSource source, float startTime);

    /// <summary>Stops the source; its time goes back to zero.</summary>
    void Stop(AudioSource source);

    /// <summary>Pauses a playing source, keeping its time.</summary>
    void Pause(AudioSource source);

    /// <summary>Resumes a paused source.</summary>
    void UnPause(AudioSource source);

    /// <summary>True while the source plays (not paused, not ended).</summary>
    bool IsPlaying(AudioSource source);

    /// <summary>The source's play position in seconds.</summary>
    float GetTime(AudioSource source);

    /// <summary>Moves a playing or paused source's play position.</summary>
    void Seek(AudioSource source, float time);

    /// <summary>The source's volume, pitch, mute, loop or place in the listener's hearing changed: apply <see cref="AudioSource.outputVolume"/> and <see cref="AudioSource.outputPan"/>.</summary>
    void Refresh(AudioSource source);

    /// <summary>Moves every playing source on by <paramref name="deltaSeconds"/> of real time.</summary>
    void Advance(float deltaSeconds);

    /// <summary>The source was destroyed; forget it.</summary>
    void Release(AudioSource source);

    /// <summary>Forgets every source (the engine's reset between runs).</summary>
    void Reset();
}
