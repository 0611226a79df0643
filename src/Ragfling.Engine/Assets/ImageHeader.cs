using System.Buffers.Binary;

namespace Ragfling.Engine;

/// <summary>Reads an image's size from its file header without decoding pixels.</summary>
internal static class ImageHeader
{
    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The width and height of a PNG file, or an error text.</summary>
    internal static (int width, int height, string? error) ReadPng(ReadOnlySpan<byte> file)
    {
        if (file.Length < 24 || !file[..8].SequenceEqual(PngSignature)) return (0, 0, "not a PNG file");
        if (!file.Slice(12, 4).SequenceEqual("IHDR"u8)) return (0, 0, "PNG file without an IHDR header");
        int width = BinaryPrimitives.ReadInt32BigEndian(file.Slice(16, 4));
        int height = BinaryPrimitives.ReadInt32BigEndian(file.Slice(20, 4));
        if (width <= 0 || height <= 0) return (0, 0, $"PNG file with an invalid size {width}x{height}");
        return (width, height, null);
    }
}
