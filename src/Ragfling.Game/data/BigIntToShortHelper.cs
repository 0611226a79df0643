using System.Globalization;
using System.Numerics;

namespace Ragfling.Data;

/// <summary>Short display texts of big integers with English suffixes: 1.2K, 3.4 Million, ... (one truncated decimal).</summary>
public static class BigIntToShortHelper
{
    /// <summary>Which suffix a short text carries.</summary>
    public enum ShortType
    {
        /// <summary>One letter: K, M, B, ...</summary>
        ShortLine = 0,

        /// <summary>The English word: Thousand, Million, ...</summary>
        LongLine = 1,
    }

    public static readonly BigInteger m_Thousand = BigInteger.Pow(10, 3);
    public static readonly BigInteger m_Million = BigInteger.Pow(10, 6);
    public static readonly BigInteger m_Billion = BigInteger.Pow(10, 9);
    public static readonly BigInteger m_Trillion = BigInteger.Pow(10, 12);
    public static readonly BigInteger m_Quadrillion = BigInteger.Pow(10, 15);
    public static readonly BigInteger m_Quintillion = BigInteger.Pow(10, 18);
    public static readonly BigInteger m_Sextillion = BigInteger.Pow(10, 21);
    public static readonly BigInteger m_Septillion = BigInteger.Pow(10, 24);
    public static readonly BigInteger m_Octillion = BigInteger.Pow(10, 27);
    public static readonly BigInteger m_Nonillion = BigInteger.Pow(10, 30);
    public static readonly BigInteger m_M = BigInteger.Pow(10, 33);

    // Largest first; the first four drop the separator in the one-letter form.
    private static readonly (BigInteger threshold, string shortSuffix, string longSuffix)[] steps =
    [
        (m_M, "G", "GG"),
        (m_Nonillion, "N", "Nonillion"),
        (m_Octillion, "Y", "Octillion"),
        (m_Septillion, "Z", "Septillion"),
        (m_Sextillion, "E", "Sextillion"),
        (m_Quintillion, "P", "Quintillion"),
        (m_Quadrillion, "Q", "Quadrillion"),
        (m_Trillion, "T", "Trillion"),
        (m_Billion, "B", "Billion"),
        (m_Million, "M", "Million"),
        (m_Thousand, "K", "Thousand"),
    ];

    /// <summary>Short text of a number against the largest threshold it exceeds strictly; its decimal text when none.</summary>
    public static string BigToShortString(BigInteger num, string seq, ShortType showtype)
    {
        foreach (var (threshold, shortSuffix, longSuffix) in steps)
        {
            if (num <= threshold) continue;
            bool shortForm = showtype == ShortType.ShortLine;
            bool dropsSeparator = shortForm && threshold <= m_Trillion;
            return GetString(num, threshold, shortForm ? shortSuffix : longSuffix, dropsSeparator ? "" : seq);
        }
        return num.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"{whole}.{first decimal, truncated}{separator}{suffix}" of a number over one threshold.</summary>
    public static string GetString(BigInteger num, BigInteger index, string sympol, string seg)
    {
        var whole = BigInteger.Divide(num, index);
        var firstDecimal = BigInteger.Divide(BigInteger.Remainder(num, index), BigInteger.Divide(index, 10));
        return string.Format(CultureInfo.InvariantCulture, "{0}.{1}{2}{3}", whole, firstDecimal, seg, sympol);
    }
}
