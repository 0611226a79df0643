using System.Diagnostics;

namespace Ragfling.Engine.Raylib;

/// <summary>
/// The typefaces the backend draws text with: the faces packaged in <c>assets/Fonts/</c> (Noto Sans SC, which
/// arrives from a package registry at build time) or any font file the game loads; when none is there, a system face that
/// covers Chinese, found through fontconfig. Which face is used is logged once. Called on the main thread.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private static readonly string[] preferredDefaults = ["NotoSansSC-Bold", "NotoSansSC-Regular"];
    private readonly Dictionary<string, GlyphFont> byPath = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> files = new(StringComparer.OrdinalIgnoreCase);
    private GlyphFont? fallback;

    public FontLibrary(string fontFolder)
    {
        if (Directory.Exists(fontFolder))
        {
            foreach (var file in Directory.EnumerateFiles(fontFolder))
            {
                string extension = System.IO.Path.GetExtension(file).ToLowerInvariant();
                if (extension is ".ttf" or ".otf") files[System.IO.Path.GetFileNameWithoutExtension(file)] = file;
            }
        }
    }

    /// <summary>The face every text without a known font of its own uses.</summary>
    public GlyphFont Default => fallback ??= OpenDefault();

    /// <summary>The face of an engine font (by its file, else by its name among the packaged faces), or the default face.</summary>
    public GlyphFont Get(Font? font)
    {
        if (font is null) return Default;
        return byPath.TryGetValue(font.path, out var face) ? face : Open(font);
    }

    // Apart from the lookup: a lambda's captured local is made at the start of the method that holds it, so it would
    // be allocated on every lookup, found or not.
    private GlyphFont Open(Font font)
    {
        string? file = File.Exists(font.path) ? font.path : files.GetValueOrDefault(font.name);
        // A font with no face of its own is kept with the default face: its texts are drawn every frame.
        var face = file is null ? Default : byPath.Values.FirstOrDefault(f => f.Path == file) ?? new GlyphFont(file);
        byPath[font.path] = face;
        return face;
    }

    /// <summary>
    /// The face to draw <paramref name="text"/> in <paramref name="font"/> with: that font's face, or the default face
    /// (Noto Sans SC, which has Latin and Chinese) when the font lacks a character of the text.
    /// </summary>
    public GlyphFont Get(Font? font, string text)
    {
        var face = Get(font);
        return face == Default || face.Covers(text) ? face : Default;
    }

    /// <summary>Frees atlases replaced during the frame.</summary>
    public void FreeRetired()
    {
        fallback?.FreeRetired();
        // A face under two paths is asked twice; the second time it has nothing left to free (no Distinct set per frame).
        foreach (var face in byPath.Values) face.FreeRetired();
    }

    private GlyphFont OpenDefault()
    {
        foreach (var name in preferredDefaults)
        {
            if (files.TryGetValue(name, out var file))
            {
                Log.Info($"Fonts: drawing text with {System.IO.Path.GetFileName(file)} (packaged).");
                return byPath[file] = new GlyphFont(file);
            }
        }
        string? system = SystemChineseFace();
        if (system is not null)
        {
            Log.Warning($"Fonts: no packaged face in assets/Fonts; drawing text with the system face {system}.");
            return new GlyphFont(system);
        }
        var any = files.Values.FirstOrDefault();
        if (any is not null)
        {
            Log.Warning($"Fonts: no face with Chinese glyphs found; drawing text with {System.IO.Path.GetFileName(any)}.");
            return new GlyphFont(any);
        }
        Log.Error("Fonts: no packaged face and no system face found (fontconfig's fc-match gave nothing); texts draw with raylib's built-in face, Latin only.");
        return GlyphFont.BuiltIn();
    }

    /// <summary>The file of the system's best face for Chinese text, asked of fontconfig; null when there is none.</summary>
    internal static string? SystemChineseFace()
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", ":lang=zh"])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null) return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(5000);
            return File.Exists(path) ? path : null;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var face in byPath.Values.Distinct()) face.Dispose();
        if (fallback is not null && !byPath.ContainsValue(fallback)) fallback.Dispose();
        byPath.Clear();
        fallback = null;
    }
}
