using Ragfling.Engine;

namespace Ragfling.Data;

/// <summary>
/// The static access to one loaded table: <c>data</c> is absent until the table's file has been handled, and stays
/// absent when the file could not be decoded.
/// </summary>
public abstract class ConfigTableMgr<TTable, TItem>
    where TTable : ConfigTable<TTable, TItem>, new()
    where TItem : ConfigItem<TItem>, new()
{
    private static readonly TTable unloaded = new();

    static ConfigTableMgr() => StaticState.Register(() => data = null);

    /// <summary>The table's name: its file is "Config/" + name + ".bytes".</summary>
    public static string tableName => unloaded.TableName;

    /// <summary>The loaded table, or none.</summary>
    public static TTable? data { get; private set; }

    /// <summary>Builds the table from a file's bytes; a damaged file leaves the table absent and logs the table's name, then what is wrong.</summary>
    public static void InitData(byte[] bytes)
    {
        try
        {
            data = ConfigTable<TTable, TItem>.Create(bytes, true);
        }
        catch (InvalidDataException exception)
        {
            data = null;
            Log.Error("Cannot load data from table:\t" + tableName);
            Log.Error(tableName + ": " + exception.Message);
        }
    }

    /// <summary>The row of an identifier, white space at both ends removed; none (logged) when absent or not loaded.</summary>
    public static TItem? GetDataItemById(string id)
    {
        // An unloaded table answers like an empty one: the miss is logged and there is no row.
        return (data ?? unloaded).GetColume(id.Trim());
    }
}
