namespace Ragfling.Engine;

/// <summary>A sound file (WAV or Ogg). Its format and length come from the file's headers, so they are known headless.</summary>
public sealed class AudioClip : EngineObject
{
    /// <summary>Describes a sound of <paramref name="samples"/> frames.</summary>
    public AudioClip(int channels, int frequency, long samples, string path, byte[] fileBytes)
    {
        this.channels = channels;
        this.frequency = frequency;
        this.samples = samples;
        this.path = path;
        FileBytes = fileBytes;
    }

    /// <summary>Length in seconds.</summary>
    public float length => (float)((double)samples / frequency);

    /// <summary>Number of channels (1 mono, 2 stereo).</summary>
    public int channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>Sample frames in the clip.</summary>
    public long samples { get; }

    /// <summary>The file on disk.</summary>
    public string path { get; }

    /// <summary>The encoded file, for the backend to decode.</summary>
    public byte[] FileBytes { get; }

    /// <summary>What the backend made of the sound; null headless.</summary>
    public object? NativeSound { get; set; }
}
