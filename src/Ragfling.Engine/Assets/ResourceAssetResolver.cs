using System.Runtime.CompilerServices;

namespace Ragfling.Engine;

/// <summary>
/// The asset references of scene files served by <see cref="Resources"/>: a path loads the asset of the field's type,
/// and the path each asset came from is remembered so a written file names it again. Main thread only.
/// </summary>
public sealed class ResourceAssetResolver : IAssetReferenceResolver
{
    private const string ResourcesPrefix = "Resources: ";
    private readonly ConditionalWeakTable<object, string> paths = [];

    /// <inheritdoc />
    public bool TryResolve(string path, Type type, out object? asset) => TryResolve(path, type, out asset, out _);

    /// <inheritdoc />
    public bool TryResolve(string path, Type type, out object? asset, out string problem)
    {
        if (!Resources.TryLoad(path, type, out asset, out problem) || asset is null)
        {
            // The reader names the asset itself; the loader's own prefix would only repeat it.
            if (problem.StartsWith(ResourcesPrefix, StringComparison.Ordinal)) problem = problem[ResourcesPrefix.Length..];
            return false;
        }
        if (!paths.TryGetValue(asset, out var known) || known != path) paths.AddOrUpdate(asset, path);
        return true;
    }

    /// <inheritdoc />
    public bool TryGetPath(object asset, out string path) => paths.TryGetValue(asset, out path!);
}
