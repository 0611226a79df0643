/*
 * Finds the channel count, sample rate and frame count of a sound by reading container headers
 * only. The WAV reader walks the chunks from the front and stops at the sample data, while the Ogg
 * reader takes the format from the first page and gets the length by searching back from the end.
 * Both set the error text before the check it describes, so a null result already carries its
 * reason and a successful one carries an empty string. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Ragfling.Engine;

/// <summary>Reads a sound file's format and length from its headers (WAV chunks, Ogg pages) without decoding samples.</summary>
internal static class AudioHeader
{
    /// <summary>What a header says about a sound.</summary>
    internal readonly record struct Info(int Channels, int Frequency, long Samples);

    /// <summary>Reads a RIFF/WAVE file: the "fmt " chunk gives channels, rate and frame size, the "data" chunk the frame count.</summary>
    internal static Info? ReadWav(ReadOnlySpan<byte> file, out string error)
    {
        error = "not a RIFF/WAVE file";
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8)) return null;
        int channels = 0, frequency = 0, blockAlign = 0;
        int offset = 12;
        while (offset + 8 <= file.Length)
        {
            var id = file.Slice(offset, 4);
            long size = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(offset + 4, 4));
            int body = offset + 8;
            if (id.SequenceEqual("fmt "u8))
            {
                error = "WAVE file with a short \"fmt \" chunk";
                // Fields up to 14 bytes into the body are read below, so both the declared size
                // and the bytes present must cover the 16-byte basic format.
                if (size < 16 || body + 16 > file.Length) return null;
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 2, 2));
                frequency = BinaryPrimitives.ReadInt32LittleEndian(file.Slice(body + 4, 4));
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(file.Slice(body + 12, 2));
                error = "WAVE file with an invalid format (channels, rate or frame size is zero)";
                if (channels == 0 || frequency <= 0 || blockAlign == 0) return null;
            }
            else if (id.SequenceEqual("data"u8))
            {
                error = "WAVE file with its \"data\" chunk before the \"fmt \" chunk";
                // A zero frame size is refused above, so zero here means that no format chunk has
                // been read yet.
                if (blockAlign == 0) return null;
                // The declared size may exceed what the file holds, so the smaller count wins. The
                // division then drops a partial frame: 10 bytes at 4 per frame give 2 frames.
                long available = Math.Min(size, file.Length - body);
                error = "";
                return new Info(channels, frequency, available / blockAlign);
            }
            // RIFF pads odd-sized chunks to an even length: a size of 5 advances 6 bytes past the
            // body start, or the next id would be read one byte early.
            offset = (int)Math.Min(body + size + (size & 1), int.MaxValue);
        }
        error = "WAVE file without a \"data\" chunk";
        return null;
    }

    /// <summary>
    /// Reads an Ogg Vorbis or Ogg Opus file: the first page's identification header gives channels and rate,
    /// the last page's granule position the number of sample frames.
    /// </summary>
    internal static Info? ReadOgg(ReadOnlySpan<byte> file, out string error)
    {
        error = "not an Ogg file";
        if (file.Length < 28 || !file[..4].SequenceEqual("OggS"u8)) return null;
        int segments = file[26];
        // The segment table, one byte per segment, follows the 27-byte page header; with one
        // segment the payload starts at 28.
        int payload = 27 + segments;
        uint serial = BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(14, 4));
        if (payload > file.Length) return null;
        var head = file[payload..];
        int channels, frequency;
        long preSkip = 0;
        double granuleRate;
        if (head.Length >= 16 && head[0] == 1 && head.Slice(1, 6).SequenceEqual("vorbis"u8))
        {
            channels = head[11];
            frequency = BinaryPrimitives.ReadInt32LittleEndian(head.Slice(12, 4));
            granuleRate = frequency;
        }
        else if (head.Length >= 16 && head[..8].SequenceEqual("OpusHead"u8))
        {
            channels = head[9];
            preSkip = BinaryPrimitives.ReadUInt16LittleEndian(head.Slice(10, 2));
            frequency = 48000; // Opus always decodes at 48 kHz; the header's rate is only the input's
            granuleRate = 48000;
        }
        else
        {
            error = "Ogg file that is neither Vorbis nor Opus";
            return null;
        }
        error = "Ogg file with an invalid channel count or rate";
        if (channels == 0 || frequency <= 0) return null;
        long granule = LastGranule(file, serial);
        error = "Ogg file without a final granule position";
        if (granule < 0) return null;
        error = "";
        // Opus granule positions include the pre-skip samples, which are not played: 48312 with a
        // pre-skip of 312 gives 48000 frames. A position below the pre-skip turns negative and is
        // raised to zero in the result.
        long frames = (long)((granule - preSkip) * (frequency / granuleRate));
        return new Info(channels, frequency, Math.Max(frames, 0));
    }

    private static long LastGranule(ReadOnlySpan<byte> file, uint serial)
    {
        // Each step searches only the bytes before the previous match, so the loop moves towards
        // the start and ends.
        for (int at = file.LastIndexOf("OggS"u8); at >= 0; at = file[..at].LastIndexOf("OggS"u8))
        {
            if (at + 27 > file.Length) continue;
            long granule = BinaryPrimitives.ReadInt64LittleEndian(file.Slice(at + 6, 8));
            // A granule of -1 marks a page on which no packet ends, and another serial belongs to
            // a different stream, so the search goes on to an earlier page.
            if (granule >= 0 && BinaryPrimitives.ReadUInt32LittleEndian(file.Slice(at + 14, 4)) == serial) return granule;
        }
        return -1;
    }
}
