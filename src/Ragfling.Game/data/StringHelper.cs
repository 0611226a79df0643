using System.Security.Cryptography;
using System.Text;
using Ragfling.Engine;

namespace Ragfling.Data;

/// <summary>
/// MD5 digests as 32 lowercase hex digits and AES-128-CBC (PKCS#7) with Base64 text. Keys and vectors come from the
/// caller's settings; they are never logged.
/// </summary>
public static class StringHelper
{
    private const int BlockBytes = 16;

    /// <summary>MD5 of the UTF-8 bytes of a text, as 32 lowercase hex digits.</summary>
    public static string getMd5Hash(string input) =>
        Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(input)));

    /// <summary>True when the text's digest equals a hash, ignoring letter case.</summary>
    public static bool verifyMd5Hash(string input, string hash) =>
        string.Equals(getMd5Hash(input), hash, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Encrypts a text: the key's UTF-8 bytes in 16 zeroed bytes (cut at 16), a vector of exactly 16 UTF-8 bytes.
    /// Returns standard Base64, or the empty text (with a logged error) when the vector has the wrong length.
    /// </summary>
    public static string EncodeAES(string text, string key, string iv)
    {
        using var aes = CreateCipher(key, iv, "EncodeAES");
        if (aes is null) return "";
        byte[] cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(text), aes.IV, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>Decrypts Base64 cipher text with the same key and vector rules; the empty text (logged) when it cannot.</summary>
    public static string DecodeAES(string text, string key, string iv)
    {
        using var aes = CreateCipher(key, iv, "DecodeAES");
        if (aes is null) return "";
        try
        {
            byte[] plain = aes.DecryptCbc(Convert.FromBase64String(text), aes.IV, PaddingMode.PKCS7);
            return Encoding.UTF8.GetString(plain);
        }
        catch (Exception exception) when (exception is FormatException or CryptographicException)
        {
            Log.Error($"StringHelper DecodeAES, cannot decrypt the text: {exception.GetType().Name}");
            return "";
        }
    }

    private static Aes? CreateCipher(string key, string iv, string caller)
    {
        byte[] vector = Encoding.UTF8.GetBytes(iv);
        if (vector.Length != BlockBytes)
        {
            Log.Error($"StringHelper {caller}, the vector must be {BlockBytes} bytes, got {vector.Length}.");
            return null;
        }
        byte[] keyBytes = new byte[BlockBytes];
        byte[] given = Encoding.UTF8.GetBytes(key);
        Array.Copy(given, keyBytes, Math.Min(given.Length, BlockBytes));
        var aes = Aes.Create();
        aes.Key = keyBytes;
        aes.IV = vector;
        return aes;
    }
}
