using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Ragfling.Engine;

// What the store does so a damaged or emptied file loses as little as can be: a backup made at every start that finds
// the store whole, and a salvage that reads a damaged file row by row into the fresh store.
public static partial class Prefs
{
    /// <summary>The suffix of the backup beside the store: a copy made at every start that found the store whole and not empty.</summary>
    public const string BackupSuffix = ".backup";

    private const int NamedInLog = 20;

    /// <summary>True once after the store had to be salvaged or restored from its backup (so the game can tell the player); reading it clears it.</summary>
    public static bool TakeRecovered()
    {
        lock (gate)
        {
            bool recovered = state.Recovered;
            state.Recovered = false;
            return recovered;
        }
    }

    /// <summary>
    /// Fills the fresh store with every row still readable in the damaged file moved aside, then with the backup's rows
    /// of the keys it lost (older values, better than none), and logs what was saved and what was lost.
    /// </summary>
    private static void Salvage(string file, string aside, string damage)
    {
        var saved = ReadDamaged(aside, out var lostRows, out bool wholeTable);
        foreach (var (key, entry) in saved) Restore(key, entry);
        var fromBackup = new List<string>();
        if (ReadBackup(file) is { } backup)
        {
            foreach (var (key, entry) in backup)
            {
                if (saved.ContainsKey(key)) continue;
                Restore(key, entry);
                fromBackup.Add(key);
            }
        }
        state.Recovered = saved.Count + fromBackup.Count > 0;
        string lost = lostRows.Count == 0 && wholeTable ? "nothing" :
            (lostRows.Count > 0 ? $"the rows of {Names(lostRows)}" : "") +
            (wholeTable ? "" : (lostRows.Count > 0 ? " and " : "") + "any row on the damaged pages, unless the backup had it");
        Log.Error($"Prefs: {file} is damaged ({damage}); moved it to {aside} and started a fresh store with the {saved.Count} values " +
            $"still readable in it ({Names(saved.Keys)}) and {fromBackup.Count} older ones from the backup ({Names(fromBackup)}); lost: {lost}.");
    }

    /// <summary>A store that opens whole but holds nothing, beside a backup that holds values, was emptied outside the game: the backup's values come back.</summary>
    private static void RestoreIfEmptied(string file)
    {
        if (state.Values.Count > 0 || state.MemoryOnly || ReadBackup(file) is not { Count: > 0 } backup) return;
        foreach (var (key, entry) in backup) Restore(key, entry);
        state.Recovered = true;
        Log.Error($"Prefs: {file} holds no values but its backup {file + BackupSuffix} holds {backup.Count} ({Names(backup.Keys)}); " +
            "they are restored instead of starting a fresh store.");
    }

    /// <summary>Copies the whole store to its backup (through a temporary file, so a failed copy leaves the last backup); a failure is a warning.</summary>
    private static void WriteBackup(string file)
    {
        if (state.Values.Count == 0 || state.Connection is null) return;
        string backup = file + BackupSuffix;
        string partial = backup + ".partial";
        try
        {
            File.Delete(partial);
            using (var command = state.Connection.CreateCommand())
            {
                command.CommandText = "VACUUM INTO $path";
                command.Parameters.AddWithValue("$path", partial);
                command.ExecuteNonQuery();
            }
            File.Move(partial, backup, overwrite: true);
        }
        catch (Exception exception) when (exception is SqliteException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Prefs: the backup {backup} could not be written ({exception.Message}); the last one is kept.");
        }
    }

    private static void DeleteBackup(string file)
    {
        try
        {
            File.Delete(file + BackupSuffix);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Prefs: the backup {file + BackupSuffix} of the emptied store could not be removed ({exception.Message}).");
        }
    }

    /// <summary>The backup's readable rows, or null when there is none or it cannot be read.</summary>
    private static Dictionary<string, (PrefKind kind, object value)>? ReadBackup(string file)
    {
        string backup = file + BackupSuffix;
        if (!File.Exists(backup) || FileKind.NotRegular(backup) is not null) return null;
        var rows = new Dictionary<string, (PrefKind kind, object value)>(StringComparer.Ordinal);
        try
        {
            using var connection = Connection(backup, SqliteOpenMode.ReadOnly);
            connection.Open();
            ReadTolerantly(connection, rows, [], descending: false);
            return rows;
        }
        catch (SqliteException)
        {
            return null;
        }
    }

    /// <summary>
    /// The readable rows of a damaged file, read from a copy (the file moved aside stays as it was): in key order, and
    /// when a damaged page stops that, again from the other end. A copy whose header is damaged is read again with the
    /// header's fixed fields put back.
    /// </summary>
    private static Dictionary<string, (PrefKind kind, object value)> ReadDamaged(string aside, out List<string> lostRows, out bool wholeTable)
    {
        var rows = new Dictionary<string, (PrefKind kind, object value)>(StringComparer.Ordinal);
        lostRows = [];
        wholeTable = false;
        string copy = aside + ".reading";
        try
        {
            for (int attempt = 0; attempt < 2 && !wholeTable && rows.Count == 0; attempt++)
            {
                foreach (var suffix in new[] { "", "-wal" })
                {
                    File.Delete(copy + suffix);
                    if (File.Exists(aside + suffix)) File.Copy(aside + suffix, copy + suffix);
                }
                if (attempt == 1) RepairHeader(copy, hasWal: File.Exists(copy + "-wal"));
                try
                {
                    using var connection = Connection(copy, SqliteOpenMode.ReadWrite);
                    connection.Open();
                    wholeTable = ReadTolerantly(connection, rows, lostRows, descending: false);
                    if (!wholeTable) ReadTolerantly(connection, rows, lostRows, descending: true);
                }
                catch (SqliteException)
                {
                    // Nothing more can be read this way.
                }
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Prefs: the damaged file {aside} could not be copied to be read ({exception.Message}).");
        }
        finally
        {
            foreach (var suffix in new[] { "", "-wal", "-shm" })
            {
                try { File.Delete(copy + suffix); }
                catch (Exception exception) when (exception is IOException or UnauthorizedAccessException) { }
            }
        }
        return rows;
    }

    /// <summary>Reads rows in key order (or backwards) until the end or a page that cannot be read; true when it reached the end.</summary>
    private static bool ReadTolerantly(SqliteConnection connection, Dictionary<string, (PrefKind kind, object value)> rows, List<string> lostRows, bool descending)
    {
        using var read = connection.CreateCommand();
        read.CommandText = $"SELECT key, kind, value FROM prefs ORDER BY key {(descending ? "DESC" : "ASC")}";
        try
        {
            using var reader = read.ExecuteReader();
            while (reader.Read())
            {
                if (StoredType(reader, 0) != typeof(string)) continue;
                string key = reader.GetString(0);
                if (key.Contains('\uFFFD', StringComparison.Ordinal) || rows.ContainsKey(key)) continue;
                if (TryReadRow(reader, out var kind, out var value, out _)) rows[key] = (kind, value);
                else if (!lostRows.Contains(key)) lostRows.Add(key);
            }
            return true;
        }
        catch (Exception exception) when (exception is SqliteException or InvalidCastException or FormatException)
        {
            return false;
        }
    }

    /// <summary>Puts back the header fields a readable store always has the same (its name, page size 4096, formats), so one damaged byte there hides nothing.</summary>
    private static void RepairHeader(string copy, bool hasWal)
    {
        using var stream = new FileStream(copy, FileMode.Open, FileAccess.ReadWrite);
        if (stream.Length < 100) return;
        var header = new byte[100];
        stream.ReadExactly(header);
        "SQLite format 3\0"u8.CopyTo(header);
        header[16] = 0x10; // page size 4096, big-endian
        header[17] = 0x00;
        header[18] = header[19] = (byte)(hasWal ? 2 : 1);
        header[20] = 0;
        header[21] = 64;
        header[22] = 32;
        header[23] = 32;
        header[44] = header[45] = header[46] = 0;
        header[47] = 4; // schema format
        header[56] = header[57] = header[58] = 0;
        header[59] = 1; // UTF-8
        stream.Position = 0;
        stream.Write(header);
    }

    /// <summary>Puts a recovered value in memory and in the fresh store.</summary>
    private static void Restore(string key, (PrefKind kind, object value) entry)
    {
        state.Values[key] = entry;
        Execute("INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, $kind, $value)",
            ("$key", key), ("$kind", (long)entry.kind), ("$value", Stored(entry.value)));
    }

    /// <summary>Keys for a log line: the first few by name, then how many more.</summary>
    private static string Names(IEnumerable<string> keys)
    {
        var all = keys.Order(StringComparer.Ordinal).ToList();
        if (all.Count == 0) return "none";
        string named = string.Join(", ", all.Take(NamedInLog).Select(k => $"\"{k}\""));
        return all.Count > NamedInLog ? named + string.Create(CultureInfo.InvariantCulture, $" and {all.Count - NamedInLog} more") : named;
    }
}
