/*
 * Checks that a layers file with mistakes still applies its valid pairs and logs one error per
 * mistake. A case writes its JSON to a temporary folder, loads it through LayersFile and reads the
 * result back from the static Layers table.
 */
namespace Ragfling.Engine.Tests;

[Collection("Engine")]
public sealed class LayersTests : EngineFixture, IDisposable
{
    private readonly TempFolder folder = new();

    /// <summary>A layers file, the pairs that end up ignoring each other, and how many errors naming the file are logged.</summary>
    [Theory]
    [InlineData("""{ "layers": ["Default", "Ground", "Fighter"], "ignore": [["Ground", "Fighter"]] }""", "Ground/Fighter", 0)]
    [InlineData("""{ "layers": ["Default", "Ground", "Fighter"], "ignore": [["Ground"], ["Fighter", "Fighter"]] }""", "Fighter/Fighter", 1)]
    [InlineData("""{ "layers": ["Default", "Ground", "Fighter"], "ignore": [["Ground", "Nowhere"], [], ["Default", "Ground"]] }""", "Default/Ground", 2)]
    [InlineData("""{ "layers": ["Default", "Ground", "Fighter"], "ignore": ["Ground", ["Ground", "Ground"]] }""", "Ground/Ground", 1)]
    [InlineData("""{ "layers": [ """, "", 1)]
    [InlineData("""{ "layers": ["Default", "Gro\u0000und", "Fighter"], "ignore": [["Fighter", "Fighter"]] }""", "Fighter/Fighter", 1)]
    [InlineData("""{ "layers": ["Default", 7, "Fighter"], "ignore": [["Default", "Fighter"]] }""", "Default/Fighter", 1)]
    public void A_layers_file_applies_its_good_pairs_and_names_the_file_for_each_bad_one(string json, string ignored, int errors)
    {
        string file = folder.Write("layers.json", json);

        LayersFile.Load(file);

        // Starting b at a visits each of the six pairs of three layers once, lower index first,
        // and includes a layer paired with itself, as in "Fighter/Fighter".
        var pairs = new List<string>();
        for (int a = 0; a < 3; a++)
        {
            for (int b = a; b < 3; b++)
            {
                // Ignoring has to work both ways, whichever layer is named first.
                Assert.Equal(Layers.Collide(a, b), Layers.Collide(b, a));
                if (!Layers.Collide(a, b)) pairs.Add($"{Layers.LayerToName(a)}/{Layers.LayerToName(b)}");
            }
        }
        Assert.Equal(ignored, string.Join(' ', pairs));
        var logged = Logs.Messages(LogLevel.Error);
        // A file that cannot be parsed counts as one error and leaves no pair ignored.
        Assert.Equal(errors, logged.Count);
        Assert.All(logged, message => Assert.StartsWith(file, message, StringComparison.Ordinal));
    }

    /// <summary>
    /// Called through the interface; the inherited cleanup runs before the folder is removed.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        folder.Dispose();
    }
}
