using System.Globalization;

namespace Ragfling.Data;

/// <summary>Short display texts of numbers in Chinese myriad units: 万 (10^4), 亿 (10^8), 兆 (10^12), one rounded decimal.</summary>
public static class BiggerValue
{
    public static readonly float oTh = 1e4f;
    public static readonly float oMil = 1e8f;
    public static readonly float oM = 1e12f;

    /// <summary>Short text of a number; below 10^4 its plain text.</summary>
    public static string FloatToVal(float num) => Shorten(num) ?? num.ToString(CultureInfo.InvariantCulture);

    /// <summary>Short text of a number given as text; the input itself when it is not a number or is below 10^4.</summary>
    public static string StringToVal(string numStr)
    {
        if (!float.TryParse(numStr, NumberStyles.Float, CultureInfo.InvariantCulture, out float num)) return numStr;
        return Shorten(num) ?? numStr;
    }

    private static string? Shorten(float num)
    {
        if (num >= oM) return (num / oM).ToString("0.0", CultureInfo.InvariantCulture) + "兆";
        if (num >= oMil) return (num / oMil).ToString("0.0", CultureInfo.InvariantCulture) + "亿";
        if (num >= oTh) return (num / oTh).ToString("0.0", CultureInfo.InvariantCulture) + "万";
        return null;
    }
}
