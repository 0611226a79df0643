using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Ragfling.Engine;

/// <summary>
/// The preference store: integer, float and text values by key in <c>&lt;user data&gt;/prefs.db</c> (SQLite, WAL),
/// one row per key. Every write is committed at once, so <see cref="Save"/> has nothing left to do.
/// Reading a key with another kind than it was stored with answers the default. Safe from any thread.
/// </summary>
public static class Prefs
{
    private const string FileName = "prefs.db";
    private static readonly object gate = new();
    private static readonly Dictionary<string, (PrefKind kind, object value)> values = new(StringComparer.Ordinal);
    private static SqliteConnection? connection;
    private static string? path;

    static Prefs() => StaticState.Register(Close);

    /// <summary>The file in use, or null before the store is opened.</summary>
    public static string? FilePath
    {
        get { lock (gate) return path; }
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
            return values.ContainsKey(key);
        }
    }

    /// <summary>Removes one key.</summary>
    public static void DeleteKey(string key)
    {
        lock (gate)
        {
            EnsureOpenLocked();
            values.Remove(key);
            Write("DELETE FROM prefs WHERE key = $key", ("$key", key));
        }
    }

    /// <summary>Removes every key.</summary>
    public static void DeleteAll()
    {
        lock (gate)
        {
            EnsureOpenLocked();
            values.Clear();
            Write("DELETE FROM prefs");
        }
    }

    /// <summary>Kept for callers that save explicitly; every write is already durable.</summary>
    public static void Save() { }

    private static bool TryGet(string key, PrefKind kind, out object value)
    {
        lock (gate)
        {
            EnsureOpenLocked();
            if (values.TryGetValue(key, out var entry) && entry.kind == kind)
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
            values[key] = (kind, value);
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
        try
        {
            Execute(sql, parameters);
        }
        catch (SqliteException exception) when (IsDamage(exception))
        {
            var file = path!;
            var kept = new Dictionary<string, (PrefKind, object)>(values, StringComparer.Ordinal);
            CloseLocked();
            OpenLocked(file);
            foreach (var (key, (kind, value)) in kept)
            {
                values[key] = (kind, value);
                Execute("INSERT OR REPLACE INTO prefs (key, kind, value) VALUES ($key, $kind, $value)",
                    ("$key", key), ("$kind", (long)kind), ("$value", Stored(value)));
            }
        }
        catch (SqliteException exception)
        {
            Log.Error($"Prefs: could not write to {path}: {exception.Message}");
        }
    }

    private static void Execute(string sql, params (string name, object value)[] parameters)
    {
        using var command = connection!.CreateCommand();
        command.CommandText = sql;
        foreach (var (name, value) in parameters) command.Parameters.AddWithValue(name, value);
        command.ExecuteNonQuery();
    }

    private static void EnsureOpenLocked()
    {
        if (connection is null) OpenLocked(Path.Combine(EnginePaths.UserData, FileName));
    }

    private static void OpenLocked(string file)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        path = file;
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

    private static void Connect(string file)
    {
        var builder = new SqliteConnectionStringBuilder { DataSource = file, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        connection = new SqliteConnection(builder.ToString());
        connection.Open();
        Execute("PRAGMA journal_mode = WAL");
        Execute("PRAGMA synchronous = FULL");
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            if (check.ExecuteScalar() is not "ok") throw new SqliteException("integrity check failed", 11);
        }
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
        values.Clear();
        using var read = connection.CreateCommand();
        read.CommandText = "SELECT key, kind, value FROM prefs";
        using var reader = read.ExecuteReader();
        while (reader.Read())
        {
            var kind = (PrefKind)reader.GetInt64(1);
            object? value = kind switch
            {
                PrefKind.Int => reader.GetInt64(2),
                PrefKind.Float => reader.IsDBNull(2) ? double.NaN : reader.GetDouble(2),
                PrefKind.Text => reader.GetString(2),
                _ => null,
            };
            if (value is null) Log.Warning($"Prefs: key \"{reader.GetString(0)}\" has an unknown kind {(long)kind}; it is ignored.");
            else values[reader.GetString(0)] = (kind, value);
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
        connection?.Dispose();
        connection = null;
    }

    private static void CloseLocked()
    {
        CloseConnection();
        values.Clear();
        path = null;
    }

    private enum PrefKind : long
    {
        Int = 1,
        Float = 2,
        Text = 3,
    }
}
