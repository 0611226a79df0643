using System.Text;

namespace Ragfling.Engine;

/// <summary>A file's raw content, readable as bytes or as UTF-8 text.</summary>
public sealed class TextAsset : EngineObject
{
    private string? textValue;

    /// <summary>Wraps file content.</summary>
    public TextAsset(byte[] bytes) => this.bytes = bytes;

    /// <summary>The file's bytes.</summary>
    public byte[] bytes { get; }

    /// <summary>The file as UTF-8 text (a byte-order mark is dropped).</summary>
    public string text => textValue ??= DecodeText(bytes);

    internal static string DecodeText(byte[] bytes)
    {
        var span = bytes.AsSpan();
        if (span.StartsWith(Encoding.UTF8.Preamble)) span = span[3..];
        return Encoding.UTF8.GetString(span);
    }
}
