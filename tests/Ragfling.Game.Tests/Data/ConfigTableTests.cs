/*
 * Feeds table files built in memory to the static managers and checks the keys, rows and errors
 * that come out. TableFile builds the bytes from column names, types, markers and rows; InitData
 * parses them and leaves either a filled table or null data plus two log lines. A row's key comes
 * from columns that have both the identifier's exact name and the exact marker "key". The last
 * test damages a real table thousands of times to show that bad bytes are reported and not thrown.
 */
using Ragfling.Data;
using Ragfling.Engine;

namespace Ragfling.Game.Tests.Data;

[Collection("Game")]
public sealed class ConfigTableTests : GameFixture
{
    [Fact]
    public void Rows_are_keyed_by_the_marked_identifier_and_looked_up_with_trimmed_ids()
    {
        // The helper gives the rows the data v0, v1, v2 in order, so a value tells which row was
        // found.
        BasicConfigMgr.InitData(TableFile.Basic("Id", "key", "4", "7", "12"));

        var table = BasicConfigMgr.data!;
        Assert.Equal(["4", "7", "12"], table.GetKeyList());
        Assert.Equal("v0", BasicConfigMgr.GetDataItemById(" 4 ")!.data);
        Assert.Equal("v0", BasicConfigMgr.GetDataItemById("4 ")!.data);
        Assert.Null(BasicConfigMgr.GetDataItemById("5"));
        Assert.Equal(["fail to get data from BasicConfig , the key = 5!!"], Logs.Messages(LogLevel.Error));

        // Changing the clone must leave the table's own row alone, which shows that Clone gives an
        // independent object.
        var copy = table.GetColume("7")!.Clone();
        copy.data = "changed";
        Assert.Equal("v1", table.GetDataDic()["7"].data);
    }

    [Fact]
    public void A_duplicate_key_logs_a_pair_of_errors_and_the_first_row_wins()
    {
        BasicConfigMgr.InitData(TableFile.Basic("Id", "key", "1", "2", "1"));

        // The key list keeps the duplicate while the dictionary holds the first row, so the list
        // can be longer than the dictionary.
        Assert.Equal(["1", "2", "1"], BasicConfigMgr.data!.keysList);
        Assert.Equal("v0", BasicConfigMgr.GetDataItemById("1")!.data);
        var errors = Logs.Messages(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        Assert.Equal("error when loading table : BasicConfig, colName : 1", errors[0]);
        // Rows are counted from zero, so the third row is row 2.
        Assert.Contains("row 2", errors[1]);
    }

    /// <summary>
    /// 1e39 is a valid number but lies beyond the float maximum of about 3.4e38, so it must be
    /// refused like NaN and infinity.
    /// </summary>
    [Theory]
    [InlineData("NaN")]
    [InlineData("-Infinity")]
    [InlineData("1e39")]
    [InlineData("nine")]
    public void A_parameter_that_is_not_a_finite_number_is_reported_and_reads_as_zero(string text)
    {
        // Gravity is read from key 9 and the rotation bounce from key 6. The good second row shows
        // that one bad parameter does not spoil another.
        BasicConfigMgr.InitData(TableFile.Build(["Id", "data"], ["key", ""], [["9", text], ["6", "2.5"]]));
        Assert.Equal((0f, 2.5f), (BasicConfigMgr.GetGravity(), BasicConfigMgr.GetUpRotateBounce()));
        Assert.Equal([$"BasicConfig parameter \"9\" is not a finite number: \"{text}\""], Logs.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("Id", "plain")] // no key marker
    [InlineData("id", "key")]   // identifier column named in the wrong case
    [InlineData("Id", "Key")]   // marker in the wrong case
    public void Without_an_exact_key_column_every_row_gets_the_empty_key(string idName, string marker)
    {
        BasicConfigMgr.InitData(TableFile.Basic(idName, marker, "1", "2", "3"));

        Assert.Equal(["", "", ""], BasicConfigMgr.data!.keysList);
        Assert.Equal("v0", BasicConfigMgr.data.data[""].data);
        Assert.Single(BasicConfigMgr.data.data);
        // Three rows share the empty key: the first is stored and the other two are each reported
        // as duplicates.
        Assert.Equal(2, Logs.Messages(LogLevel.Error).Count(e => e == "error when loading table : BasicConfig, colName : "));
    }

    /// <summary>
    /// With a column count of 0 there are no names, types or markers to read, but the row data
    /// still follows. No column can supply a key, so both rows get the empty one and the first
    /// row's data, "1", stays.
    /// </summary>
    [Fact]
    public void A_file_with_no_columns_reads_no_lists_and_keys_every_row_empty()
    {
        var bytes = TableFile.Build(0, [], [], [], ["a", "1"], ["b", "2"]);

        BasicConfigMgr.InitData(bytes);

        Assert.Equal(["", ""], BasicConfigMgr.data!.keysList);
        Assert.Equal("1", BasicConfigMgr.data.data[""].data);
    }

    [Fact]
    public void Two_key_columns_named_like_the_identifier_join_with_plus_and_others_add_nothing()
    {
        var bytes = TableFile.Build(3, ["ID", "Name", "ID"], ["string", "string", "string"], ["key", "key", "key"], ["9", "bgm", 2, 0, 50]);

        MusicDataMgr.InitData(bytes);

        var row = Assert.Single(MusicDataMgr.data!.data);
        // Both ID columns supply the row's identifier 9, joined as 9+9. Name is marked as a key
        // too, but its name is not the identifier's, so "bgm" does not appear.
        Assert.Equal("9+9", row.Key);
        Assert.Equal((2, 0, 50), (row.Value.Type, row.Value.Default, row.Value.Size));
    }

    [Fact]
    public void A_looping_music_row_at_half_volume_reads_its_int_fields()
    {
        var bytes = TableFile.Build(5, ["ID", "Name", "Type", "Default", "Size"], ["string", "string", "int", "int", "int"], ["key", "", "", "", ""],
            ["1", "bgm", 2, 7, 50], ["4", "result_leave", 1, 0, 100]);

        MusicDataMgr.InitData(bytes);

        var music = MusicDataMgr.GetDataItemById("1")!;
        // Each number in the row is different, so two int fields read in the wrong order would
        // show.
        Assert.Equal(("bgm", 2, 7, 50), (music.Name, music.Type, music.Default, music.Size));
        Assert.Equal("result_leave", MusicDataMgr.GetDataItemById("4")!.Name);
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("random")]
    [InlineData("trailing")]
    [InlineData("negative")]
    [InlineData("empty")]
    public void A_damaged_file_is_reported_and_leaves_the_table_unloaded(string damage)
    {
        var good = TableFile.Basic("Id", "key", "1", "2", "3");
        // The damage is three bytes cut from the end, unrelated bytes, two bytes left over after
        // the last row, a column count of -1, or no bytes at all. The leftover case means that a
        // file must be used up exactly to be accepted.
        byte[] bytes = damage switch
        {
            "truncated" => good[..^3],
            "random" => RandomBytes(200, seed: 11),
            "trailing" => [.. good, 0x01, 0x02],
            "negative" => TableFile.Build(-1, [], [], []),
            _ => [],
        };

        LanguageMgr.InitData(bytes);

        Assert.Null(LanguageMgr.data);
        var errors = Logs.Messages(LogLevel.Error);
        // A failed load logs two lines: a fixed one naming the table, then one with the reason.
        Assert.Equal(2, errors.Count);
        Assert.Equal("Cannot load data from table:\tLanguage", errors[0]);
        Assert.StartsWith("Language: ", errors[1]);
        Assert.Null(LanguageMgr.GetDataItemById("1")); // an unloaded table answers like a missing key
        Assert.Equal("fail to get data from Language , the key = 1!!", Logs.Messages(LogLevel.Error)[^1]);
    }

    [Fact]
    public void Thousands_of_random_mutations_of_a_real_table_never_throw_out_of_the_loader()
    {
        byte[] original = File.ReadAllBytes(Path.Combine(EnginePaths.PackagedData, "Config", "MusicData.bytes"));
        // A fixed seed makes each run try the same mutations, so a failure can be repeated.
        var random = new Random(20261223);
        int loaded = 0, rejected = 0;
        for (int run = 0; run < 4000; run++)
        {
            var bytes = Mutate(original, random);
            // Cleared for each run, because the checks below count errors and look at the last two
            // lines of this load alone.
            Logs.Clear();
            MusicDataMgr.InitData(bytes);
            // This relies on a failed load setting data back to null; were the table from an
            // earlier run kept, a rejected file would look loaded.
            if (MusicDataMgr.data is null)
            {
                rejected++;
                // The table line is second from the end because the reason is logged after it.
                Assert.Equal("Cannot load data from table:\tMusicData", Logs.Messages(LogLevel.Error)[^2]);
            }
            else
            {
                loaded++;
                // Each duplicate key logs two errors, so half the error count is the number of
                // duplicates. Six keys with one repeated give 5 distinct + 2 / 2 = 6.
                Assert.Equal(MusicDataMgr.data.keysList.Count, MusicDataMgr.data.keysList.Distinct().Count() + Logs.Count(LogLevel.Error) / 2);
            }
        }
        // Guards the test itself: if nearly all files were accepted or nearly all refused, one of
        // the two branches would hardly be tested.
        Assert.True(loaded > 100 && rejected > 100, $"mutations should both survive and break the file: {loaded} loaded, {rejected} rejected");
    }

    /// <summary>
    /// Makes one to three random edits to a copy: overwrite a byte, remove one, insert one, or cut
    /// off everything from a position. The original stays intact for the next run.
    /// </summary>
    private static byte[] Mutate(byte[] original, Random random)
    {
        var bytes = new List<byte>(original);
        int edits = random.Next(1, 4);
        // A cut at position 0 empties the list, and the next edit would then index into nothing,
        // so the loop stops there.
        for (int e = 0; e < edits && bytes.Count > 0; e++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(4))
            {
                case 0: bytes[at] = (byte)random.Next(256); break;
                case 1: bytes.RemoveAt(at); break;
                case 2: bytes.Insert(at, (byte)random.Next(256)); break;
                default: bytes.RemoveRange(at, bytes.Count - at); break;
            }
        }
        return [.. bytes];
    }

    private static byte[] RandomBytes(int count, int seed)
    {
        var bytes = new byte[count];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }
}
