/*
 * Compares the sheets and textures that SpritesCommand makes from the repository's sources with
 * the committed files, then tests the packer and the source reader on their own with small inputs.
 * The command and the reader report trouble through a callback, which the tests collect in a list,
 * so a failed assertion can show the reasons. The comparison needs a repository root that can be
 * found from the test's base directory.
 */
using System.Text;
using Ragfling.Tools;

namespace Ragfling.Game.Tests;

/// <summary>The sprites command: its sheets against the committed ones, its packing and its reading of sources.</summary>
[Collection("Stateless")]
public sealed class SpriteGeneratorTests
{
    private static string Root => ToolCommandLine.FindRepositoryRoot(AppContext.BaseDirectory)!;

    [Fact]
    public void The_committed_atlases_and_textures_are_what_the_sprites_command_makes_from_the_svg_sources()
    {
        foreach (var atlas in SpritesCommand.Atlases)
        {
            var problems = new List<string>();
            var sheet = SpritesCommand.Make(Root, atlas, problems.Add);
            Assert.True(sheet is not null, string.Join("; ", problems));
            string folder = Path.Combine(Root, "assets", "UI", "Atlas", atlas);
            // The picture is compared through SamePicture, while the two text files below must
            // match exactly, line endings included.
            Assert.True(AtlasSheet.SamePicture(File.ReadAllBytes(Path.Combine(folder, atlas + ".png")), sheet.Png), $"{atlas}.png differs; run the sprites command");
            Assert.Equal(sheet.CutFile, File.ReadAllText(Path.Combine(folder, atlas + ".atlas.json"), Encoding.UTF8));
            Assert.Equal(sheet.Description, File.ReadAllText(Path.Combine(folder, atlas + ".txt"), Encoding.UTF8));
        }
        var textureProblems = new List<string>();
        // ToList makes all textures here, so the problems are complete before they are counted,
        // even if the sequence is produced lazily.
        var textures = SpritesCommand.MakeTextures(Root, textureProblems.Add).ToList();
        Assert.True(textureProblems.Count == 0, string.Join("; ", textureProblems));
        Assert.NotEmpty(textures);
        foreach (var (name, png) in textures)
        {
            Assert.True(AtlasSheet.SamePicture(File.ReadAllBytes(Path.Combine(Root, "assets", "Textures", name + ".png")), png), $"{name}.png differs; run the sprites command");
        }
    }

    [Fact]
    public void Packed_sprites_keep_their_padding_from_each_other_and_from_the_sheet_edge()
    {
        var sizes = new List<(int, int)> { (240, 112), (128, 128), (8, 8), (520, 160), (160, 160), (160, 160), (96, 36), (1000, 20) };
        var layout = AtlasPacker.Pack(sizes)!;
        int p = AtlasPacker.Padding;
        // Each box is the sprite grown by the padding on all four sides, so an 8x8 sprite takes 8
        // + 2p each way. Boxes may touch but not overlap, which keeps neighbouring sprites at
        // least 2p apart.
        var boxes = sizes.Select((s, i) => (X: layout.Positions[i].X - p, Y: layout.Positions[i].Y - p, W: s.Item1 + 2 * p, H: s.Item2 + 2 * p)).ToArray();
        foreach (var box in boxes) Assert.True(box.X >= 0 && box.Y >= 0 && box.X + box.W <= layout.Width && box.Y + box.H <= layout.Height, $"{box} leaves the {layout.Width}x{layout.Height} sheet");
        for (int i = 0; i < boxes.Length; i++)
        {
            for (int j = i + 1; j < boxes.Length; j++)
            {
                var (a, b) = (boxes[i], boxes[j]);
                // Two boxes are apart when, on either axis, one ends at or before the point where
                // the other starts.
                bool apart = a.X + a.W <= b.X || b.X + b.W <= a.X || a.Y + a.H <= b.Y || b.Y + b.H <= a.Y;
                Assert.True(apart, $"sprites {i} and {j} overlap with their padding");
            }
        }
        // This is zero only for a power of two: 1024 & 1023 is 0, but 1000 & 999 is 992. A width
        // of 0 would pass too, but the boxes checked above could not fit in it.
        Assert.Equal(0, layout.Width & (layout.Width - 1));
        // A sprite too large for any sheet gives null rather than an exception, so callers have to
        // check the result.
        Assert.Null(AtlasPacker.Pack([(5000, 10)]));
    }

    [Fact]
    public void A_source_without_a_pixel_size_or_with_a_border_wider_than_itself_is_reported_by_name()
    {
        using var temp = new TempFolder();
        string folder = temp.Path;
        // A viewBox alone does not count as a size; two borders of 30 need 60 pixels where the
        // picture has 40; and the last text is not complete XML.
        var cases = new[]
        {
            ("nosize", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 10\"/>", "nosize.svg needs whole-pixel"),
            ("wide", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"40\" height=\"40\" data-border=\"30 0 30 0\"/>", "wide.svg has a \"data-border\""),
            ("broken", "<svg", "broken.svg cannot be read"),
        };
        foreach (var (name, text, expected) in cases)
        {
            string path = Path.Combine(folder, name + ".svg");
            File.WriteAllText(path, text);
            var problems = new List<string>();
            Assert.Null(SpriteSource.Read(path, problems.Add));
            // Assert.Single requires exactly one problem and returns it; only its beginning is
            // compared, so the rest of the message may vary.
            Assert.StartsWith(expected, Assert.Single(problems), StringComparison.Ordinal);
        }
    }
}
