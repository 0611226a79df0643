using System.Runtime.InteropServices;
using Raylib_cs;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// A long clip streamed as music, fed once a frame. raylib decodes from the file's bytes in place while it plays,
/// so they are copied to native memory that lives as long as the stream.
/// </summary>
internal sealed unsafe class MusicVoice : Voice
{
    private Music stream;
    private byte* file;

    private MusicVoice(Music stream, byte* file)
    {
        this.stream = stream;
        this.file = file;
    }

    /// <summary>Opens a stream over a copy of the encoded file; null when raylib cannot read it.</summary>
    public static MusicVoice? Open(string extension, byte[] bytes)
    {
        var copy = (byte*)NativeMemory.Alloc((nuint)bytes.Length);
        bytes.CopyTo(new Span<byte>(copy, bytes.Length));
        var type = Marshal.StringToHGlobalAnsi(extension);
        var music = RL.LoadMusicStreamFromMemory((sbyte*)type, copy, bytes.Length);
        Marshal.FreeHGlobal(type);
        if (music.FrameCount > 0) return new MusicVoice(music, copy);
        NativeMemory.Free(copy);
        return null;
    }

    /// <inheritdoc />
    public override float Time => RL.GetMusicTimePlayed(stream);

    /// <inheritdoc />
    public override void Start(float seconds)
    {
        RL.PlayMusicStream(stream);
        if (seconds > 0f) RL.SeekMusicStream(stream, seconds);
    }

    /// <inheritdoc />
    public override void Set(float volume, float pitch, bool loop, float pan)
    {
        stream.Looping = loop;
        RL.SetMusicVolume(stream, volume);
        RL.SetMusicPitch(stream, pitch);
        RL.SetMusicPan(stream, RaylibPan(pan));
    }

    /// <inheritdoc />
    public override void Pause()
    {
        Paused = true;
        RL.PauseMusicStream(stream);
    }

    /// <inheritdoc />
    public override void Resume()
    {
        Paused = false;
        RL.ResumeMusicStream(stream);
    }

    /// <inheritdoc />
    public override void Seek(float seconds) => RL.SeekMusicStream(stream, seconds);

    /// <inheritdoc />
    public override bool Advance(float deltaSeconds, bool loop, float length)
    {
        if (Paused) return true;
        RL.UpdateMusicStream(stream);
        return RL.IsMusicStreamPlaying(stream);
    }

    /// <inheritdoc />
    public override void Dispose()
    {
        RL.StopMusicStream(stream);
        RL.UnloadMusicStream(stream);
        NativeMemory.Free(file);
        file = null;
    }
}
