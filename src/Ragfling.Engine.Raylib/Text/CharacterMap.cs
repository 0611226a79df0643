using System.Buffers.Binary;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// The characters a TrueType or OpenType face has glyphs for, read from its <c>cmap</c> table (the Unicode subtables of
/// format 12, else format 4). A file whose table cannot be read claims every character, so nothing changes for it.
/// </summary>
internal sealed class CharacterMap
{
    private readonly (int First, int Last)[]? ranges;

    private CharacterMap((int, int)[]? ranges) => this.ranges = ranges;

    /// <summary>True when the face has a glyph for <paramref name="codepoint"/> (always, for an unreadable table).</summary>
    public bool Covers(int codepoint)
    {
        if (ranges is null) return true;
        int low = 0, high = ranges.Length - 1;
        while (low <= high)
        {
            int mid = (low + high) >>> 1;
            if (codepoint < ranges[mid].First) high = mid - 1;
            else if (codepoint > ranges[mid].Last) low = mid + 1;
            else return true;
        }
        return false;
    }

    /// <summary>Reads the map of a font file's bytes.</summary>
    public static CharacterMap Read(ReadOnlySpan<byte> font)
    {
        try
        {
            return new CharacterMap(ReadRanges(font));
        }
        catch (ArgumentOutOfRangeException)
        {
            return new CharacterMap(null);
        }
    }

    private static (int, int)[]? ReadRanges(ReadOnlySpan<byte> font)
    {
        int tables = U16(font, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            int entry = 12 + 16 * i;
            if (font.Slice(entry, 4).SequenceEqual("cmap"u8)) cmap = (int)U32(font, entry + 8);
        }
        if (cmap < 0) return null;
        int format4 = -1, format12 = -1;
        int subtables = U16(font, cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(font, record), encoding = U16(font, record + 2);
            int offset = cmap + (int)U32(font, record + 4);
            bool unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode) continue;
            int format = U16(font, offset);
            if (format == 12) format12 = offset;
            else if (format == 4) format4 = offset;
        }
        var ranges = new List<(int First, int Last)>();
        if (format12 >= 0)
        {
            int groups = (int)U32(font, format12 + 12);
            for (int i = 0; i < groups; i++)
            {
                int group = format12 + 16 + 12 * i;
                ranges.Add(((int)U32(font, group), (int)U32(font, group + 4)));
            }
        }
        else if (format4 >= 0)
        {
            int segments = U16(font, format4 + 6) / 2;
            for (int i = 0; i < segments; i++)
            {
                int end = U16(font, format4 + 14 + 2 * i);
                int start = U16(font, format4 + 16 + 2 * segments + 2 * i);
                if (start != 0xFFFF) ranges.Add((start, end));
            }
        }
        else
        {
            return null;
        }
        return [.. ranges.OrderBy(r => r.First)];
    }

    private static int U16(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.Slice(at, 4));
}
