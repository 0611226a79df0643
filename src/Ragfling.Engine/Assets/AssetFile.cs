namespace Ragfling.Engine;

/// <summary>A packaged file handed to an asset loader: where it is and what it holds.</summary>
/// <param name="ResourcePath">Relative path without extension, with '/' separators ("Sounds/click").</param>
/// <param name="FullPath">The file on disk.</param>
/// <param name="Extension">The extension in lower case, with its dot (".png", ".mat.json").</param>
/// <param name="Bytes">The file's content.</param>
public sealed record AssetFile(string ResourcePath, string FullPath, string Extension, byte[] Bytes)
{
    /// <summary>The file name without extension: the asset's name.</summary>
    public string Name => ResourcePath[(ResourcePath.LastIndexOf('/') + 1)..];
}
