using System.CommandLine;
using System.Text;

namespace Ragfling.Tools;

/// <summary>
/// <c>sprites [--check]</c>: renders the SVG sources in assets-src/Sprites/&lt;atlas&gt;/ and packs each atlas into
/// assets/UI/Atlas/&lt;atlas&gt;/ (sheet, engine cut, description lines), and renders each world texture of
/// assets-src/Textures/ into assets/Textures/. With <c>--check</c> nothing is written and the
/// exit code is 1 when a file differs; sheets may differ by rounding (2 levels a channel) from one machine's
/// rasteriser to another's, the text files not at all.
/// </summary>
public sealed class SpritesCommand : Command
{
    /// <summary>The atlases, in the order the game loads them.</summary>
    public static readonly string[] Atlases = ["main", "Icons"];

    private readonly Option<bool> check = GeneratedFiles.CheckOption();

    /// <summary>Declares the <c>--check</c> option.</summary>
    public SpritesCommand() : base("sprites", "render the SVG sprites in assets-src/Sprites and pack them into assets/UI/Atlas/*")
    {
        Add(check);
        SetAction(Run);
    }

    private int Run(ParseResult parse)
    {
        var files = GeneratedFiles.Start(Name, parse.GetValue(check));
        if (files is null) return 2;
        foreach (var atlas in Atlases)
        {
            var sheet = Make(files.Root, atlas, files.Fail);
            if (sheet is null) continue;
            string folder = Path.Combine(files.Root, "assets", "UI", "Atlas", atlas);
            files.Put(Path.Combine(folder, atlas + ".png"), sheet.Png, AtlasSheet.SamePicture);
            files.Put(Path.Combine(folder, atlas + ".atlas.json"), Encoding.UTF8.GetBytes(sheet.CutFile));
            files.Put(Path.Combine(folder, atlas + ".txt"), Encoding.UTF8.GetBytes(sheet.Description));
        }
        foreach (var (name, png) in MakeTextures(files.Root, files.Fail))
        {
            files.Put(Path.Combine(files.Root, "assets", "Textures", name + ".png"), png, AtlasSheet.SamePicture);
        }
        return files.ExitCode;
    }

    /// <summary>
    /// The world textures: each assets-src/Textures/NAME.svg rendered alone at its own size into a PNG for
    /// assets/Textures/NAME.png (a material's repeating texture, so no atlas and no padding).
    /// </summary>
    public static IEnumerable<(string Name, byte[] Png)> MakeTextures(string root, Action<string> fail)
    {
        string folder = Path.Combine(root, "assets-src", "Textures");
        if (!Directory.Exists(folder)) yield break;
        foreach (var path in Directory.EnumerateFiles(folder, "*.svg").Order(StringComparer.Ordinal))
        {
            var source = SpriteSource.Read(path, fail);
            if (source is null) continue;
            var png = AtlasSheet.RenderPng(source, fail);
            if (png is not null) yield return (source.Name, png);
        }
    }

    /// <summary>The atlas made from assets-src/Sprites/<paramref name="atlas"/>; null after reporting a problem.</summary>
    public static AtlasSheet? Make(string root, string atlas, Action<string> fail)
    {
        string folder = Path.Combine(root, "assets-src", "Sprites", atlas);
        if (!Directory.Exists(folder))
        {
            fail($"no sources for atlas {atlas} (assets-src/Sprites/{atlas}/)");
            return null;
        }
        var sources = new List<SpriteSource>();
        foreach (var path in Directory.EnumerateFiles(folder, "*.svg").Order(StringComparer.Ordinal))
        {
            var source = SpriteSource.Read(path, fail);
            if (source is null) return null;
            sources.Add(source);
        }
        if (sources.Count == 0)
        {
            fail($"atlas {atlas} has no SVG sources");
            return null;
        }
        return AtlasSheet.Build(atlas, sources, fail);
    }
}
