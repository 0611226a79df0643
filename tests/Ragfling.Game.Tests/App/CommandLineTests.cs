/*
 * Runs the game's and the tools' command lines inside the test process and checks the exit code
 * and the text on each console stream. A ConsoleCapture is opened before each run, so Output and
 * Error hold what that command printed. Tables of arguments and expected text feed the help and
 * usage tests: help returns 0 and leaves standard error empty, a usage error returns 2 and leaves
 * standard output empty. Two tests go below the command lines, to the shared option kinds and to
 * OutputFile.Check.
 */
using Ragfling.App;
using Ragfling.Tools;

namespace Ragfling.Game.Tests;

/// <summary>The game's and the tools' command lines: help on standard output, usage errors as exit code 2 before anything runs.</summary>
[Collection("Game")]
public sealed class CommandLineTests : GameFixture
{
    private string folder => Temp.Path;

    /// <summary>
    /// Each row pairs arguments with words the help must contain, so an added option passes
    /// unnoticed but a renamed one fails. The general help is reached in three ways, and a
    /// command's own help by help NAME, -h or --help.
    /// </summary>
    public static TheoryData<string[], string[]> HelpLines => new()
    {
        { ["--help"], ["play", "simulate", "screenshot"] },
        { ["-h"], ["play", "simulate", "screenshot"] },
        { ["help"], ["play", "simulate", "screenshot"] },
        { ["help", "simulate"], ["--seconds", "--screen", "--script", "--pref", "--data-dir", "--assets", "--scene", "--report", "--window"] },
        { ["simulate", "-h"], ["--seconds", "--report"] },
        { ["screenshot", "--help"], ["--screen", "--scene", "--out", "--size", "--seconds", "--debug-physics", "boot"] },
        { ["play", "--help"], ["--scene", "--data-dir", "--debug-physics"] },
    };

    [Theory]
    [MemberData(nameof(HelpLines))]
    public void Help_goes_to_standard_output_and_names_the_commands_or_options(string[] args, string[] expected)
    {
        using var console = new ConsoleCapture();

        Assert.Equal(0, CommandLine.Run(args));

        foreach (var word in expected) Assert.Contains(word, console.Output, StringComparison.Ordinal);
        Assert.Equal("", console.Error);
    }

    /// <summary>
    /// Each row pairs arguments with a fragment of the message they must give. NaN has its own row
    /// because it compares false with every number, so a check for "0 or less" alone would let it
    /// through. /dev/null/x fails because its parent is a file, and /dev/zero must be refused by
    /// its kind, since reading it would never end. In the --before row both numbers are 4, the
    /// smallest value that breaks "less than --strip". The paths are those of a Linux system.
    /// </summary>
    public static TheoryData<string[], string> UsageErrors => new()
    {
        { ["simulate", "--seconds"], "--seconds" },
        { ["simulate", "--scene", "--seconds", "1"], "--scene" },
        { ["simulate", "--seconds", "-1"], "--seconds must be above 0" },
        { ["simulate", "--seconds", "NaN"], "--seconds must be above 0" },
        { ["simulate", "--screen", "0x100"], "--screen expects WIDTHxHEIGHT" },
        { ["simulate", "--assets", "/no/such/folder"], "--assets" },
        { ["simulate", "--report", "/proc/ragfling/report.json"], "--report: cannot write" },
        { ["frobnicate"], "frobnicate" },
        { ["screenshot", "--scene", "Lab"], "--out" },
        { ["screenshot", "--out", "/proc/ragfling/shot.png", "--scene", "Lab"], "--out: cannot write" },
        { ["screenshot", "--out", "shot.png", "--screen", "nowhere"], "unknown screen \"nowhere\"" },
        { ["screenshot", "--out", "shot.png", "--screen", "boot", "--scene", "Lab"], "give one of --screen NAME, --scene NAME, --test-scene NAME or --level N" },
        { ["screenshot", "--out", "shot.png", "--level", "3", "--moment", "dance"], "--moment" },
        { ["screenshot", "--out", "shot.png", "--level", "3", "--moment", "kill", "--strip", "4", "--before", "4"], "--before must be less than --strip" },
        { ["screenshot", "--out", "shot.png", "--scene", "Level03", "--moment", "ringout"], "--moment ringout plays the level flow's lose" },
        { ["--data-dir"], "--data-dir" },
        { ["simulate", "--data-dir", ""], "--data-dir: an empty path" },
        { ["simulate", "--data-dir", "/dev/null/x"], "--data-dir: cannot write /dev/null/x: /dev/null is a file" },
        { ["simulate", "--data-dir", "/proc/ragfling"], "--data-dir: cannot write /proc/ragfling" },
        { ["play", "--data-dir", "/tmp/" + new string('d', 5000)], "--data-dir: the path is too long" },
        { ["simulate", "--script", "/dev/zero"], "--script: /dev/zero is a device, not a file" },
        { ["simulate", "--script", "/no/such/script.jsonl"], "--script: no file /no/such/script.jsonl" },
        { ["simulate", "--seconds", "1e308"], "--seconds must be above 0 and at most 1000000" },
        { ["screenshot", "--out", "shot.png", "--scene", "Lab", "--seconds", "1e9"], "--seconds must be 0 to 3600" },
        { ["screenshot", "--out", "shot.png", "--scene", "Lab", "--strip", "2", "--every", "1e9"], "--every must be above 0 and at most 3600" },
        { ["screenshot", "--out", "noext", "--scene", "Lab"], "--out: noext does not end in .png" },
        { ["simulate", "--report", "/dev/zero"], "--report: /dev/zero is a device, not a file" },
    };

    [Theory]
    [InlineData("pipe")]
    [InlineData("too large")]
    public void A_script_that_is_a_pipe_or_too_large_is_refused_before_anything_reads_it(string kind)
    {
        string script = Path.Combine(folder, "script.jsonl");
        // Opening a pipe that has no writer would block, so the test finishes only if the kind of
        // file is checked before it is opened for reading.
        if (kind == "pipe") Testing.NotRegularFiles.Make("pipe", script);
        else
        {
            using var file = File.Create(script);
            // Setting the length gives a file one byte over the limit without writing its content.
            file.SetLength(Engine.InputScript.MaxFileBytes + 1);
        }
        using var console = new ConsoleCapture();

        Assert.Equal(2, CommandLine.Run(["simulate", "--seconds", "0.1", "--script", script]));
        Assert.Contains(kind == "pipe" ? "is a named pipe, not a file" : "is larger than", console.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_data_folder_the_game_cannot_write_plays_on_memory_with_one_warning()
    {
        string report = Path.Combine(folder, "r.json");
        using var console = new ConsoleCapture();

        // /proc is a folder that exists but takes no new files. Unlike /proc/ragfling in the usage
        // errors, which ends with 2, it lets the game run and end with 0. The report goes to the
        // temporary folder, so it can still be written.
        Assert.Equal(0, CommandLine.Run(["simulate", "--seconds", "1", "--data-dir", "/proc", "--report", report]));

        var json = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(report))!;
        // The report counts the log messages of the whole run: one warning and no error.
        Assert.Equal((1, 0), ((int)json["log"]!["warning"]!, (int)json["log"]!["error"]!));
        Assert.Contains("/proc cannot be written", console.Error, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(UsageErrors))]
    public void A_command_line_that_cannot_be_understood_exits_with_two_and_says_why(string[] args, string problem)
    {
        using var console = new ConsoleCapture();

        Assert.Equal(2, CommandLine.Run(args));

        Assert.Contains(problem, console.Error, StringComparison.Ordinal);
        // Whatever the problem, the message also points the user to the help.
        Assert.Contains("--help", console.Error, StringComparison.Ordinal);
        Assert.Equal("", console.Output);
        // Some rows name outputs under this folder, and checking whether they can be written must
        // not leave it behind.
        Assert.False(Directory.Exists("/proc/ragfling"));
    }

    /// <summary>
    /// Text that is no number and a number out of range get different messages: abc is not whole,
    /// while 5 is below 10. In a list only the bad element is quoted, so "1,x" reports "x".
    /// </summary>
    public static TheoryData<string[], string> SharedOptionErrors => new()
    {
        { ["run", "--steps", "abc"], "--steps expects a whole number, got \"abc\"" },
        { ["run", "--steps", "5"], "--steps must be 10 to 1000, got 5" },
        { ["run", "--puppets", "0"], "--puppets expects counts of 1 to 256 separated by commas, got \"0\"" },
        { ["run", "--puppets", "1,x"], "got \"x\"" },
        { ["run", "--size", "720x"], "--size expects WIDTHxHEIGHT" },
    };

    [Theory]
    [MemberData(nameof(SharedOptionErrors))]
    public void The_shared_option_kinds_refuse_bad_values_with_one_message(string[] args, string problem)
    {
        // A root command made just for this test exercises the option kinds without any real
        // command. The last two numbers given to Count and Counts are the bounds that the messages
        // quote.
        var root = new System.CommandLine.RootCommand
        {
            new System.CommandLine.Command("run")
            {
                Cli.CliOptions.Count("--steps", "", 100, 10, 1000),
                Cli.CliOptions.Counts("--puppets", "", [1], 1, 256),
                Cli.CliOptions.Size("--size", "", new Cli.PixelSize(1, 1)),
            },
        };
        using var console = new ConsoleCapture();

        Assert.Equal(2, Cli.CliRunner.Run(root, args, "test"));

        var lines = console.Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One line for the problem and one more after it: a bad value must not be reported twice.
        Assert.Equal(2, lines.Length);
        Assert.Contains(problem, lines[0], StringComparison.Ordinal);
    }

    [Fact]
    public void An_output_file_in_a_folder_that_does_not_exist_yet_is_accepted_and_nothing_is_left_behind_by_the_check()
    {
        string report = Path.Combine(folder, "new", "deeper", "r.json");

        // Null means accepted; a refusal is returned as the text of the problem.
        Assert.Null(Cli.OutputFile.Check(report));
        // Looked at right after the check, the folder must be empty, so the missing parents were
        // either not created or removed again.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder));
        Assert.Contains("is a folder", Cli.OutputFile.Check(folder));
        File.WriteAllText(Path.Combine(folder, "file"), "");
        // A file in the middle of the path is refused too, since no folder can be made beneath it.
        Assert.Contains("is a file", Cli.OutputFile.Check(Path.Combine(folder, "file", "r.json")));
    }

    /// <summary>
    /// Running the tools with no arguments is a usage error, as are a misspelt option and an
    /// unknown command.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--help" }, 0)]
    [InlineData(new[] { "tables", "--help" }, 0)]
    [InlineData(new string[0], 2)]
    [InlineData(new[] { "tables", "--chek" }, 2)]
    [InlineData(new[] { "paint" }, 2)]
    public void The_tools_answer_help_and_refuse_what_they_do_not_know(string[] args, int code)
    {
        using var console = new ConsoleCapture();

        Assert.Equal(code, ToolCommandLine.Run(args));

        // The equality works both ways: a run that ends with 0 must print one of these words, and
        // a run that ends with 2 must print neither on standard output.
        Assert.Equal(code == 0, console.Output.Contains("sounds", StringComparison.Ordinal) || console.Output.Contains("--check", StringComparison.Ordinal));
    }
}
