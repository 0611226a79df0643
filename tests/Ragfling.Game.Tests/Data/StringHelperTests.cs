/*
 * Checks the MD5 and AES text helpers against fixed expected values, so that their output stays
 * compatible with other implementations. The AES tests cover how a key is fitted to 16 bytes, the
 * round trip through Base64 text, and failures, which give an empty string and one logged error
 * each.
 */
using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.Game.Tests.Data;

[Collection("Game")]
public sealed class StringHelperTests : GameFixture
{
    private const string Vector = "1234567890123456";

    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("hello", "5d41402abc4b2a76b9719d911017c592")]
    public void Md5_is_32_lowercase_hex_digits_and_verifies_ignoring_case(string input, string expected)
    {
        Assert.Equal(expected, StringHelper.getMd5Hash(input));
        // The digest is produced in lowercase, but verification must accept the same digits in
        // uppercase.
        Assert.True(StringHelper.verifyMd5Hash(input, expected.ToUpperInvariant()));
        Assert.False(StringHelper.verifyMd5Hash(input + "x", expected));
    }

    [Theory] // expected values from openssl enc -aes-128-cbc with the zero-padded key
    [InlineData("{\"appid\":\"x\",\"n\":1}", "6eTghgFj3780Df6dAncRFTijNE9i2EGD8XB1mH3wZq8=")]
    [InlineData("", "lltDF+WZ4fWT+zvvt4ILUQ==")]
    public void Aes_matches_a_known_vector_with_a_short_key_padded_by_zero_bytes(string plain, string expected)
    {
        Assert.Equal(expected, StringHelper.EncodeAES(plain, "ragfling-key", Vector));
        // The key has 12 characters, so four zero bytes fill it up to 16; writing them out by hand
        // must give the same cipher text.
        Assert.Equal(expected, StringHelper.EncodeAES(plain, "ragfling-key\0\0\0\0", Vector));
        Assert.Equal(plain, StringHelper.DecodeAES(expected, "ragfling-key", Vector));
    }

    [Fact]
    public void Aes_round_trips_unicode_and_cuts_keys_longer_than_16_bytes()
    {
        const string text = "关卡 7 — fling!";
        // Only the first 16 bytes of the key count, so TAIL here and -other below are dropped and
        // all three keys act as one.
        string cipher = StringHelper.EncodeAES(text, "0123456789abcdefTAIL", Vector);
        Assert.Equal(cipher, StringHelper.EncodeAES(text, "0123456789abcdef", Vector));
        Assert.Equal(text, StringHelper.DecodeAES(cipher, "0123456789abcdef-other", Vector));
    }

    [Fact]
    public void A_wrong_vector_or_a_damaged_cipher_text_gives_the_empty_text_and_never_logs_the_secrets()
    {
        // Three separate ways to fail: a vector of 12 bytes where the cipher's block needs 16,
        // text that is not Base64, and a key that does not match the one used to encrypt.
        Assert.Equal("", StringHelper.EncodeAES("x", "secret-key", "short-vector"));
        Assert.Equal("", StringHelper.DecodeAES("not base64!", "secret-key", Vector));
        Assert.Equal("", StringHelper.DecodeAES(StringHelper.EncodeAES("x", "secret-key", Vector), "other-key", Vector));

        var errors = Logs.Messages(LogLevel.Error);
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.DoesNotContain("secret-key", e));
        Assert.All(errors, e => Assert.DoesNotContain(Vector, e));
    }
}
