using System.Globalization;

namespace Ragfling.Data;

/// <summary>
/// A stored day record: a local date and a count, written "{year}-{month}-{day}-{count}" without leading zeros
/// (2024-3-5-2). Reading splits at "-"; a missing or unparsable field counts as 0.
/// </summary>
public readonly record struct DayRecord(int Year, int Month, int Day, int Count)
{
    /// <summary>The record of a date with a count.</summary>
    public static DayRecord On(DateTime date, int count) => new(date.Year, date.Month, date.Day, count);

    /// <summary>Reads a stored text.</summary>
    public static DayRecord Parse(string text)
    {
        string[] fields = text.Split('-');
        return new DayRecord(Field(fields, 0), Field(fields, 1), Field(fields, 2), Field(fields, 3));
    }

    /// <summary>True when the record's date is this date.</summary>
    public bool IsOn(DateTime date) => Year == date.Year && Month == date.Month && Day == date.Day;

    /// <inheritdoc />
    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0}-{1}-{2}-{3}", Year, Month, Day, Count);

    private static int Field(string[] fields, int index) =>
        index < fields.Length && int.TryParse(fields[index], NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : 0;
}
