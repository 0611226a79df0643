using System.Runtime.CompilerServices;

namespace Ragfling.Engine;

/// <summary>
/// The asset references of scene files served by <see cref="Resources"/>: a path loads the asset of the field's type,
/// and the path each asset came from is remembered so a written file names it again. Main thread only.
/// </summary>
public sealed class ResourceAssetResolver : IAssetReferenceResolver
{
    private readonly ConditionalWeakTable<object, string> paths = [];

    /// <inheritdoc />
    public bool TryResolve(string path, Type type, out object? asset)
    {
        asset = Resources.Exists(path, type) ? Resources.Load(path, type) : null;
        if (asset is null) return false;
        paths.AddOrUpdate(asset, path);
        return true;
    }

    /// <inheritdoc />
    public bool TryGetPath(object asset, out string path) => paths.TryGetValue(asset, out path!);
}
