using System.Globalization;
using System.Text.Encodings.Web;

namespace Ragfling.Engine;

/// <summary>
/// A JSON encoder for System.Text.Json that writes text as it is, characters outside the basic plane included (an
/// emoji stays an emoji), and escapes only what JSON requires: the quote, the backslash and control characters. A
/// lone surrogate, which UTF-8 cannot carry, is handed back to the writer, which puts U+FFFD in its place. The
/// built-in encoders escape every supplementary character and many others.
/// </summary>
public sealed class JsonTextEncoder : JavaScriptEncoder
{
    /// <summary>The one instance.</summary>
    public static JsonTextEncoder Instance { get; } = new();

    private JsonTextEncoder() { }

    /// <inheritdoc />
    public override int MaxOutputCharactersPerInputCharacter => 6;

    /// <inheritdoc />
    public override bool WillEncode(int unicodeScalar) => unicodeScalar < 0x20 || unicodeScalar == '"' || unicodeScalar == '\\';

    /// <inheritdoc />
    public override unsafe int FindFirstCharacterToEncode(char* text, int textLength)
    {
        for (int i = 0; i < textLength; i++)
        {
            char c = text[i];
            if (char.IsHighSurrogate(c) && i + 1 < textLength && char.IsLowSurrogate(text[i + 1]))
            {
                i++;
                continue;
            }
            if (c < 0x20 || c == '"' || c == '\\' || char.IsSurrogate(c)) return i;
        }
        return -1;
    }

    /// <inheritdoc />
    public override unsafe bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten)
    {
        string text = unicodeScalar switch
        {
            '"' => "\\\"",
            '\\' => "\\\\",
            '\n' => "\\n",
            '\r' => "\\r",
            '\t' => "\\t",
            '\b' => "\\b",
            '\f' => "\\f",
            _ when WillEncode(unicodeScalar) => "\\u" + unicodeScalar.ToString("x4", CultureInfo.InvariantCulture),
            _ => char.ConvertFromUtf32(unicodeScalar),
        };
        if (text.Length > bufferLength)
        {
            numberOfCharactersWritten = 0;
            return false;
        }
        for (int i = 0; i < text.Length; i++) buffer[i] = text[i];
        numberOfCharactersWritten = text.Length;
        return true;
    }
}
