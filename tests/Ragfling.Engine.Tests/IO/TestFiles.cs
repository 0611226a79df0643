using System.Buffers.Binary;

namespace Ragfling.Engine.Tests;

/// <summary>Builds small sound and image files byte by byte for the loader tests.</summary>
internal static class TestFiles
{
    /// <summary>A 16-bit PCM WAV of <paramref name="frames"/> silent frames, with an extra chunk before "data".</summary>
    public static byte[] Wav(int frames, int channels = 1, int rate = 22050)
    {
        int blockAlign = channels * 2;
        int dataSize = frames * blockAlign;
        var file = new byte[12 + 24 + 14 + 8 + dataSize];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], file.Length - 8);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], (short)blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "LIST"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], 5); // odd size: padded to 6
        "data"u8.CopyTo(span[50..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[54..], dataSize);
        return file;
    }

    /// <summary>An Ogg Vorbis stream's first and last pages: the identification header and a final granule position.</summary>
    public static byte[] OggVorbis(long finalGranule, int channels = 2, int rate = 44100)
    {
        var head = new byte[30];
        head[0] = 1;
        "vorbis"u8.CopyTo(head.AsSpan(1));
        head[11] = (byte)channels;
        BinaryPrimitives.WriteInt32LittleEndian(head.AsSpan(12), rate);
        return [.. OggPage(0, 2, head), .. OggPage(finalGranule, 4, new byte[40])];
    }

    private static byte[] OggPage(long granule, byte headerType, byte[] payload)
    {
        var page = new byte[27 + 1 + payload.Length];
        "OggS"u8.CopyTo(page);
        page[5] = headerType;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteInt32LittleEndian(page.AsSpan(14), 0x1234);
        page[26] = 1;
        page[27] = (byte)payload.Length;
        payload.CopyTo(page, 28);
        return page;
    }

    /// <summary>The start of a PNG file: signature and IHDR chunk (enough for the size).</summary>
    public static byte[] Png(int width, int height)
    {
        var file = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(file, 0);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(8), 13);
        "IHDR"u8.CopyTo(file.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(file.AsSpan(20), height);
        file[24] = 8;
        file[25] = 6;
        return file;
    }
}
