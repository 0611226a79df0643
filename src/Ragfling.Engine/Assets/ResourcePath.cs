namespace Ragfling.Engine;

/// <summary>Resource paths: relative, '/'-separated, without extension, never leaving the packaged folder.</summary>
internal static class ResourcePath
{
    /// <summary>Trims, turns '\' into '/', drops a trailing '/'; rejects empty, rooted and "..".</summary>
    internal static bool TryNormalise(string? path, out string normal, out string problem)
    {
        normal = (path ?? "").Trim().Replace('\\', '/').Trim('/');
        problem = "";
        if (normal.Length == 0)
        {
            problem = "Resources: empty asset path";
            return false;
        }
        if (Path.IsPathRooted(path!.Trim()) || normal.Split('/').Any(part => part is ".." or "."))
        {
            problem = $"Resources: \"{path}\" leaves the packaged folder; asset paths are relative";
            return false;
        }
        return true;
    }

    /// <summary>The files (relative to <paramref name="root"/>) named <paramref name="normal"/> with any asset extension, in name order.</summary>
    internal static IEnumerable<string> Candidates(string root, string normal)
    {
        int slash = normal.LastIndexOf('/');
        string folder = Path.Combine(root, slash < 0 ? "" : normal[..slash]);
        string name = normal[(slash + 1)..];
        if (!Directory.Exists(folder)) return [];
        return Directory.EnumerateFiles(folder, name + ".*")
            .Where(f => string.Equals(WithoutExtension(Path.GetFileName(f)), name, StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(IsAssetFile)
            .Order(StringComparer.Ordinal)
            .ToArray();
    }

    /// <summary>False for files that belong to another asset (atlas descriptions) and for extensions no loader reads.</summary>
    internal static bool IsAssetFile(string relative) =>
        !relative.EndsWith(AtlasDescription.Suffix, StringComparison.OrdinalIgnoreCase) &&
        AssetLoaders.IsAssetExtension(AssetLoaders.ExtensionOf(relative));

    /// <summary>A relative path without its asset extension (".mat.json" counts as one).</summary>
    internal static string WithoutExtension(string relative)
    {
        string extension = AssetLoaders.ExtensionOf(relative);
        return extension.Length > 0 && relative.Length - extension.Length > relative.LastIndexOf('/') + 1 ? relative[..^extension.Length] : relative;
    }
}
