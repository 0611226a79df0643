using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Ragfling.Engine;

/// <summary>
/// The preference store: integer, float and text values by key in <c>&lt;user data&gt;/prefs.db</c> (SQLite, WAL),
/// one row per key. Every write is committed at once, so <see cref="Save"/> has nothing left to do; writes that must
/// hold together (a purchase: the coins and the upgrade) go through <see cref="Transaction"/>, which commits them as one.
/// Reading a key with another kind than it was stored with answers the default. Safe from any thread.
/// A store that cannot be used (the path is a folder, the file cannot be written, its tables are not ours) is said
/// once and the session runs on memory, with whatever the file still lets us read, leaving the file as it is. A row
/// that cannot be read is reported and skipped on its own, and copied to <c>prefs_unreadable</c> before anything
/// could write over it.
/// </summary>
public static class Prefs
{
    private const string FileName = "prefs.db";
    private static readonly object gate = new();
    private static State state = new();

    // Told after every statement that changes the file (the transaction's begin and commit included), so a test can
    // copy the files at that point and see exactly what a game killed there would leave.
    private static Action? statementWritten;

    static Prefs() => StaticState.Register(() =>
    {
        Close();
        statementWritten = null;
    });

    /// <summary>Called after every statement that changes the file; null for none. For fault injection in tests.</summary>
    internal static Action? StatementWritten
    {
        set { lock (gate) statementWritten = value; }
    }

    /// <summary>True when the file could not be used and this session's values live in memory only.</summary>
    public static bool IsMemoryOnly
    {
        get { lock (gate) return state.MemoryOnly; }
    }

    /// <summary>The file in use, or null before the store is opened.</summary>
    public static string? FilePath
    {
        get { lock (gate) return state.Path; }
    }

    /// <summary>Opens the store at <paramref name="file"/> (closing any other). Without it the first call opens the default file.</summary>
    public static void Open(string file)
    {
        lock (gate)
        {
            CloseLocked();
            OpenLocked(Path.GetFullPath(file));
        }
    }

    /// <summary>Closes the store; the next call opens the default file again.</summary>
    public static void Close()
    {
        lock (gate) CloseLocked();
    }

    /// <summary>The integer stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PrefKind.Int, out var value) ? (int)(long)value : defaultValue;

    /// <summary>The float stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PrefKind.Float, out var value) ? (float)(double)value : defaultValue;

    /// <summary>The text stored under <paramref name="key"/>, or <paramref name="defaultValue"/>.</summary>
    public static string GetString(string key, string defaultValue = "") =>
        TryGet(key, PrefKind.Text, out var value) ? (string)value : defaultValue;

    /// <summary>Stores an integer.</summary>
    public static void SetInt(string key, int value) => Set(key, PrefKind.Int, (long)value);

    /// <summary>Stores a float.</summary>
    public static void SetFloat(string key, float value) => Set(key, PrefKind.Float, (double)value);

    /// <summary>Stores a text.</summary>
    public static void SetString(string key, string value) => Set(key, PrefKind.Text, value ?? "");

    /// <summary>True when a value of any kind is stored under <paramref name="key"/>.</summary>
    public static bool HasKey(string key)
    {
        lock (gate)
        {
            EnsureOpenLocked();
            return state.Values.ContainsKey(key);
        }
    }

    /// <summary>Removes one key.</summary>
    public static void DeleteKey(string key)
    {
        lock (gate)
        {
            EnsureOpenLocked();
            state.Values.Remove(key);
            Write("DELETE FROM prefs WHERE key = $key", ("$key", key));
        }
    }

    /// <summary>Removes every key.</summary>
    public static void DeleteAll()
    {
        lock (gate)
        {
            EnsureOpenLocked();
            state.Values.Clear();
            Write("DELETE FROM prefs");
        }
    }

    /// <summary>
    /// Runs <paramref name="writes"/> as one change of the store: every value they set or delete is committed together
    /// when they return, or none is (they throw, or the game dies before the commit), so the file never holds half of
    /// it. Inside, reads see the new values at once. A call made inside another joins it. Other threads wait until it ends.
    /// </summary>
    public static void Transaction(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        lock (gate)
        {
            EnsureOpenLocked();
            if (state.InTransaction)
            {
                writes();
                return;
            }
            var before = new Dictionary<string, (PrefKind kind, object value)>(state.Values, StringComparer.Ordinal);
            state.InTransaction = true;
            Write("BEGIN IMMEDIATE");
            try
            {
                writes();
            }
            catch
            {
                state.InTransaction = false;
                state.Values.Clear();
                foreach (var (key, entry) in before) state.Values[key] = entry;
                Write("ROLLBACK");
                throw;
            }
            state.InTransaction = false;
            Write("COMMIT");
        }
    }

    /// <summary>Kept for callers that save explicitly; every write is already durable.</summary>
    public static void Save() { }

    private static bool TryGet(string key, PrefKind kind, out object value)
    {
        lock (gate)
        {
            EnsureOpenLocked();
            if (state.Values.TryGetValue(key, out var entry) && entry.kind == kind)
            {
                value = entry.value;
                return true;
            }
            value = null!;
            return false;
        }
    }

    private static void Set(string key, PrefKind kind, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureOpenLocked();
            state.Values[key] = (kind, value);
            Write(
                "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
                "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
                ("$key", key), ("$kind", (long)kind), ("$value", Stored(value)));
        }
    }

    /// <summary>SQLite keeps NaN as NULL; the reader turns NULL floats back into NaN.</summary>
    private static object Stored(object value) => value is double d && double.IsNaN(d) ? DBNull.Value : value;

    /// <summary>Runs one write; a damaged file is moved aside, a fresh store gets every value back, and the write is retried once.</summary>
    private static void Write(string sql, params (string name, object value)[] parameters)
    {
        if (state.MemoryOnly) return;
        try
        {
            Execute(sql, parameters);
            statementWritten?.Invoke();
        }
        catch (SqliteException exception) when (IsDamage(exception))
        {
            var file = state.Path!;
            var kept = new Dictionary<string, (PrefKind, object)>(state.Values, StringComparer.Ordinal);
            bool inTransaction = state.InTransaction;
            CloseLocked();
            OpenLocked(file);
            // The fresh store gets the values written so far inside the transaction in a new one, so they still commit together.
            state.InTransaction = inTransaction;
            if (inTransaction && !state.MemoryOnly) Execute("BEGIN IMMEDIATE");
            foreach (var (key, (kind, value)) in kept)
            {
                state.Values[key] = (kind, value);
                if (state.MemoryOnly) continue;
                Execute("INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, $kind, $value)",
                    ("$key", key), ("$kind", (long)kind), ("$value", Stored(value)));
            }
        }
        catch (SqliteException exception)
        {
            CloseConnection();
            state.MemoryOnly = true;
            Log.Error($"Prefs: could not write to {state.Path} ({exception.Message}); from now on this session's progress is kept in memory only and the file is left as it is.");
        }
    }

    private static void Execute(string sql, params (string name, object value)[] parameters)
    {
        using var command = state.Connection!.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }

    private static void EnsureOpenLocked()
    {
        if (state.Connection is null && !state.MemoryOnly) OpenLocked(Path.Combine(EnginePaths.UserData, FileName));
    }

    private static void OpenLocked(string file)
    {
        state.Path = file;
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
                Log.Error($"Prefs: {file} is damaged ({exception.Message}); moved it to {aside} and started a fresh store.");
                Connect(file);
            }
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

    private static void Connect(string file)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        state.Connection = new SqliteConnection(builder.ToString());
        state.Connection.Open();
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
        Execute("CREATE TABLE IF NOT EXISTS prefs_unreadable (key, kind, value, found TEXT NOT NULL)");
        string found = TimeProvider.System.GetUtcNow().UtcDateTime.ToString("O", CultureInfo.InvariantCulture);
        foreach (var key in unreadable)
        {
            Execute("INSERT INTO prefs_unreadable (key, kind, value, found) SELECT key, kind, value, $found FROM prefs WHERE CAST(key AS BLOB) = $key",
                ("$found", found), ("$key", key));
        }
    }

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
            var builder = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadOnly, Pooling = false };
            using var readOnly = new SqliteConnection(builder.ToString());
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

    private static bool IsDamage(SqliteException exception) =>
        exception.SqliteErrorCode is 11 or 26; // SQLITE_CORRUPT, SQLITE_NOTADB

    private static void CloseConnection()
    {
        state.Connection?.Dispose();
        state.Connection = null;
    }

    private static void CloseLocked()
    {
        CloseConnection();
        state = new State();
    }

    /// <summary>The open store of a run: the values, the connection and the file (none at the start); closing starts a new one.</summary>
    private sealed class State
    {
        public readonly Dictionary<string, (PrefKind kind, object value)> Values = new(StringComparer.Ordinal);
        public SqliteConnection? Connection;
        public string? Path;
        public bool MemoryOnly;
        public bool InTransaction;
    }

    /// <summary>The file is a database of some other program (or another version's), which this store must not change.</summary>
    private sealed class ForeignStoreException(string message) : Exception(message);

    private enum PrefKind : long
    {
        Int = 1,
        Float = 2,
        Text = 3,
    }
}
