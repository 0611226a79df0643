using System.Text;
using Ragfling.Engine;

namespace Ragfling.Data;

/// <summary>
/// An in-memory configuration table decoded from a table file: a header string, rowCount and colCount (int32),
/// colCount column names, types and markers (strings), then the rows, each read by the row class alone. Strings are
/// 7-bit length-prefixed UTF-8, integers little-endian. A row's key joins, with "+", the identifier values of the
/// columns marked exactly "key" and named exactly like the identifier column; with none it is the empty text.
/// </summary>
public abstract class ConfigTable<TSelf, TItem>
    where TSelf : ConfigTable<TSelf, TItem>, new()
    where TItem : ConfigItem<TItem>, new()
{
    /// <summary>The text a column marker holds to mark a key column.</summary>
    public const string KeyMarker = "key";

    /// <summary>Rows by key; the first row of a key wins.</summary>
    public readonly Dictionary<string, TItem> data = new(StringComparer.Ordinal);

    /// <summary>Row keys in file order, duplicates included.</summary>
    public readonly List<string> keysList = [];

    /// <summary>The table's name, as in its file name.</summary>
    public abstract string TableName { get; }

    /// <summary>An empty table, filled from a table file when <paramref name="isInit"/> is true.</summary>
    /// <exception cref="InvalidDataException">The file ends early, has negative counts or bytes after the last row.</exception>
    public static TSelf Create(byte[] bytes, bool isInit)
    {
        var table = new TSelf();
        if (isInit) table.Init(bytes);
        return table;
    }

    /// <summary>Decodes a table file into this table; duplicate keys are logged and skipped.</summary>
    /// <exception cref="InvalidDataException">The file ends early, has negative counts or bytes after the last row.</exception>
    public void Init(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        using var reader = new BinaryReader(stream, Encoding.UTF8);
        try
        {
            Decode(reader);
        }
        catch (IOException exception)
        {
            throw new InvalidDataException($"the file is cut short or damaged at byte {stream.Position} of {bytes.Length}: {exception.Message}", exception);
        }
        catch (FormatException exception)
        {
            throw new InvalidDataException($"a string length is damaged at byte {stream.Position}: {exception.Message}", exception);
        }
        if (stream.Position != bytes.Length)
        {
            throw new InvalidDataException($"{bytes.Length - stream.Position} bytes follow the last row");
        }
    }

    /// <summary>The row stored under a key; logs and answers none when there is none.</summary>
    public TItem? GetColume(string key)
    {
        if (data.TryGetValue(key, out var item)) return item;
        Log.Error("fail to get data from " + TableName + " , the key = " + key + "!!");
        return null;
    }

    /// <summary>The rows by key.</summary>
    public Dictionary<string, TItem> GetDataDic() => data;

    /// <summary>The row keys in file order.</summary>
    public List<string> GetKeyList() => keysList;

    private void Decode(BinaryReader reader)
    {
        reader.ReadString();
        int rowCount = reader.ReadInt32();
        int colCount = reader.ReadInt32();
        if (rowCount < 0 || colCount < 0) throw new InvalidDataException($"negative counts: {rowCount} rows, {colCount} columns");
        var names = ReadStrings(reader, colCount);
        ReadStrings(reader, colCount);
        var markers = ReadStrings(reader, colCount);

        for (int row = 0; row < rowCount; row++)
        {
            var item = new TItem();
            item.Read(reader);
            string key = KeyOf(item, names, markers);
            keysList.Add(key);
            if (!data.TryAdd(key, item))
            {
                Log.Error("error when loading table : " + TableName + ", colName : " + key);
                Log.Error($"row {row} has the key \"{key}\" of an earlier row; the earlier row is kept");
            }
        }
    }

    private static string[] ReadStrings(BinaryReader reader, int count)
    {
        // Grow as strings arrive: a damaged count must not allocate more than the file can hold.
        var result = new List<string>();
        for (int i = 0; i < count; i++) result.Add(reader.ReadString());
        return [.. result];
    }

    private static string KeyOf(TItem item, string[] names, string[] markers)
    {
        string? key = null;
        for (int col = 0; col < names.Length; col++)
        {
            if (markers[col] != KeyMarker || names[col] != item.IdColumn) continue;
            key = key is null ? item.IdValue : key + "+" + item.IdValue;
        }
        return key ?? "";
    }
}
