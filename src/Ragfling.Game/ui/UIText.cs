using System.Globalization;
using Ragfling.Engine;

namespace Ragfling.UI;

/// <summary>
/// The game's text element: writes numbers and strings, turns each backslash-n pair into a line break, and switches
/// between the Latin face "Avenir" and the number face "number_02".
/// </summary>
public class UIText : Text
{
    /// <summary>The Latin interface face.</summary>
    public const string LatinFont = "Avenir";

    /// <summary>The number face.</summary>
    public const string NumberFont = "number_02";

    /// <summary>A text id kept for the layout.</summary>
    public string curStrId = "";

    /// <summary>
    /// A number as the game shows hit points, mass and damage: at most seven significant digits, so sums of pieces
    /// read 1.4 rather than the float's exact 1.4000001.
    /// </summary>
    public static string FloatText(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>Empties the text.</summary>
    public void SetEmpty() => text = "";

    /// <summary>Shows <paramref name="data"/>, each backslash-n pair a line break.</summary>
    public void SetNumText(string data) => text = data.Replace("\\n", "\n", StringComparison.Ordinal);

    /// <summary>Shows <paramref name="data"/> in decimal.</summary>
    public void SetNumText(int data) => SetNumText(data.ToString(CultureInfo.InvariantCulture));

    /// <summary>Sets the face ("Avenir" when <paramref name="isChange"/>, else "number_02"), then shows <paramref name="data"/>.</summary>
    public void SetNumText(int data, bool isChange)
    {
        font = AtlasManager.GetFont(isChange ? LatinFont : NumberFont);
        SetNumText(data);
    }
}
