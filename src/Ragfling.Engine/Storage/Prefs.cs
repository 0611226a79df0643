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
public static partial class Prefs
{
    private const string FileName = "prefs.db";
    private const string CreateUnreadable = "CREATE TABLE IF NOT EXISTS prefs_unreadable (key, kind, value, found TEXT NOT NULL)";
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
            // An emptied store beside a backup would be taken for damage at the next start.
            if (state.Path is not null && !state.MemoryOnly) DeleteBackup(state.Path);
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

    /// <summary>
    /// Copies the row of <paramref name="key"/> to <c>prefs_unreadable</c> with the time, as the store does with rows it
    /// cannot read: for a caller that finds a stored value it cannot use (a damaged number), before anything writes over it.
    /// The same stored value is copied once; the row itself is left as it is.
    /// </summary>
    public static void SetAside(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (gate)
        {
            EnsureOpenLocked();
            if (state.MemoryOnly || !state.Values.TryGetValue(key, out var entry)) return;
            if (!state.SetAside.Add((key, entry.value))) return;
            Write(CreateUnreadable);
            Write("INSERT INTO prefs_unreadable (key, kind, value, found) SELECT key, kind, value, $found FROM prefs WHERE key = $key",
                ("$found", Now()), ("$key", key));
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
        public bool Recovered;
        public readonly HashSet<(string key, object value)> SetAside = [];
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
