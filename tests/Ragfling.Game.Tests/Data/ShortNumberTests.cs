/*
 * Checks two ways of shortening numbers for display. BigIntToShortHelper cuts big integers to one
 * decimal with a letter or word unit, and BiggerValue rounds floats, or texts that hold numbers,
 * into units of 万 (10^4), 亿 (10^8) and 兆 (10^12).
 */
using System.Numerics;
using Ragfling.Data;
using static Ragfling.Data.BigIntToShortHelper.ShortType;

namespace Ragfling.Game.Tests.Data;

[Collection("Stateless")]
public sealed class ShortNumberTests
{
    /// <summary>
    /// A threshold must be exceeded, not just reached: 1000 stays, 1001 gives 1.0K. Digits are cut,
    /// so 1999 gives 1.9K. With ShortLine, M and T ignore the separator but Q shows it. A negative
    /// number comes back unshortened.
    /// </summary>
    [Theory]
    [InlineData("1000", "", ShortLine, "1000")]
    [InlineData("1001", "", ShortLine, "1.0K")]
    [InlineData("1999", "", ShortLine, "1.9K")]
    [InlineData("1234567", " ", LongLine, "1.2 Million")]
    [InlineData("1234567", " ", ShortLine, "1.2M")]
    [InlineData("999999999999999", "-", ShortLine, "999.9T")]
    [InlineData("1000000000000001", "-", ShortLine, "1.0-Q")]
    [InlineData("2000000000000000000000000000000001", "", ShortLine, "2.0G")]
    [InlineData("2000000000000000000000000000000001", " ", LongLine, "2.0 GG")]
    [InlineData("-5000000", " ", ShortLine, "-5000000")]
    public void Big_integers_shorten_against_the_largest_threshold_they_exceed(string number, string separator, BigIntToShortHelper.ShortType type, string expected) =>
        Assert.Equal(expected, BigIntToShortHelper.BigToShortString(BigInteger.Parse(number), separator, type));

    [Theory]
    [InlineData(12345f, "1.2万")]
    [InlineData(9999f, "9999")]
    [InlineData(1.5e8f, "1.5亿")]
    [InlineData(2.5e12f, "2.5兆")]
    [InlineData(19990f, "2.0万")] // rounded, not truncated
    public void Floats_shorten_in_myriad_units(float number, string expected) => Assert.Equal(expected, BiggerValue.FloatToVal(number));

    /// <summary>
    /// 12.50 keeps its last zero, so a small number returns as the given text, not reformatted.
    /// </summary>
    [Theory]
    [InlineData("123456789", "1.2亿")]
    [InlineData("12.50", "12.50")]
    [InlineData("many", "many")]
    public void Texts_shorten_when_they_are_big_numbers_and_stay_as_given_otherwise(string text, string expected) =>
        Assert.Equal(expected, BiggerValue.StringToVal(text));
}
