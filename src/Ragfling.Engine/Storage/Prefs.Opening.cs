using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Ragfling.Engine;

// Opening the store: the file checks, SQLite's lock, the schema check and the read of every row.
public static partial class Prefs
{
    private static void EnsureOpenLocked()
    {
        if (state.Connection is not null || state.MemoryOnly) return;
        string file = Path.Combine(EnginePaths.UserData, FileName);
        if (EnginePaths.UserDataIsReadOnly) UseMemoryLocked(file);
        else OpenLocked(file);
    }

    /// <summary>Runs the session on memory with the values <paramref name="file"/> lets us read, saying nothing (the caller has said why); the file is not changed.</summary>
    private static void UseMemoryLocked(string file)
    {
        state.Path = file;
        state.MemoryOnly = true;
        if (FileKind.NotRegular(file) is null) ReadWhatCanBeRead(file);
    }

    /// <summary>
    /// True when the store in <paramref name="folder"/> is held by another open store (another running game): the
    /// data folder's lock file can be deleted, SQLite's lock on the store itself cannot.
    /// </summary>
    internal static bool IsHeldElsewhere(string folder)
    {
        string file = Path.Combine(folder, FileName);
        if (!File.Exists(file) || FileKind.NotRegular(file) is not null) return false;
        try
        {
            using var probe = Connection(file, SqliteOpenMode.ReadOnly);
            probe.Open();
            using var read = probe.CreateCommand();
            read.CommandText = "SELECT count(*) FROM sqlite_master";
            read.ExecuteScalar();
            return false;
        }
        catch (SqliteException exception)
        {
            return IsBusy(exception);
        }
    }

    private static void OpenLocked(string file)
    {
        state.Path = file;
        if (NotRegularPart(file) is { } problem)
        {
            state.MemoryOnly = true;
            Log.Error($"Prefs: cannot use {file} ({problem}, not a file); this session's progress is kept in memory only and nothing is read from it or written to it.");
            return;
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            try
            {
                Connect(file);
            }
            catch (SqliteException exception) when (IsDamage(exception))
            {
                CloseConnection();
                var aside = MoveAside(file);
                Connect(file);
                Salvage(file, aside, exception.Message);
            }
            RestoreIfEmptied(file);
            WriteBackup(file);
        }
        catch (SqliteException exception) when (IsBusy(exception))
        {
            CloseConnection();
            state.MemoryOnly = true;
            state.Values.Clear();
            Log.Error($"Prefs: {file} is in use by another running game; this session's progress is kept in memory only and the other game's store is left alone.");
        }
        catch (Exception exception) when (exception is SqliteException or IOException or UnauthorizedAccessException or ForeignStoreException)
        {
            CloseConnection();
            state.MemoryOnly = true;
            state.Values.Clear();
            int readable = ReadWhatCanBeRead(file);
            Log.Error($"Prefs: cannot use {file} ({exception.Message}); this session's progress is kept in memory only " +
                $"({readable} saved values could still be read) and the file is left as it is.");
        }
    }

    /// <summary>What is wrong when the store, its journal or its backup is not a regular file (a folder, a pipe, a device); null when all are files or absent.</summary>
    private static string? NotRegularPart(string file)
    {
        foreach (var part in new[] { file, file + "-wal", file + "-shm", file + BackupSuffix })
        {
            if (FileKind.NotRegular(part) is { } what) return $"{part} is {what}";
        }
        return null;
    }

    private static void Connect(string file)
    {
        state.Connection = Connection(file, SqliteOpenMode.ReadWriteCreate);
        state.Connection.Open();
        // The store holds its file for the whole session (SQLite's own lock, taken by the first read and kept), so
        // no second game reaches it whatever happens to the data folder's lock file.
        Execute("PRAGMA locking_mode = EXCLUSIVE");
        using (var check = state.Connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            if (check.ExecuteScalar() is not "ok") throw new SqliteException("integrity check failed", 11);
        }
        CheckSchema(state.Connection);
        Execute("PRAGMA journal_mode = WAL");
        Execute("PRAGMA synchronous = FULL");
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
        state.Values.Clear();
        var unreadable = ReadRows(state.Connection, file);
        if (unreadable.Count == 0) return;
        Execute(CreateUnreadable);
        string found = Now();
        foreach (var key in unreadable)
        {
            Execute("INSERT INTO prefs_unreadable (key, kind, value, found) SELECT key, kind, value, $found FROM prefs WHERE CAST(key AS BLOB) = $key",
                ("$found", found), ("$key", key));
        }
    }

    private static string Now() => TimeProvider.System.GetUtcNow().UtcDateTime.ToString("O", CultureInfo.InvariantCulture);

    /// <summary>Refuses a file whose tables are not this store's (another program's database), before anything is created in it.</summary>
    private static void CheckSchema(SqliteConnection open)
    {
        using var tables = open.CreateCommand();
        tables.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%'";
        var names = new List<string>();
        using (var reader = tables.ExecuteReader())
        {
            while (reader.Read()) names.Add(reader.GetString(0));
        }
        if (names.Count == 0) return;
        if (!names.Contains("prefs")) throw new ForeignStoreException($"its tables ({string.Join(", ", names)}) are not a preference store");
        using var columns = open.CreateCommand();
        columns.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
        var found = new List<string>();
        using (var reader = columns.ExecuteReader())
        {
            while (reader.Read()) found.Add(reader.GetString(0));
        }
        if (!found.SequenceEqual(["key", "kind", "value"])) throw new ForeignStoreException($"its prefs table has the columns ({string.Join(", ", found)}), not (key, kind, value)");
    }

    /// <summary>Loads every readable row into memory; returns the stored bytes of the keys of rows that could not be read (each reported).</summary>
    private static List<byte[]> ReadRows(SqliteConnection open, string file)
    {
        var unreadable = new List<byte[]>();
        using var read = open.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = read.ExecuteReader();
        while (reader.Read())
        {
            if (StoredType(reader, 0) != typeof(string))
            {
                Log.Error($"Prefs: {file}: a row whose key is not text is skipped.");
                continue;
            }
            string key = reader.GetString(0);
            // A key whose bytes are not valid text (a damaged name) must not pass for another key.
            if (key.Contains('\uFFFD', StringComparison.Ordinal))
            {
                unreadable.Add(reader.GetFieldValue<byte[]>(0));
                Log.Error($"Prefs: {file}: a key that is not valid text (\"{key}\") is skipped, kept in prefs_unreadable, and the other values load.");
                continue;
            }
            if (TryReadRow(reader, out var kind, out var value, out string problem)) state.Values[key] = (kind, value);
            else
            {
                unreadable.Add(reader.GetFieldValue<byte[]>(0));
                Log.Error($"Prefs: {file}: the value of \"{key}\" cannot be read ({problem}); it is skipped, kept in prefs_unreadable, and the other values load.");
            }
        }
        return unreadable;
    }

    private static bool TryReadRow(SqliteDataReader reader, out PrefKind kind, out object value, out string problem)
    {
        value = null!;
        kind = StoredType(reader, 1) == typeof(long) ? (PrefKind)reader.GetInt64(1) : 0;
        var stored = StoredType(reader, 2);
        problem = kind switch
        {
            PrefKind.Int when stored == typeof(long) && reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue => "",
            PrefKind.Int => stored == typeof(long) ? "a whole number too large for an integer" : $"an integer stored as {Describe(stored)}",
            PrefKind.Float when stored == typeof(double) || stored == typeof(long) || stored == typeof(DBNull) => "",
            PrefKind.Float => $"a float stored as {Describe(stored)}",
            PrefKind.Text when stored == typeof(string) => "",
            PrefKind.Text => $"a text stored as {Describe(stored)}",
            _ => $"unknown kind {reader.GetValue(1)}",
        };
        if (problem.Length > 0) return false;
        value = kind switch
        {
            PrefKind.Int => reader.GetInt64(2),
            PrefKind.Float => reader.IsDBNull(2) ? double.NaN : reader.GetDouble(2),
            _ => reader.GetString(2),
        };
        return true;
    }

    /// <summary>The type SQLite holds in a column of the current row (its declared type does not bind the value).</summary>
    private static Type StoredType(SqliteDataReader reader, int ordinal) => reader.IsDBNull(ordinal) ? typeof(DBNull) : reader.GetFieldType(ordinal);

    private static string Describe(Type stored) =>
        stored == typeof(DBNull) ? "an empty value" : stored == typeof(byte[]) ? "bytes" : stored == typeof(string) ? "text" : "a number";

    /// <summary>Reads the saved values of a file the store cannot use, without changing it; the number read (0 when it cannot be read at all).</summary>
    private static int ReadWhatCanBeRead(string file)
    {
        if (!File.Exists(file)) return 0;
        try
        {
            using var readOnly = Connection(file, SqliteOpenMode.ReadOnly);
            readOnly.Open();
            ReadRows(readOnly, file);
            return state.Values.Count;
        }
        catch (Exception exception) when (exception is SqliteException or ForeignStoreException or InvalidOperationException)
        {
            state.Values.Clear();
            return 0;
        }
    }

    private static string MoveAside(string file)
    {
        var stamp = TimeProvider.System.GetUtcNow().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var aside = $"{file}.damaged-{stamp}";
        foreach (var suffix in new[] { "", "-wal", "-shm" })
        {
            if (File.Exists(file + suffix)) File.Move(file + suffix, aside + suffix);
        }
        return aside;
    }

    /// <summary>A connection that waits at most a second for a lock, so a store held by another game is refused at once instead of waited for.</summary>
    private static SqliteConnection Connection(string file, SqliteOpenMode mode) =>
        new(new SqliteConnectionStringBuilder { DataSource = file, Mode = mode, Pooling = false, DefaultTimeout = 1 }.ToString());

    private static bool IsBusy(SqliteException exception) =>
        exception.SqliteErrorCode is 5 or 6; // SQLITE_BUSY, SQLITE_LOCKED

    // SQLITE_CORRUPT, SQLITE_NOTADB, and a header whose schema format no SQLite writes.
    private static bool IsDamage(SqliteException exception) =>
        exception.SqliteErrorCode is 11 or 26 || exception.Message.Contains("unsupported file format", StringComparison.Ordinal);
}
