/*
 * Tests the player's saved progress: levels, coins, switches, active days, check-ins and daily
 * counters, kept in a Prefs store in a temporary folder. The constructor opens the store and
 * replaces the clock, system language and vibration service, so each test decides what day it is.
 * Restart clears the static state and reopens the same store, which separates what was stored from
 * what was held in memory. Several values are packed into one text, such as year-month-day-count,
 * and the tests check that text as well as the values read from it.
 */
using System.Numerics;
using Ragfling.Data;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Util;

namespace Ragfling.Game.Tests.Data;

[Collection("Game")]
public sealed class GameDataTests : GameFixture
{
    private string folder => Temp.Path;
    /// <summary>
    /// The clock delegate reads this field on each call, so assigning it moves the game's time at
    /// once.
    /// </summary>
    private DateTimeOffset now = new(2024, 3, 5, 23, 30, 0, TimeSpan.FromHours(8));
    /// <summary>
    /// Vibrations and events go into the same list, so tests can check their order relative to each
    /// other.
    /// </summary>
    private readonly List<string> seen = [];

    public GameDataTests()
    {
        Prefs.Open(Path.Combine(folder, "prefs.db"));
        WallClock.Use(() => now);
        SystemLanguage.Override("English");
        VibrationManager.Service = new SeenVibration(seen);
        // Two listeners, one for each event, write the event's name to the shared list.
        EventManager.AddListener(new Listener(seen), Events.event_update_Coin);
        EventManager.AddListener(new Listener(seen), Events.event_check_complete);
    }

    private sealed class SeenVibration(List<string> seen) : IVibrationService
    {
        public void Vibrate(int milliseconds) => seen.Add($"vibrate {milliseconds}");
    }

    private sealed class Listener(List<string> seen) : IEventListener
    {
        public bool HandleEvent(IEvent evt)
        {
            seen.Add(evt.GetEventName());
            return false;
        }
    }

    private void NextDay() => now = now.AddDays(1);

    /// <summary>Starts the game again on the same store: statics reset, the store reopened.</summary>
    private void Restart()
    {
        // The reset drops the log sink, the clock and the language override, so they are set again
        // before OnInitData runs. The listeners and the vibration service are not set up again
        // here, so a test should check the seen list before it restarts.
        StaticState.ResetAll();
        Log.AddSink(Logs);
        Prefs.Open(Path.Combine(folder, "prefs.db"));
        WallClock.Use(() => now);
        SystemLanguage.Override("English");
        GameData.OnInitData();
    }

    [Fact]
    public void A_fresh_install_starts_at_level_one_with_no_coins_every_switch_on_and_today_counted_zero()
    {
        // Before OnInitData the level reads 0; the starting value of 1 appears with
        // initialisation.
        Assert.Equal(0, GameData.Level);
        GameData.OnInitData();

        Assert.Equal((1, 1, 1), (GameData.Level, GameData.PowerLevel, GameData.RewardCoinLevel));
        Assert.Equal(BigInteger.Zero, GameData.CoinCount);
        Assert.True(GameData.IsSound && GameData.IsMusic && GameData.IsVibrate);
        // Month and day are written without leading zeros, and the last field is the number of
        // active days after the first.
        Assert.Equal("2024-3-5-0", Prefs.GetString("newactivedays"));
        Assert.Equal(0, GameData.GetActiveDay());
        Assert.Equal(now.ToUnixTimeSeconds().ToString(), Prefs.GetString("newregistTime"));
        Assert.Equal((int)LanguageType.English, Prefs.GetInt("newlanguageType"));
        Assert.Equal(LanguageType.English, ConfigClass.CurLanguageType);
        // The two numbers are the days since registration and the active days.
        Assert.Equal("0-0", GameData.GetCompleteData());
    }

    [Fact]
    public void Active_days_count_once_per_day_across_restarts()
    {
        GameData.OnInitData();
        long registered = GameData.GetRegistTime();
        // Two more starts on the same date must not raise the count.
        Restart();
        Restart();
        Assert.Equal(0, GameData.GetActiveDay());

        NextDay();
        Restart();
        Assert.Equal("2024-3-6-1", Prefs.GetString("newactivedays"));
        // Three days pass but the game is started once, so active days go from 1 to 2 while the
        // days since registration reach 1 + 3 = 4, giving 4-2 below.
        now = now.AddDays(3);
        Restart();
        Assert.Equal(2, GameData.GetActiveDay());
        Assert.Equal(registered, GameData.GetRegistTime());
        Assert.Equal("4-2", GameData.GetCompleteData());
    }

    /// <summary>
    /// One bad row must cost that row alone: the rows sorted after it still have to be read, or the
    /// game would take the player for a new one.
    /// </summary>
    [Fact]
    public void One_unreadable_row_in_the_store_loses_no_progress_at_the_next_start()
    {
        GameData.OnInitData();
        GameData.UpgradeLevel();
        GameData.UpdateCoin(250);
        long registered = GameData.GetRegistTime();
        NextDay();
        Restart();
        // The store is closed so that the row can be written through a separate connection and is
        // met when the file is next opened.
        Prefs.Close();
        // A row another writer left as an empty integer, sorting before the registration time and the active days.
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder, "prefs.db")};Pooling=False"))
        {
            raw.Open();
            using var command = raw.CreateCommand();
            command.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ('aaa', 1, NULL)";
            command.ExecuteNonQuery();
        }

        NextDay();
        Restart();
        Assert.Equal(registered, GameData.GetRegistTime());
        // Two new days with a start on each give 2; had the record been lost, the count would be
        // back at 0.
        Assert.Equal(2, GameData.GetActiveDay());
        Assert.Equal((2, new BigInteger(250)), (GameData.Level, GameData.CoinCount));
        Assert.Single(Logs.Messages(LogLevel.Error), m => m.Contains("\"aaa\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("ChineseSimplified", LanguageType.Chinese)]
    [InlineData("ChineseTraditional", LanguageType.Chinese)]
    [InlineData("Chinese", LanguageType.Chinese)]
    [InlineData("Japanese", LanguageType.Japanese)]
    [InlineData("French", LanguageType.English)]
    public void The_system_language_replaces_the_stored_one_at_every_start(string system, LanguageType expected)
    {
        // Stores a language that none of the cases expects, so the result must come from the
        // system language. French, which has no case of its own, falls back to English.
        GameData.LanguageVal = (int)LanguageType.Russian;
        SystemLanguage.Override(system);
        GameData.OnInitData();

        Assert.Equal((int)expected, GameData.LanguageVal);
        Assert.Equal(expected, ConfigClass.CurLanguageType);
    }

    [Fact]
    public void Switches_are_stored_inverted_and_tell_the_audio_which_changed()
    {
        var notified = new List<int>();
        GameData.UpdateSound += notified.Add;

        // The store keeps 1 for off and 0 for on, so a key that was never written reads as on.
        GameData.IsSound = false;
        GameData.IsMusic = true;
        GameData.IsVibrate = false;

        Assert.Equal((1, 0, 1), (Prefs.GetInt("newsound"), Prefs.GetInt("newmusic"), Prefs.GetInt("newisVibrate")));
        // Sound notifies with 1 and music with 2, even though music was already on. The vibration
        // switch notifies nobody.
        Assert.Equal([1, 2], notified);
        Assert.False(GameData.IsSound);
        Assert.False(GameData.IsVibrate);
        VibrationManager.Vibrate(100);
        Assert.Empty(seen); // vibration switched off
    }

    [Fact]
    public void Coins_are_a_big_integer_in_decimal_text_and_every_change_raises_the_coin_event()
    {
        GameData.OnInitData();
        GameData.UpdateCoin(30);
        // 30 - 50 leaves -20: the balance may go below zero and is stored with its sign.
        GameData.UpdateCoin(-50);

        Assert.Equal("-20", Prefs.GetString("coinCount"));
        Assert.Equal(new BigInteger(-20), GameData.CoinCount);
        Assert.Equal(["event_update_Coin", "event_update_Coin"], seen);

        // Far beyond the range of a long. Added to -20 it ends in 870, and the 5 added after the
        // restart makes that 875.
        GameData.UpdateCoin(BigInteger.Parse("123456789012345678901234567890"));
        Restart();
        GameData.UpdateCoin(5); // before anything reads the balance in this run
        Assert.Equal("123456789012345678901234567875", Prefs.GetString("coinCount"));
        Assert.Equal("123456789012345678901234567875", GameData.CoinCount.ToString());

        // Text that cannot be parsed is logged, and the balance last known to be good stays in
        // use.
        Prefs.SetString("coinCount", "12abc");
        Assert.Equal("123456789012345678901234567875", GameData.CoinCount.ToString());
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.Contains("\"12abc\" is not a decimal integer", StringComparison.Ordinal));
    }

    [Fact]
    public void Levels_and_upgrades_are_stored_when_raised_but_not_when_set()
    {
        GameData.OnInitData();
        GameData.UpgradeLevel();
        GameData.UpgradePowerLevel();
        GameData.UpgradePowerLevel();
        GameData.UpgradeRewardCoinLevel();
        // Setting the property changes the value for this run alone, so after the restart the
        // level is 2, from the one upgrade, and not 9.
        GameData.Level = 9;
        Restart();

        Assert.Equal((2, 3, 2), (GameData.Level, GameData.PowerLevel, GameData.RewardCoinLevel));
    }

    [Fact]
    public void Check_in_counts_once_a_day_raises_its_event_after_the_first_day_and_always_vibrates()
    {
        GameData.OnInitData();
        Assert.False(GameData.HasChecked());

        Assert.Equal(1, GameData.CheckedToday(false));
        // A second check-in on the same day gives the same result and leaves the count at 1, but
        // it vibrates again.
        Assert.Equal(1, GameData.CheckedToday(false));
        Assert.Equal("2024-3-5-1", Prefs.GetString("key_checkindata"));
        Assert.Equal(["vibrate 100", "vibrate 100"], seen);
        Assert.True(GameData.HasChecked());

        NextDay();
        Assert.False(GameData.HasChecked());
        Assert.Equal(1, GameData.CheckedToday(true));
        Assert.Equal(2, GameData.GetCheckCount());
        // The second day's check-in adds the event, and it comes before the vibration; the first
        // day's raised none.
        Assert.Equal(["vibrate 100", "vibrate 100", "event_check_complete", "vibrate 100"], seen);

        Assert.False(GameData.HasCheckedNext());
        // Takes tomorrow's check-in early: the count goes from 2 to 3 while the date stays
        // today's.
        Assert.Equal(1, GameData.CheckedNextDay());
        Assert.True(GameData.HasCheckedNext());
        Assert.Equal("2024-3-6-3", Prefs.GetString("key_checkindata"));
        NextDay();
        Assert.False(GameData.HasCheckedNext());
        Assert.Equal(1, GameData.CheckedNextDay()); // today's check-in not taken: nothing stored
        Assert.Equal("2024-3-6-3", Prefs.GetString("key_checkindata"));
    }

    [Fact]
    public void After_fifteen_check_ins_the_cycle_is_complete_and_a_further_one_returns_minus_one()
    {
        // A finished cycle of 15 with a date four days back, so the results below depend on the
        // count and not on the date.
        Prefs.SetString("key_checkindata", "2024-3-1-15");

        Assert.True(GameData.HasChecked());
        Assert.True(GameData.HasCheckedComplete);
        // The count of a finished cycle reads as 0.
        Assert.Equal(0, GameData.GetCheckCount());
        // The call returns -1 but still stores a record, with today's date and a count of 16.
        // Because 16 is past the end of the cycle, HasChecked stays true on the next day too.
        Assert.Equal(-1, GameData.CheckedToday(false));
        Assert.Equal("2024-3-5-16", Prefs.GetString("key_checkindata"));
        NextDay();
        Assert.True(GameData.HasChecked());
    }

    [Fact]
    public void The_per_day_and_failure_counters_start_again_on_a_new_day_or_level()
    {
        GameData.OnInitData();
        Assert.Equal(0, GameData.GetTodayCount());
        GameData.SetTodayCount();
        GameData.SetTodayCount();
        Assert.Equal(2, GameData.GetTodayCount());
        // The last of the four numbers is today's count; the others are still zero on a new store.
        Assert.Equal("0-0-0-2", GameData.GetLevelData());
        NextDay();
        Assert.Equal(0, GameData.GetTodayCount());
        GameData.SetTodayCount();
        // The old count of 2 belongs to the day before, so counting starts again at 1 and not at
        // 3.
        Assert.Equal("2024-3-6-1", Prefs.GetString("newtodaysucesscount"));

        // The text holds a level and its failures, joined by #. The count applies while the
        // current level matches: 5 at level 3, but 0 at level 4.
        Prefs.SetString("key_failedcount", "3#5");
        GameData.Level = 3;
        Assert.Equal(5, GameData.GetFailedCount());
        GameData.Level = 4;
        Assert.Equal(0, GameData.GetFailedCount());
        GameData.AddFailedCount();
        GameData.AddFailedCount();
        // The first failure at level 4 replaces the record of level 3, and the second raises it to
        // 2.
        Assert.Equal("4#2", Prefs.GetString("key_failedcount"));
    }

    [Fact]
    public void The_last_play_time_only_moves_forward_within_a_run()
    {
        Assert.Equal("0", GameData.LastPlayTimeString);
        GameData.SetLastPlayTime("1700000100");
        // An earlier time is ignored without a log line, while text that is not a number is
        // ignored with one error.
        GameData.SetLastPlayTime("1700000050");
        GameData.SetLastPlayTime("soon");
        Assert.Equal("1700000100", GameData.LastPlayTimeString);
        Assert.Single(Logs.Messages(LogLevel.Error));
    }

    /// <summary>
    /// 36 hours is 1.5 days and rounds up to 2. A clock behind the registration time gives 1
    /// however far behind it is, so the result is not negative.
    /// </summary>
    [Theory]
    [InlineData(0, "0-0")]
    [InlineData(1, "1-0")]              // a second after registering: rounded up to a day
    [InlineData(36 * 3600, "2-0")]
    [InlineData(-12 * 3600, "1-0")]     // clock less than a day behind the registration time
    [InlineData(-3 * 86400, "1-0")]
    public void Days_since_registration_round_up_and_count_one_when_the_clock_is_behind(long secondsSince, string expected)
    {
        GameData.OnInitData();
        // The clock moves without a restart, so the active days, the second number, stay at 0.
        now = now.AddSeconds(secondsSince);

        Assert.Equal(expected, GameData.GetCompleteData());
    }

    /// <summary>
    /// A bad field does not spoil its neighbours: in "2024-x-5" the month becomes 0 while the year
    /// and day are kept, and the absent count is 0 too.
    /// </summary>
    [Theory]
    [InlineData("2024-3-5-2", 2024, 3, 5, 2)]
    [InlineData("2024-x-5", 2024, 0, 5, 0)]
    [InlineData("", 0, 0, 0, 0)]
    public void Day_records_read_unparsable_or_missing_fields_as_zero(string text, int year, int month, int day, int count) =>
        Assert.Equal(new DayRecord(year, month, day, count), DayRecord.Parse(text));


    /// <summary>The values set aside in the store's prefs_unreadable table for <paramref name="key"/>.</summary>
    private List<object> SetAside(string key)
    {
        // Without pooling, disposing the connection closes the file, so it does not stay locked in
        // the temporary folder.
        using var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(folder, "prefs.db")};Pooling=False");
        raw.Open();
        using var command = raw.CreateCommand();
        command.CommandText = "SELECT value FROM prefs_unreadable WHERE key = $key";
        command.Parameters.AddWithValue("$key", key);
        var values = new List<object>();
        using var reader = command.ExecuteReader();
        while (reader.Read()) values.Add(reader.GetValue(0));
        return values;
    }

    /// <summary>
    /// The damaged text must be kept for inspection, reported once, and replaced at the next change
    /// by a balance worked out from the last good one.
    /// </summary>
    [Theory]
    [InlineData("12a45", true)]
    [InlineData("12a45", false)]
    [InlineData("", true)]
    [InlineData("1 2345", false)]
    public void A_damaged_coin_balance_is_set_aside_once_and_the_last_good_balance_goes_on(string damaged, bool atStart)
    {
        GameData.OnInitData();
        GameData.UpdateCoin(12345);
        // With a restart the last change belongs to an earlier run, so the good balance has to be
        // picked up from the store during the start. Without one it is still held from UpdateCoin.
        if (atStart) Restart();
        Prefs.SetString("coinCount", damaged); // a digit changed on disk
        Logs.Clear();

        Assert.Equal(new BigInteger(12345), GameData.CoinCount);
        // The second read meets the same damaged text; the single error checked below shows that
        // it is not reported again.
        Assert.Equal(new BigInteger(12345), GameData.CoinCount);
        // 12345 + 10 = 12355 is written over the damaged text, so the store is readable again.
        GameData.UpdateCoin(10);

        Assert.Equal("12355", Prefs.GetString("coinCount"));
        Assert.Single(Logs.Messages(LogLevel.Error), m => m.Contains("coin balance", StringComparison.Ordinal) && m.Contains("prefs_unreadable", StringComparison.Ordinal));
        Prefs.Close();
        // One entry with exactly the damaged text: nothing was trimmed, and the two reads and the
        // change did not add it twice.
        Assert.Equal([damaged], SetAside("coinCount"));
    }

    [Theory]
    [InlineData("level", int.MaxValue, 1_000_000)]
    [InlineData("level", 0, 1)]
    [InlineData("level", -7, 1)]
    [InlineData("powerlevel", 2_000_000_000, 11)]
    [InlineData("rewardCoinlevel", int.MinValue, 1)]
    public void A_stored_level_out_of_range_is_logged_and_clamped_so_a_win_never_pays_a_negative_reward(string key, int stored, int counted)
    {
        // Written before OnInitData, as if found on disk at the start.
        Prefs.SetInt(key, stored);
        GameData.OnInitData();

        // Values below 1 become 1; those too high become the maximum, 1,000,000 for the level and
        // 11 for the power level.
        Assert.Equal(counted, key switch { "level" => GameData.Level, "powerlevel" => GameData.PowerLevel, _ => GameData.RewardCoinLevel });
        Assert.Single(Logs.Messages(LogLevel.Error), m => m.Contains($"\"{key}\" {stored}", StringComparison.Ordinal));
        int reward = UpgradeCurves.BaseWinReward(GameData.Level, GameData.RewardCoinLevel);
        // The reward is computed from the clamped levels. Unclamped, int.MaxValue could overflow
        // the arithmetic into a negative reward that would take coins away.
        Assert.InRange(reward, UpgradeCurves.BaseReward, 16_000_000);
        GameData.UpdateCoin(reward);
        GameData.UpgradeLevel();
        GameData.UpgradePowerLevel();
        Assert.Equal(new BigInteger(reward), GameData.CoinCount);
        // Raising a clamped level must give at least 2 from the bottom and stay within the maximum
        // at the top.
        Assert.InRange(GameData.Level, 2, UpgradeCurves.MaxLevelNumber);
        Assert.InRange(GameData.PowerLevel, 2, UpgradeCurves.MaxLevel);
    }

    [Fact]
    public void A_balance_of_two_hundred_thousand_digits_is_parsed_once_not_on_every_read()
    {
        var huge = BigInteger.Pow(10, 200_000) - 1;
        Prefs.SetString("coinCount", huge.ToString());
        GameData.OnInitData();
        // This read comes before the measurement, so a first parse is not charged to the loop.
        Assert.Equal(huge, GameData.CoinCount);

        // Allocation is measured instead of time, because it does not depend on the speed of the
        // machine. A number of 200,000 digits takes about 83,000 bytes, so a single parse per read
        // would far exceed the limit of 64.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) _ = GameData.CoinCount;
        long perRead = (GC.GetAllocatedBytesForCurrentThread() - before) / 100;

        Assert.True(perRead < 64, $"a read allocated {perRead} bytes: the text was parsed again");
        GameData.UpdateCoin(1);
        // Adding 1 to 200,000 nines carries through every digit, so the new value must replace the
        // remembered one completely.
        Assert.Equal(huge + 1, GameData.CoinCount);
    }

    /// <summary>
    /// The pairs cover short and long balances, changes that stay within the last digits, carries
    /// and borrows that run through the whole number, a result of zero, a negative balance and
    /// leading zeros. Thirty nines plus 1, for example, must become a 1 followed by thirty zeros.
    /// </summary>
    [Theory]
    [InlineData("12345", "7")]
    [InlineData("123456789012345678901234567890", "5")]
    [InlineData("123456789012345678901234567890", "-99999")]
    [InlineData("999999999999999999999999999999", "1")] // the carry leaves the last digits
    [InlineData("1000000000000000000000000000000", "-1")] // so does the borrow
    [InlineData("1000000000000000000000000000000", "-1000000000000000000000000000000")]
    [InlineData("-123456789012345678901234567890", "3")]
    [InlineData("0000000000000000000000000000123", "1")] // a stored text with leading zeros is written out afresh
    [InlineData("123456789012345678901234567890", "123456789012345678901234567890")]
    public void A_change_of_a_long_balance_is_written_as_the_whole_balance_would_be(string stored, string delta)
    {
        Prefs.SetString("coinCount", stored);
        GameData.OnInitData();
        // Computed with BigInteger alone, so it does not depend on how the game updates the stored
        // text.
        var expected = BigInteger.Parse(stored) + BigInteger.Parse(delta);

        GameData.UpdateCoin(BigInteger.Parse(delta));
        // A second change starts from the text the first one wrote, so a result that reads
        // correctly once but was stored badly still fails.
        GameData.UpdateCoin(BigInteger.One);

        Assert.Equal((expected + 1).ToString(), Prefs.GetString("coinCount"));
        Assert.Equal(expected + 1, GameData.CoinCount);
    }
}
