/*
 * Checks the JSON settings file, the log file and the test for paths that are not regular files. A
 * typical test puts a good, damaged or unusual file in a temporary folder, opens it through
 * SettingsFile or FileLog, and compares the values read, the text left on disk and the messages
 * logged. Tests that use the default locations redirect the user data folder first, because
 * OpenDefault and FileLog.Open take no path for it. An opened file log stays attached until the
 * engine state is reset.
 */
using System.Text.Json.Nodes;
using Ragfling.Engine;
using Ragfling.Testing;

namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class SettingsAndLogFileTests : EngineFixture, IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>
    /// Builds a new object per call, since a JsonObject is mutable and its nodes can have just one
    /// parent; a shared one could carry changes from one open to the next.
    /// </summary>
    private static JsonObject Defaults() => new() { ["host"] = "", ["key"] = "0123456789abcdef", ["port"] = 80, ["scale"] = 1.5, ["on"] = true };

    [Fact]
    public void The_first_run_writes_the_defaults_and_later_runs_keep_edits_and_add_new_keys()
    {
        EnginePaths.OverrideUserData(folder.Path);
        var first = SettingsFile.OpenDefault(Defaults());
        Assert.Equal(Path.Combine(folder.Path, "settings.json"), first.Path);
        Assert.Equal(80, first.GetInt("port"));
        Assert.Equal(80, JsonNode.Parse(File.ReadAllText(first.Path))!["port"]!.GetValue<int>());

        // The comment and the trailing comma are not strict JSON, and "key", "scale" and "on" are
        // missing. The edited values must win and the missing ones come from the defaults.
        File.WriteAllText(first.Path, "{ \"host\": \"example.test\", // edited by hand\n \"port\": 8080, }");
        var second = SettingsFile.OpenDefault(Defaults());
        Assert.Equal(("example.test", 8080, 1.5f, true), (second.GetString("host"), second.GetInt("port"), second.GetFloat("scale"), second.GetBool("on")));
        // This parse uses strict default options and would throw on the comment, so it also proves
        // the file was rewritten as plain JSON.
        var written = JsonNode.Parse(File.ReadAllText(first.Path))!.AsObject();
        Assert.Equal("example.test", (string?)written["host"]);
        Assert.Equal("0123456789abcdef", (string?)written["key"]);
        Assert.Equal(0, Logs.Count(LogLevel.Error) + Logs.Count(LogLevel.Warning));
    }

    [Fact]
    public void A_broken_file_is_left_as_it_is_and_wrong_kinds_fall_back_without_logging_values()
    {
        // The text breaks off inside the object, so nothing in it is used: the defaults answer in
        // memory and the file keeps the user's text.
        string path = folder.Write("settings.json", "{\"key\": \"s3cr3t-value\", ");
        var broken = SettingsFile.Open(path, Defaults());
        Assert.Equal("0123456789abcdef", broken.GetString("key"));
        Assert.Equal("{\"key\": \"s3cr3t-value\", ", File.ReadAllText(path));
        Assert.Contains(Logs.Messages(LogLevel.Error), m => m.StartsWith($"Settings file {path} could not be read (invalid JSON at line", StringComparison.Ordinal));

        // Each value has the wrong kind for its getter. The caller's fallback is used rather than
        // the file's defaults: port gives 3, not 80, and "on" without a fallback gives false, not
        // true. Each of the three reads logs one warning.
        File.WriteAllText(path, "{\"key\": 5, \"port\": \"s3cr3t-value\", \"on\": \"yes\"}");
        var wrong = SettingsFile.Open(path, Defaults());
        Assert.Equal("fallback", wrong.GetString("key", "fallback"));
        Assert.Equal(3, wrong.GetInt("port", 3));
        Assert.False(wrong.GetBool("on"));
        Assert.Equal(3, Logs.Count(LogLevel.Warning));
        // Messages may name the key but must not quote the value, which could be a secret; the
        // marker text was in both files above.
        Assert.DoesNotContain(Logs.Entries, e => e.Message.Contains("s3cr3t", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first column labels a failure message. The second case nests 70 arrays inside the
    /// object, beyond the 64 levels System.Text.Json reads by default.
    /// </summary>
    public static TheoryData<string, string> NotAcceptableAsAWhole => new()
    {
        { "a key given twice", """{ "port": 8080, "host": "a", "port": 9090 }""" },
        { "nesting deeper than it could be written back", "{ \"port\": 8080, \"deep\": " + new string('[', 70) + new string(']', 70) + " }" },
    };

    [Theory]
    [MemberData(nameof(NotAcceptableAsAWhole))]
    public void A_file_not_acceptable_as_a_whole_is_one_error_and_is_never_rewritten(string why, string text)
    {
        string path = folder.Write("settings.json", text);
        var settings = SettingsFile.Open(path, Defaults());
        // Both texts hold a readable port of 8080, yet the default 80 is expected: no part of a
        // refused file is used.
        Assert.Equal(80, settings.GetInt("port"));
        Assert.Equal(text, File.ReadAllText(path));
        var error = Assert.Single(Logs.Messages(LogLevel.Error));
        Assert.True(error.StartsWith($"Settings file {path} could not be read", StringComparison.Ordinal), $"{why}: {error}");
    }

    [Fact]
    public void A_number_beyond_a_float_is_reported_like_any_other_bad_value()
    {
        // 1e39 fits a double but not a float, whose limit is about 3.4e38, and 1e400 exceeds even
        // a double. Both must lead to the fallback and a warning, not to infinity or an exception.
        string path = folder.Write("settings.json", """{ "scale": 1e39, "port": 1e400, "host": "", "key": "k", "on": true }""");
        var settings = SettingsFile.Open(path, Defaults());
        Assert.Equal((2f, 7), (settings.GetFloat("scale", 2f), settings.GetInt("port", 7)));
        Assert.Equal(2, Logs.Messages(LogLevel.Warning).Count(m => m.Contains("should be", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_file_log_appends_to_ragfling_log_in_the_user_data_folder_until_reset()
    {
        EnginePaths.OverrideUserData(folder.Path);
        FileLog.Open();
        // A second open must not add a second sink, or the warning below would be written twice
        // and break the single-line check.
        FileLog.Open();
        Log.Warning("first line");
        string path = Path.Combine(folder.Path, "ragfling.log");
        Assert.Equal(path, FileLog.Path);
        // The reset detaches the file, so the error logged next must not appear in it.
        StaticState.ResetAll();
        Log.Error("after reset");
        var lines = File.ReadAllLines(path);
        Assert.Single(lines);
        Assert.EndsWith("[warning] first line", lines[0]);

        // Another thread may still hold the sink it read before the close; its line is dropped, not thrown.
        var closed = new FileLogSink(Path.Combine(folder.Path, "closed.log"));
        closed.Dispose();
        Assert.Null(Record.Exception(() => closed.Write(LogLevel.Error, "too late")));
    }

    [Theory]
    [InlineData("settings.json", "pipe")]
    [InlineData("settings.json", "folder")]
    [InlineData("settings.json", "device")]
    [InlineData("ragfling.log", "pipe")]
    [InlineData("ragfling.log", "device")]
    [InlineData("ragfling.log", "folder")]
    public void A_settings_or_log_file_that_is_not_a_regular_file_is_one_error_and_nothing_waits_on_it(string name, string kind)
    {
        EnginePaths.OverrideUserData(folder.Path);
        string path = Path.Combine(folder.Path, name);
        // Opening a pipe can block until something opens its other end, so the kind has to be
        // checked before the open; otherwise this test would hang.
        NotRegularFiles.Make(kind, path);

        if (name == "ragfling.log") FileLog.Open();
        else Assert.Equal(80, SettingsFile.OpenDefault(Defaults()).GetInt("port"));
        Log.Info("the run goes on");

        Assert.Single(Logs.Messages(LogLevel.Error), m => m.Contains(path, StringComparison.Ordinal) && m.Contains("not a file", StringComparison.Ordinal));
        // Null in the log cases because the open was refused, and in the settings cases because no
        // log was opened.
        Assert.Null(FileLog.Path);
        Assert.NotNull(FileKind.NotRegular(path));
    }

    [Fact]
    public void A_log_write_that_fails_on_a_full_disk_is_said_once_on_the_console_and_the_game_goes_on()
    {
        using var console = new ConsoleCapture();
        using var full = new FileLogSink("/dev/full"); // every write fails with "no space left on device"
        Log.AddSink(full);
        // All three writes fail, yet the console gets one notice and no exception reaches the
        // caller.
        for (int i = 0; i < 3; i++) Assert.Null(Record.Exception(() => Log.Error($"line {i}")));

        Assert.Single(console.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => line.Contains("/dev/full could not be written", StringComparison.Ordinal));
        // Three errors are the three lines themselves; the sink's failure is not logged as a
        // further error, which would go back to the failing sink.
        Assert.Equal(3, Logs.Count(LogLevel.Error));
    }

    /// <summary>
    /// A path where nothing exists answers null, so it is not taken for an unusual file.
    /// </summary>
    [Theory]
    [InlineData("/dev/null", "a device")]
    [InlineData("/dev/zero", "a device")]
    [InlineData("/", "a folder")]
    [InlineData("/no/such/file", null)]
    public void File_kinds_name_what_is_not_a_regular_file(string path, string? expected) =>
        Assert.Equal(expected, FileKind.NotRegular(path));

    /// <summary>
    /// The fixture's cleanup comes first, while the folder still exists.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        folder.Dispose();
    }
}
