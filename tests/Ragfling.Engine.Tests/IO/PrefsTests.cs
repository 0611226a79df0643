/*
 * Drives the Prefs store against real SQLite files in a temporary folder: kinds, transactions,
 * threads, damage, foreign files and locking. Many tests write, close and open again, so that the
 * values read come from the file and not from the session. WriteRaw and Damage change the file
 * behind the store's back and are called while it is closed; SavedProgress prepares a store that
 * has a backup. Where a file cannot be used, Prefs must carry on in memory and leave that file as
 * it was.
 */
using Ragfling.Engine;
using Ragfling.Testing;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class PrefsTests : EngineFixture
{
    private string DbPath => Path.Combine(Temp.Path, "prefs.db");

    [Fact]
    public void Values_survive_closing_and_reopening_the_file()
    {
        Prefs.Open(DbPath);
        Prefs.SetInt("level", 42);
        Prefs.SetFloat("volume", 0.1f);
        Prefs.SetString("coins", "123456789012345678901234567890");
        // SQLite itself turns a NaN number into NULL, so this value needs care from the store to
        // come back as NaN.
        Prefs.SetFloat("odd", float.NaN);
        Prefs.SetString("gone", "x");
        Prefs.DeleteKey("gone");
        Prefs.Close();

        Prefs.Open(DbPath);
        Assert.Equal(42, Prefs.GetInt("level"));
        Assert.Equal(0.1f, Prefs.GetFloat("volume"));
        Assert.Equal("123456789012345678901234567890", Prefs.GetString("coins"));
        Assert.True(float.IsNaN(Prefs.GetFloat("odd")));
        Assert.False(Prefs.HasKey("gone"));
        Assert.Equal("default", Prefs.GetString("gone", "default"));
    }

    [Fact]
    public void A_value_read_as_another_kind_answers_the_default_and_a_set_changes_the_kind()
    {
        Prefs.Open(DbPath);
        Prefs.SetString("k", "7");
        // The text "7" is not converted to a number: the caller's default comes back, although
        // HasKey still finds the key.
        Assert.Equal(-1, Prefs.GetInt("k", -1));
        Assert.True(Prefs.HasKey("k"));
        Prefs.SetInt("k", 7);
        Assert.Equal(7, Prefs.GetInt("k"));
        Assert.Equal("none", Prefs.GetString("k", "none"));
        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("k"));
    }

    [Fact]
    public void The_default_file_is_prefs_db_in_the_user_data_folder_and_a_reset_closes_it()
    {
        EnginePaths.OverrideUserData(Temp.Path);
        // There is no Open here: the first use opens the default file by itself.
        Prefs.SetInt("a", 1);
        Assert.Equal(DbPath, Prefs.FilePath);
        Assert.True(File.Exists(DbPath));
        StaticState.ResetAll();
        Assert.Null(Prefs.FilePath);
        EnginePaths.OverrideUserData(Temp.Path);
        // This read opens the file again after the reset, and the 1 written before is still in it.
        Assert.Equal(1, Prefs.GetInt("a"));
    }

    [Fact]
    public void A_damaged_file_is_moved_aside_and_a_fresh_store_works()
    {
        var garbage = new byte[8192];
        // The fixed seed gives the same garbage on every run.
        new Random(7).NextBytes(garbage);
        File.WriteAllBytes(DbPath, garbage);

        Prefs.Open(DbPath);
        Prefs.SetInt("after", 5);

        // The end of the new name varies, so the file is found by pattern. It must hold the
        // garbage unchanged, and the error must name its path so that a person can find it.
        var aside = Directory.GetFiles(Temp.Path, "prefs.db.damaged-*");
        Assert.Single(aside);
        Assert.Equal(garbage, File.ReadAllBytes(aside[0]));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("is damaged", StringComparison.Ordinal) && m.Contains(aside[0], StringComparison.Ordinal));
        Prefs.Close();
        Prefs.Open(DbPath);
        Assert.Equal(5, Prefs.GetInt("after"));
    }

    [Theory]
    [InlineData("it's")]
    [InlineData("\"; DROP TABLE prefs; --")]
    [InlineData("x' OR '1'='1")]
    [InlineData("键 with spaces and ünïcode")]
    public void Keys_and_values_with_quotes_and_sql_are_stored_literally(string text)
    {
        Prefs.Open(DbPath);
        Prefs.SetString("plain", "kept");
        // If the text were pasted into SQL, the DROP TABLE case could take "plain" with it, and a
        // quote could end a key early and leave one named "x". The checks after reopening cover
        // both.
        Prefs.SetString(text, text);
        Prefs.Close();
        Prefs.Open(DbPath);
        Assert.Equal(text, Prefs.GetString(text));
        Assert.Equal("kept", Prefs.GetString("plain"));
        Assert.False(Prefs.HasKey("x"));
    }

    [Fact]
    public void Concurrent_writes_from_threads_all_land()
    {
        Prefs.Open(DbPath);
        Parallel.For(0, 8, thread =>
        {
            for (int i = 0; i < 50; i++)
            {
                // The value encodes its writer, so thread 3 at step 7 stores 3007 under t3-7 and a
                // mix-up between threads would show.
                Prefs.SetInt($"t{thread}-{i}", thread * 1000 + i);
                Prefs.SetInt("shared", i);
                // Reads are mixed in with the writes; i / 2 is never above i, so this thread has
                // already written the key.
                _ = Prefs.GetInt($"t{thread}-{i / 2}");
            }
        });
        Prefs.Close();
        Prefs.Open(DbPath);
        for (int thread = 0; thread < 8; thread++)
        {
            for (int i = 0; i < 50; i++) Assert.Equal(thread * 1000 + i, Prefs.GetInt($"t{thread}-{i}"));
        }
        // Every thread writes 0 to 49 to this key in order, so whichever write comes last, it is
        // some thread's 49.
        Assert.Equal(49, Prefs.GetInt("shared"));
    }

    /// <summary>Writes rows straight into a store file, as a damaged or foreign writer would have left them.</summary>
    private void WriteRaw(params string[] statements)
    {
        // Without pooling the file is really closed on dispose; a pooled connection could keep it
        // open and get in the way of the store's next opening.
        using var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False");
        raw.Open();
        foreach (var sql in statements)
        {
            using var command = raw.CreateCommand();
            command.CommandText = sql;
            command.ExecuteNonQuery();
        }
    }

    [Fact]
    public void A_row_that_cannot_be_read_is_reported_and_skipped_alone_and_kept_before_anything_overwrites_it()
    {
        Prefs.Open(DbPath);
        Prefs.SetString("a-first", "1798000000");
        Prefs.SetInt("level", 12);
        Prefs.SetString("z-last", "2026-12-1-40");
        Prefs.Close();
        // Keys sort around the bad rows, so a reader that stops at the first bad row would lose the ones after it.
        WriteRaw(
            "INSERT INTO prefs (key, kind, value) VALUES ('b-empty', 3, NULL)",
            "INSERT INTO prefs (key, kind, value) VALUES ('c-text-as-int', 1, 'twelve')",
            "INSERT INTO prefs (key, kind, value) VALUES ('d-huge', 1, 99999999999)",
            "INSERT INTO prefs (key, kind, value) VALUES ('e-kind', 'x', 1)",
            "INSERT INTO prefs (key, kind, value) VALUES (CAST(X'6C6576FF656C' AS TEXT), 1, 13)");

        // The five raw rows fail in different ways: no value, text where a number belongs,
        // 99999999999 where an int ends at 2147483647, a kind that is not a number, and a key with
        // the byte FF, which UTF-8 never contains.
        Prefs.Open(DbPath);
        Assert.Equal(("1798000000", 12, "2026-12-1-40"), (Prefs.GetString("a-first"), Prefs.GetInt("level"), Prefs.GetString("z-last")));
        var errors = Logs.Messages(LogLevel.Error);
        foreach (var key in new[] { "b-empty", "c-text-as-int", "d-huge", "e-kind" })
        {
            Assert.False(Prefs.HasKey(key));
            Assert.Single(errors, m => m.Contains($"\"{key}\"", StringComparison.Ordinal) && m.Contains("cannot be read", StringComparison.Ordinal));
        }
        // This row's key cannot be printed, so its error is recognised by its wording and not by
        // name.
        Assert.Single(errors, m => m.Contains("not valid text", StringComparison.Ordinal));
        // Overwrites a key whose old row could not be read, so that row has to be in
        // prefs_unreadable before the new value lands. The raw connection below looks for it once
        // the store is closed, since an open store keeps other connections out.
        Prefs.SetString("c-text-as-int", "fresh");
        Prefs.Close();

        using var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False");
        raw.Open();
        using var kept = raw.CreateCommand();
        kept.CommandText = "SELECT value FROM prefs_unreadable WHERE key = 'c-text-as-int'";
        Assert.Equal("twelve", kept.ExecuteScalar());
        // The key is compared as bytes because it is not valid text. SQLite integers come back as
        // long, hence 13L.
        kept.CommandText = "SELECT value FROM prefs_unreadable WHERE CAST(key AS BLOB) = X'6C6576FF656C'";
        Assert.Equal(13L, kept.ExecuteScalar());
    }

    [Fact]
    public void A_store_that_cannot_be_used_says_so_once_runs_on_memory_and_leaves_the_file_alone()
    {
        // A folder where the file should be.
        Directory.CreateDirectory(DbPath);
        Prefs.Open(DbPath);
        Prefs.SetInt("level", 3);
        Prefs.SetString("coins", "10");
        Assert.True(Prefs.IsMemoryOnly);
        Assert.Equal(3, Prefs.GetInt("level"));
        // One open and two sets gave a single error: the trouble is reported once, not at each
        // write.
        Assert.Single(Logs.Messages(LogLevel.Error), m => m.Contains("cannot use", StringComparison.Ordinal) && m.Contains("memory only", StringComparison.Ordinal));
        Assert.True(Directory.Exists(DbPath));
        Prefs.Close();
        // The folder has to go before WriteRaw can create a database at the same path, and the log
        // is cleared so that the count below covers the second case alone.
        Directory.Delete(DbPath);
        Logs.Clear();

        // Another program's database: its rows are left exactly as they were, nothing is created in it.
        WriteRaw("CREATE TABLE scores (name TEXT, points INTEGER)", "INSERT INTO scores VALUES ('ann', 5)");
        byte[] before = File.ReadAllBytes(DbPath);
        Prefs.Open(DbPath);
        Prefs.SetInt("level", 4);
        Assert.True(Prefs.IsMemoryOnly);
        Assert.Single(Logs.Messages(LogLevel.Error), m => m.Contains("not a preference store", StringComparison.Ordinal));
        Prefs.Close();
        // Comparing the whole file also catches a table or header change that a look at the rows
        // would miss.
        Assert.Equal(before, File.ReadAllBytes(DbPath));
        Assert.Empty(Directory.GetFiles(Temp.Path, "prefs.db.damaged-*"));
    }

    [Fact]
    public void A_store_of_another_shape_lends_its_readable_values_to_the_session_without_being_changed()
    {
        // The extra note column makes this a table of another shape, though its key, kind and
        // value can still be read.
        WriteRaw(
            "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value, note TEXT) WITHOUT ROWID",
            "INSERT INTO prefs VALUES ('level', 1, 9, 'from a later version')");
        byte[] before = File.ReadAllBytes(DbPath);
        Prefs.Open(DbPath);
        Assert.True(Prefs.IsMemoryOnly);
        Assert.Equal(9, Prefs.GetInt("level"));
        // The new 10 lives in the session's memory; the file keeps its 9, as the byte comparison
        // after closing shows.
        Prefs.SetInt("level", 10);
        Assert.Equal(10, Prefs.GetInt("level"));
        Prefs.Close();
        Assert.Equal(before, File.ReadAllBytes(DbPath));
    }

    [Fact]
    public void A_transaction_commits_its_writes_together_and_a_throw_inside_keeps_none_of_them()
    {
        Prefs.Open(DbPath);
        Prefs.SetString("coins", "100");
        Prefs.Transaction(() =>
        {
            Prefs.SetString("coins", "40");
            // An inner transaction joins the outer one, and its write can be read at once, before
            // the outer one commits.
            Prefs.Transaction(() => Prefs.SetInt("power", 2));
            Assert.Equal(2, Prefs.GetInt("power"));
        });
        // The exception must reach the caller after the writes are undone: coins goes back from 0
        // to 40 and the deleted power is 2 again. The same pair is checked before and after
        // reopening, so that the session and the file agree.
        Assert.Throws<InvalidOperationException>(() => Prefs.Transaction(() =>
        {
            Prefs.SetString("coins", "0");
            Prefs.DeleteKey("power");
            throw new InvalidOperationException("refused half way");
        }));
        Assert.Equal(("40", 2), (Prefs.GetString("coins"), Prefs.GetInt("power")));
        Prefs.Close();
        Prefs.Open(DbPath);
        Assert.Equal(("40", 2), (Prefs.GetString("coins"), Prefs.GetInt("power")));
    }

    [Fact]
    public void A_game_killed_at_any_write_of_a_transaction_leaves_all_of_it_or_none()
    {
        Prefs.Open(DbPath);
        Prefs.SetString("coins", "100");
        Prefs.SetInt("power", 1);
        // Record runs the transaction and returns folders, each opened below as the store a game
        // killed at that point would find.
        var kills = StoreKillPoints.Record(Temp.Path, () => Prefs.Transaction(() =>
        {
            Prefs.SetString("coins", "40");
            Prefs.SetInt("power", 2);
            Prefs.SetInt("spent", 60);
        }));
        Prefs.Close();

        // Fixes the number of recorded points, so that the loop cannot pass by having looked at
        // too few.
        Assert.Equal(5, kills.Count);
        var seen = new HashSet<(string, int, int)>();
        foreach (var folder in kills)
        {
            Prefs.Open(Path.Combine(folder, "prefs.db"));
            // A store from before the commit has no "spent", so GetInt answers 0 for it.
            seen.Add((Prefs.GetString("coins"), Prefs.GetInt("power"), Prefs.GetInt("spent")));
            Prefs.Close();
        }
        // The set folds equal states together, so precisely two may remain, and a mix such as
        // ("40", 1, 0) would be a third. Coins are text, which is why "100" sorts before "40".
        Assert.Equal([("100", 1, 0), ("40", 2, 60)], seen.Order());
    }

    /// <summary>A store of a player's progress, opened twice (so its backup holds it), then changed once more and closed.</summary>
    private Dictionary<string, string> SavedProgress(bool keepBackup = true)
    {
        var expected = new Dictionary<string, string>(StringComparer.Ordinal);
        Prefs.Open(DbPath);
        for (int i = 0; i < 30; i++)
        {
            Prefs.SetString($"key{i:D2}", $"value {i}");
            expected[$"key{i:D2}"] = $"value {i}";
        }
        Prefs.Close();
        Prefs.Open(DbPath);
        // Written after the second opening, so the backup still holds "value 7" for this key. That
        // makes key07 the one value that can come back older after a recovery.
        Prefs.SetString("key07", "changed after the backup");
        expected["key07"] = "changed after the backup";
        Prefs.Close();
        // Leaves the damaged file as the one source of values, for the test that must do without a
        // backup.
        if (!keepBackup) File.Delete(DbPath + Prefs.BackupSuffix);
        return expected;
    }

    private static void Damage(string file, long offset)
    {
        using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite);
        stream.Position = offset;
        // Reading moves the stream on by one byte, so the position is set again before writing.
        // XOR with a non-zero mask always changes the byte, so the damage is real whatever was
        // there.
        int old = stream.ReadByte();
        stream.Position = offset;
        stream.WriteByte((byte)(old ^ 0x5A));
    }

    [Theory]
    [InlineData(0)] // the file's name in its header
    [InlineData(16)] // the page size
    [InlineData(21)] // the payload fraction
    [InlineData(100)] // the schema table's page header
    [InlineData(4096)] // the values' page type
    [InlineData(4099)] // the values' page cell count
    public void One_damaged_byte_loses_no_value_and_says_what_was_saved(long offset)
    {
        var expected = SavedProgress();
        Damage(DbPath, offset);
        Prefs.Open(DbPath);

        foreach (var (key, value) in expected)
        {
            string read = Prefs.GetString(key);
            // A value on a damaged page comes from the backup, as it was at the last start.
            Assert.True(read == value || (key == "key07" && read == "value 7"), $"{key}: \"{read}\"");
        }
        // The first call reports the recovery and clears it, so a game can tell its player once;
        // the second answers false.
        Assert.True(Prefs.TakeRecovered());
        Assert.False(Prefs.TakeRecovered());
        Assert.Single(Logs.Messages(LogLevel.Error), m => m.Contains("is damaged", StringComparison.Ordinal) && m.Contains("lost:", StringComparison.Ordinal));
        // SQLite's -wal and -shm companions may be set aside under similar names, so they are left
        // out to count one damaged store.
        Assert.Single(Directory.GetFiles(Temp.Path, "prefs.db.damaged-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
    }

    [Fact]
    public void A_damaged_page_without_a_backup_still_gives_back_every_row_the_file_can_read()
    {
        var expected = SavedProgress(keepBackup: false);
        // The values' page: the type byte stays, a cell's offset is broken, so the check fails but most cells read.
        Damage(DbPath, 4096 + 12);
        Prefs.Open(DbPath);

        // Counts exact matches, the changed key07 included. At most two of the 30 values may be
        // lost, and the error must state this same count.
        int kept = expected.Count(pair => Prefs.GetString(pair.Key) == pair.Value);
        Assert.True(kept >= expected.Count - 2, $"only {kept} of {expected.Count} values were saved");
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains($"the {kept} values", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_store_emptied_outside_the_game_beside_its_backup_is_an_error_and_the_backup_comes_back(bool truncated)
    {
        // Two ways to empty a store: a file cut to zero bytes, and a sound database whose rows
        // were deleted through another connection.
        var expected = SavedProgress();
        if (truncated) File.WriteAllBytes(DbPath, []);
        else WriteRaw("DELETE FROM prefs");
        Prefs.Open(DbPath);

        Assert.Equal("value 3", Prefs.GetString("key03"));
        Assert.Single(Logs.Messages(LogLevel.Error), m => m.Contains("holds no values but its backup", StringComparison.Ordinal));
        Assert.True(Prefs.TakeRecovered());
        // Emptied by the game itself, the store starts empty next time.
        Prefs.DeleteAll();
        Prefs.Close();
        Logs.Clear();
        Prefs.Open(DbPath);
        // The backup must not bring the values back this time: a deletion through Prefs has to be
        // told apart from one made outside it.
        Assert.False(Prefs.HasKey("key03"));
        Assert.Empty(Logs.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_open_store_cannot_be_read_or_written_by_another_connection_and_a_host_cannot_claim_its_folder()
    {
        Prefs.Open(DbPath);
        Prefs.SetInt("wins", 206);
        // Default Timeout=1 makes the blocked write give up after about a second and not after the
        // library's usual 30.
        using (var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={DbPath};Pooling=False;Default Timeout=1"))
        {
            other.Open();
            using var write = other.CreateCommand();
            write.CommandText = "UPDATE prefs SET value = 0 WHERE key = 'wins'";
            // Code 5 is SQLite's busy error: the store holds its lock for as long as it is open,
            // not just during a write.
            Assert.Equal(5, Assert.ThrowsAny<Microsoft.Data.Sqlite.SqliteException>(() => write.ExecuteNonQuery()).SqliteErrorCode);
        }
        // The lock file deleted (or never there): the store itself still refuses a second game.
        Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Claim(Temp.Path).Dispose());
        Assert.Equal(206, Prefs.GetInt("wins"));
        Prefs.Close();
        // The same claim succeeds once the store is closed, so it was the open store that refused
        // it; the claim is given up at once.
        DataFolderLock.Claim(Temp.Path).Dispose();
    }

    [Theory]
    [InlineData("folder", "")]
    [InlineData("pipe", "")]
    [InlineData("device", "")]
    [InlineData("pipe", "-wal")]
    [InlineData("device", Prefs.BackupSuffix)]
    public void A_store_file_that_is_not_a_regular_file_runs_on_memory_without_waiting_or_touching_it(string kind, string suffix)
    {
        // The suffix picks the file that is replaced: the store itself, SQLite's write-ahead log
        // beside it, or the backup. One odd companion is enough to send the store to memory.
        string target = DbPath + suffix;
        NotRegularFiles.Make(kind, target);
        // Opening a pipe that has no other end can block forever, so the kind of each file has to
        // be known before it is opened.
        Prefs.Open(DbPath);
        Prefs.SetInt("level", 3);

        Assert.True(Prefs.IsMemoryOnly);
        Assert.Equal(3, Prefs.GetInt("level"));
        Assert.Single(Logs.Messages(LogLevel.Error), m => m.Contains("cannot use", StringComparison.Ordinal) && m.Contains("not a file", StringComparison.Ordinal));
        Assert.NotNull(FileKind.NotRegular(target)); // left as it was
    }
}
