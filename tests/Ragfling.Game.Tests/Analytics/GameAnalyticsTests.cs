/*
 * Checks the events that analytics sends on start-up, on loading and in levels. Constructing
 * GameAnalytics runs the start-up sequence, so each construction stands for one start of the game,
 * and the preferences, day, network and culture must be set before it. Preferences last from one
 * construction to the next within a test, which is how a second start on the same day is
 * recognised. The tests read the events back from the log file; the last one drives
 * AnalyticsManager and GameAllAnalytics, which need OnInit first.
 */
using KSdk.Analytics;
using Ragfling.Analytics;
using Ragfling.Engine;
using Ragfling.EventBus;
using Ragfling.Services;

namespace Ragfling.Game.Tests;

[Collection("Game")]
public sealed class GameAnalyticsTests : AnalyticsFixture
{
    /// <summary>
    /// The stored text is year-month-day-count, and the fixture's day is 2024-3-5. "2024-3-4-6" is
    /// another day, so the summary goes out with the old count 6, and App_start and the stored
    /// count become 7. The same day sends no summary and keeps the count. "x" has too few parts: it
    /// stays as it is and App_start is 0. Four parts that are not numbers count as 0 and become 1.
    /// </summary>
    public static TheoryData<string?, string[], string?> Starts => new()
    {
        // stored "activedays" before the start, the events sent, "activedays" after it
        { null, ["network:network=1", "total_time:total_time=0#0#1#0#0", "network2:network=1,network2=1", "App_start:App_start=1"], "2024-3-5-1" },
        { "2024-3-5-1", ["network:network=1", "App_start:App_start=1"], "2024-3-5-1" },
        { "2024-3-4-6", ["network:network=1", "total_time:total_time=0#6#1#0#0", "network2:network=1,network2=1", "App_start:App_start=7"], "2024-3-5-7" },
        { "x", ["network:network=1", "total_time:total_time=0#0#1#0#0", "network2:network=1,network2=1", "App_start:App_start=0"], "x" },
        { "a-b-c-d", ["network:network=1", "total_time:total_time=0#0#1#0#0", "network2:network=1,network2=1", "App_start:App_start=1"], "2024-3-5-1" },
    };

    [Theory]
    [MemberData(nameof(Starts))]
    public void The_start_up_sequence_reports_the_network_and_on_the_first_start_of_a_day_the_summary(string? stored, string[] expected, string? after)
    {
        // A null row leaves the key unset, as for a player who has never started the game.
        if (stored is not null) Prefs.SetString("activedays", stored);

        _ = new GameAnalytics();

        Assert.Equal(expected, GameEvents().Select(e => $"{e.name}:{e.parameters}"));
        Assert.Equal(after, Prefs.HasKey("activedays") ? Prefs.GetString("activedays") : null);
    }

    [Fact]
    public void The_daily_summary_reads_the_stored_measures_and_a_later_start_the_same_day_does_not_repeat_it()
    {
        Prefs.SetString("totalplaytime", "42");
        Prefs.SetInt("level", 7);
        Prefs.SetInt("totalPlayInterCount", 3);
        Prefs.SetInt("totalPlayRewardCount", 2);
        SystemInfo.OverrideReachability(NetworkReachability.NotReachable);
        _ = new GameAnalytics();
        // The fields are the stored play time, the day count before this start (none, so 0), the
        // level, totalPlayInterCount and totalPlayRewardCount.
        Assert.Contains(("total_time", "total_time=42#0#7#3#2"), GameEvents());
        // No connection is reported as 3, where the fixture's local network gives 1.
        Assert.Contains(("network", "network=3"), GameEvents());

        SetDay(new DateTime(2024, 3, 5, 23, 59, 0));
        _ = new GameAnalytics();
        Assert.Single(GameEvents(), e => e.name == "total_time");
        SetDay(new DateTime(2024, 3, 9, 0, 1, 0));
        _ = new GameAnalytics();
        Assert.Equal(2, GameEvents().Count(e => e.name == "total_time"));
        // Four calendar days on, the count rises only from 1 to 2: it counts days with a start,
        // not days passed.
        Assert.Equal("2024-3-9-2", Prefs.GetString("activedays"));
    }

    [Theory]
    [InlineData("", "03/05/2024")]
    [InlineData("en-US", "3/5/2024")]
    [InlineData("de-DE", "05.03.2024")]
    [InlineData("ja-JP", "2024/03/05")]
    [InlineData("zh-CN", "2024/3/5")]
    public void Every_event_carries_the_head_first_with_the_date_in_the_players_short_form_then_its_own_parameters(string culture, string date)
    {
        SystemInfo.OverrideUserCulture(System.Globalization.CultureInfo.GetCultureInfo(culture));
        _ = new GameAnalytics();
        var network2 = Events().Single(e => e.name == "network2").parameters;
        // The keys are compared as a sequence, so this fixes their order as well as their
        // presence.
        Assert.Equal(["time", "deviceid", "version", "network", "network2"], network2.Select(p => p.Key));
        Assert.Equal(date, (string?)network2["time"]);
        Assert.Matches("^[0-9a-f]{32}$", (string?)network2["deviceid"]);
    }

    [Fact]
    public void Loading_reports_the_milliseconds_since_start_up_and_play_minutes_follow_game_time()
    {
        var runner = new GameObject("Runner");
        runner.AddComponent<IEnumeratorTool>();
        _ = new GameAnalytics();
        Step(125, 0.2); // 25 s
        GameAnalytics.OnLoadSucess();
        Assert.Contains(("Loading_success", "Loading_success=1"), GameEvents());
        // 125 steps of 0.2 s are 25 s, hence 25000 ms; the second parameter puts the level before
        // the same figure.
        Assert.Contains(("Loading_time", "Loading_time=25000,Loading_time_1=1#25000"), GameEvents());

        Step(200, 0.2); // 65 s in all
        // 65 s hold one full minute.
        Assert.Equal("1", Prefs.GetString("totalplaytime"));
        Time.timeScale = 0.5f;
        Step(300, 0.2); // 60 s of real time is only 30 s of game time
        // Game time is now 65 + 30 = 95 s, short of the second minute.
        Assert.Equal("1", Prefs.GetString("totalplaytime"));
        Prefs.SetString("totalplaytime", "garbage");
        Step(300, 0.2);
        // Another 30 s of game time reaches 125 s and completes the second minute. The unreadable
        // stored text counts as 0, so the result is 1, not 2.
        Assert.Equal("1", Prefs.GetString("totalplaytime"));
    }

    [Fact]
    public void The_fan_out_drops_calls_before_it_is_set_up_and_the_level_events_name_the_level()
    {
        AnalyticsManager.Event("dropped", "x");
        Assert.Empty(Events());
        AnalyticsManager.OnInit();
        Ragfling.Data.GameData.Level = 12;
        GameAllAnalytics.SendStart();
        Step(1, 1.0 / 3); // a float third: seven significant digits, not the round-trip form "0.33333334"
        GameAllAnalytics.SendWin();
        // For question 3 the answer 1 is logged as A, while 0 and 2 are both logged as B. Question
        // 6 adds no event to the list expected below.
        GameAllAnalytics.SendQuestion(3, 1);
        GameAllAnalytics.SendQuestion(3, 0);
        GameAllAnalytics.SendQuestion(3, 2);
        GameAllAnalytics.SendQuestion(6, 1);
        GameAllAnalytics.SendEndAni("Level4");
        // The number is added as one more parameter under the event's own name, giving counted=5
        // after k=v.
        AnalyticsManager.Event("counted", new Dictionary<string, string> { ["k"] = "v" }, 5);
        Assert.Equal(
            [("level_start", "level_id=12"), ("level_victor", "level_id=12,level_time=0.3333333"), ("question3_A", "level_id=12"),
             ("question3_B", "level_id=12"), ("question3_B", "level_id=12"), ("end_anima", "level_id=12,anima_name=Level4"), ("counted", "k=v,counted=5")],
            GameEvents());
        Assert.Equal(2, AnalyticsEventLog.Counts["question3_B"]);
    }
}
