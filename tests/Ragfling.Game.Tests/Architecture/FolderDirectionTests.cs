/*
 * Holds the source folders of the game to the floor order written in docs/architecture.md. Floors
 * reads that order from the document's table, one test compares it with the folders on disk, and
 * another hands it with all sources to FolderDirections.Find. The theory runs the same Find on
 * three tiny in-memory files, so a fault in the checker shows apart from a fault in the game.
 */
using System.Text.RegularExpressions;

namespace Ragfling.Game.Tests.Architecture;

/// <summary>The game's folders use only the folders below them, in the order docs/architecture.md gives.</summary>
[Collection("Stateless")]
public sealed partial class FolderDirectionTests
{
    private static readonly string root = FindRoot();

    private static string GameFolder => Path.Combine(root, "src", "Ragfling.Game");

    /// <summary>The folders of the map in docs/architecture.md, bottom first.</summary>
    private static IReadOnlyList<string> Floors()
    {
        // A row starting "| 2 | `Data` |" gives floor 2 and folder Data; the sort below makes the
        // order of rows in the document irrelevant.
        var rows = MapRow().Matches(File.ReadAllText(Path.Combine(root, "docs", "architecture.md")));
        return [.. rows.Select(r => (floor: int.Parse(r.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), folder: r.Groups[2].Value))
            .OrderBy(r => r.floor).Select(r => r.folder)];
    }

    [Fact]
    public void Every_folder_of_the_game_is_on_the_map_once()
    {
        var floors = Floors();
        var folders = Directory.EnumerateDirectories(GameFolder)
            .Where(d => Directory.EnumerateFiles(d, "*.cs", SearchOption.AllDirectories).Any(f => !f.Contains("/obj/", StringComparison.Ordinal)))
            .Select(Path.GetFileName).Where(n => n is not ("bin" or "obj")).Order(StringComparer.Ordinal);
        Assert.Equal(floors.Count, floors.Distinct().Count());
        // Sequences are compared item by item, so both sides need the same ordinal sort.
        Assert.Equal(folders, floors.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void No_source_of_the_game_uses_a_folder_that_is_not_below_its_own()
    {
        // Keys are relative to the game folder because Find takes the first path segment as the
        // folder. A file directly in the game folder therefore counts as a folder on no floor, and
        // may use no type declared elsewhere.
        var sources = Directory.EnumerateFiles(GameFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal))
            .ToDictionary(f => Path.GetRelativePath(GameFolder, f), File.ReadAllText);
        var violations = FolderDirections.Find(sources, Floors());
        Assert.True(violations.Count == 0, "against the folder map of docs/architecture.md:\n" + string.Join("\n", violations));
    }

    /// <summary>The check itself: a use found, named by file and line (0: none), and what is not a use.</summary>
    [Theory]
    [InlineData("class Panel { Flow flow; }", 1)]
    [InlineData("class Panel {\n  void Go() => new Flow();\n}", 2)]
    [InlineData("class Panel { // Flow\n /* Flow */ string s = \"Flow\"; }", 0)]
    [InlineData("class Panel { void Go() => x.Flow(); void Flow() { } }", 0)]
    [InlineData("using Shell;\nclass Panel { }", 0)]
    [InlineData("class Panel { Helper h; }", 0)]
    [InlineData("namespace Game.UI;\nclass Panel { object f = Game.Shell.Flow.Ins; }", 2)]
    public void The_check_finds_a_use_against_the_direction_and_names_its_file_and_line(string panel, int line)
    {
        // Flow uses only lower floors, so any violation must come from the panel text. Its
        // namespace line makes Game a known root, which is why Game.Shell.Flow counts as a use and
        // x.Flow() does not.
        var sources = new Dictionary<string, string>
        {
            ["util/Helper.cs"] = "class Helper { }",
            ["ui/Panel.cs"] = panel,
            ["shell/Flow.cs"] = "namespace Game.Shell;\nclass Flow { Panel p; Helper h; }",
        };
        var violations = FolderDirections.Find(sources, ["util", "ui", "shell"]);
        Assert.Equal(line == 0 ? [] : [$"ui/Panel.cs:{line}: ui/ uses Flow of shell/, which is not below it"], violations.Select(v => v.ToString()));
    }

    private static string FindRoot()
    {
        // Climbs from the test binaries to the first folder holding the solution file; Parent is
        // null above the drive root, which ends the loop and leads to the exception.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Ragfling.slnx"))) folder = folder.Parent;
        return folder?.FullName ?? throw new InvalidOperationException("the repository root (Ragfling.slnx) is not above the test binaries");
    }

    [GeneratedRegex(@"^\| (\d+) \| `(\w+)` \|", RegexOptions.Multiline)]
    private static partial Regex MapRow();
}
