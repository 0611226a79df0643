/*
 * Holds the table compiler to its binary format and its error messages, and the generated tables
 * in the repository to their JSON sources. Editing a source without running the tables command
 * again makes the byte comparison fail.
 */
using Ragfling.Tools;

namespace Ragfling.Game.Tests.Data;

[Collection("Stateless")]
public sealed class TableCompilerTests
{
    /// <summary>
    /// Searches from the test's output folder, so the tests need to run from inside the repository.
    /// </summary>
    private static string RepositoryRoot =>
        ToolCommandLine.FindRepositoryRoot(AppContext.BaseDirectory) ?? throw new InvalidOperationException("tests run inside the repository");

    [Fact]
    public void Every_generated_table_matches_its_source_byte_for_byte()
    {
        var pairs = TablesCommand.Pairs(RepositoryRoot).ToArray();
        // Names and order are both compared, so adding a table means extending this list.
        Assert.Equal(["BasicConfig", "Language", "MusicData"], pairs.Select(p => Path.GetFileNameWithoutExtension(p.source)));
        foreach (var (source, target) in pairs)
        {
            var compiled = TableCompiler.Compile(File.ReadAllText(source), Path.GetFileName(source));
            Assert.True(compiled.AsSpan().SequenceEqual(File.ReadAllBytes(target)), $"{target} is stale: run `dotnet run --project tools/Ragfling.Tools -- tables`");
        }
    }

    /// <summary>
    /// 3000000000 is above the int limit of 2147483647, and a quoted "50" is not converted to a
    /// number.
    /// </summary>
    [Theory]
    [InlineData("""{"columns":[{"name":"Id","type":"string"}],"rows":[["1","2"]]}""", "row 0: has 2 cells for 1 columns")]
    [InlineData("""{"columns":[{"name":"Size","type":"int"}],"rows":[[3000000000]]}""", "column \"Size\": expects a 32-bit integer")]
    [InlineData("""{"columns":[{"name":"Size","type":"int"}],"rows":[["50"]]}""", "column \"Size\": expects a 32-bit integer")]
    [InlineData("""{"columns":[{"name":"Id","type":"float"}],"rows":[]}""", "type must be \"string\" or \"int\"")]
    [InlineData("""{"columns":[],"rows":[[]] """, "not JSON")]
    [InlineData("""{"rows":[]}""", "\"columns\" must be a JSON array")]
    public void A_bad_source_names_its_file_and_the_first_problem(string source, string problem)
    {
        var error = Assert.Throws<InvalidDataException>(() => TableCompiler.Compile(source, "Broken.json"));
        Assert.StartsWith("Broken.json", error.Message);
        Assert.Contains(problem, error.Message);
    }

    [Fact]
    public void The_output_is_length_prefixed_utf8_and_little_endian_int32s()
    {
        var bytes = TableCompiler.Compile("""{"header":"H","columns":[{"name":"ID","type":"string","marker":"key"},{"name":"N","type":"int"}],"rows":[["é",258]]}""", "t.json");

        // After the header come the row count (1) and column count (2), then all names, all types
        // and all markers. The missing marker is written as length 0. The é takes two bytes, and
        // 258 = 2 + 1 × 256 gives 2, 1, 0, 0.
        Assert.Equal(
            [1, (byte)'H', 1, 0, 0, 0, 2, 0, 0, 0, 2, (byte)'I', (byte)'D', 1, (byte)'N', 6, .. "string"u8, 3, .. "int"u8, 3, .. "key"u8, 0, 2, 0xC3, 0xA9, 2, 1, 0, 0],
            bytes);
    }
}
