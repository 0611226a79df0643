/*
 * Checks the analytics log on disk: the bytes Append writes, how it goes on after a damaged file,
 * when it rotates, and what happens when the path is no regular file. Tests that need an existing
 * file put it at LogFile before the first Append. They read the result as raw bytes, through
 * ReadEvents with its skipped count, or through the fixture's Events, which fails if a line was
 * skipped.
 */
using System.Text;
using Ragfling.Analytics;
using Ragfling.EventBus;

namespace Ragfling.Game.Tests.Analytics;

[Collection("Game")]
public sealed class AnalyticsEventLogTests : AnalyticsFixture
{
    private string LogFile => Path.Combine(Folder, AnalyticsEventLog.FileName);

    private static void Append(string name) =>
        AnalyticsEventLog.Append("analytics", name, new Dictionary<string, string> { ["city"] = "Zürich" });

    [Theory]
    [InlineData("pipe")]
    [InlineData("folder")]
    [InlineData("device")]
    public void A_log_that_is_not_a_regular_file_is_said_once_and_the_events_are_still_counted(string kind)
    {
        Ragfling.Testing.NotRegularFiles.Make(kind, LogFile);
        for (int i = 0; i < 5; i++) Append("level_start");

        Assert.Equal(5, AnalyticsEventLog.Counts["level_start"]);
        // Single fails on a repeated message as well as on a missing one, so five failed appends
        // must give exactly one such error.
        Assert.Single(Logs.Messages(Ragfling.Engine.LogLevel.Error), m => m.Contains("could not be written", StringComparison.Ordinal) && m.Contains("not a file", StringComparison.Ordinal));
    }

    [Fact]
    public void The_log_is_utf8_json_lines_without_a_byte_order_mark()
    {
        Append("first");
        Append("second");
        byte[] bytes = File.ReadAllBytes(LogFile);
        Assert.NotEqual(0xEF, bytes[0]);
        Assert.Equal((byte)'{', bytes[0]);
        string[] lines = Encoding.UTF8.GetString(bytes).Split('\n');
        // Each event ends in a newline, so two events split into three pieces, the last of them
        // empty.
        Assert.Equal(3, lines.Length);
        Assert.Equal("", lines[^1]);
        Assert.Equal(["first", "second"], Events().Select(e => e.name));
    }

    [Fact]
    public void A_partial_last_line_of_a_killed_run_is_ended_before_the_next_event_and_skipped_by_the_reader()
    {
        // An older run wrote a byte-order mark, one event, then died in the middle of the next line.
        File.WriteAllBytes(LogFile, [0xEF, 0xBB, 0xBF, .. """{"time":"t","service":"analytics","event":"kept","params":{}}"""u8, (byte)'\n', .. """{"time":"t","serv"""u8]);

        Append("after");

        var events = AnalyticsEventLog.ReadEvents(LogFile, out int skipped);
        Assert.Equal(["kept", "after"], events.Select(e => (string)e["event"]!));
        Assert.Equal(1, skipped);
        byte[] bytes = File.ReadAllBytes(LogFile);
        // The old byte-order mark is gone from the file itself, not just passed over in reading.
        // The three lines left are kept, the cut-off one and after.
        Assert.Equal((byte)'{', bytes[0]);
        Assert.Equal(3, Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);

        // A reader meeting a run that is still writing sees the whole events only (the ended partial line stays skipped).
        File.AppendAllText(LogFile, """{"time":"t","service":"an""");
        Assert.Equal(2, AnalyticsEventLog.ReadEvents(LogFile, out skipped).Count);
        // The cut-off line from before and the new unfinished tail make two.
        Assert.Equal(2, skipped);
    }

    [Fact]
    public void A_full_log_rotates_into_one_older_file_so_the_log_stays_bounded()
    {
        string filler = new string('x', 1000) + "\n";
        int lines = (int)(AnalyticsEventLog.MaxFileBytes / filler.Length);
        // The text is plain ASCII, so characters count as bytes. A filler line is 1001 bytes, and
        // the last line takes the remainder less 20 plus a newline, which leaves the file 19 bytes
        // under the limit: too little room for another event. The remainder must be at least 20,
        // or the string length would be negative.
        File.WriteAllText(LogFile, string.Concat(Enumerable.Repeat(filler, lines)) + new string('x', (int)(AnalyticsEventLog.MaxFileBytes - lines * filler.Length) - 20) + "\n");
        string rotated = Path.Combine(Folder, AnalyticsEventLog.RotatedFileName);
        File.WriteAllText(rotated, "the oldest log\n");

        Append("fresh");

        Assert.Equal(["fresh"], Events().Select(e => e.name));
        // Starting with filler shows that the full log replaced the oldest one rather than being
        // added to it.
        Assert.StartsWith(new string('x', 1000), File.ReadAllText(rotated), StringComparison.Ordinal);
        Assert.True(new FileInfo(rotated).Length <= AnalyticsEventLog.MaxFileBytes);
    }
}
