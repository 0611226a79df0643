namespace Ragfling.Engine.Raylib;

/// <summary>One source's playing clip on the sound card: a decoded sound or a music stream.</summary>
internal abstract class Voice : IDisposable
{
    /// <summary>True while paused.</summary>
    public bool Paused { get; protected set; }

    /// <summary>The play position in seconds.</summary>
    public abstract float Time { get; }

    /// <summary>Starts playing from a position.</summary>
    public abstract void Start(float seconds);

    /// <summary>Sets volume, pitch, looping and pan (−1 left … 1 right).</summary>
    public abstract void Set(float volume, float pitch, bool loop, float pan);

    /// <summary>The engine's pan in raylib's terms (0.5 centred, 1 the left speaker only, 0 the right only).</summary>
    protected static float RaylibPan(float pan) => 0.5f - 0.5f * Math.Clamp(pan, -1f, 1f);

    /// <summary>Pauses playback.</summary>
    public abstract void Pause();

    /// <summary>Resumes playback.</summary>
    public abstract void Resume();

    /// <summary>Moves the play position.</summary>
    public abstract void Seek(float seconds);

    /// <summary>Moves on by a frame; false once a clip that does not loop has ended.</summary>
    public abstract bool Advance(float deltaSeconds, bool loop, float length);

    public abstract void Dispose();
}
