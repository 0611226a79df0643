namespace Ragfling.Engine;

/// <summary>The audio backend in use (headless until the desktop backend installs its own) and its once-a-frame advance.</summary>
public static class Audio
{
    private static IAudioBackend backend = new HeadlessAudioBackend();

    static Audio() => StaticState.Register(() => backend.Reset());

    /// <summary>The backend that plays every audio source. Wiring: it survives resets (its voices do not).</summary>
    public static IAudioBackend Backend => backend;

    /// <summary>Advances the playing sources by the frame's real time.</summary>
    internal static void Advance() => backend.Advance(Time.unscaledDeltaTime);

    /// <summary>Installs a backend; sources playing on the old one are stopped.</summary>
    public static void UseBackend(IAudioBackend newBackend)
    {
        ArgumentNullException.ThrowIfNull(newBackend);
        backend.Reset();
        backend = newBackend;
    }
}
