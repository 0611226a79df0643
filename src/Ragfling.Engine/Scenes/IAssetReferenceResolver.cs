namespace Ragfling.Engine;

/// <summary>
/// Turns the asset references of scene, prefab and layout files (<c>{"asset": "UI/Sprites/bar"}</c>) into loaded
/// assets, and back into paths when a hierarchy is written. The asset layer installs one through
/// <see cref="SceneAssets.UseResolver"/>. Called on the main thread while a file loads or is written.
/// </summary>
public interface IAssetReferenceResolver
{
    /// <summary>Loads the asset at a resource path (relative to the packaged data, no extension) as the field's type; false when there is none.</summary>
    bool TryResolve(string path, Type type, out object? asset);

    /// <summary>Loads like <see cref="TryResolve(string, Type, out object?)"/>; on failure <paramref name="problem"/> says why when the resolver knows (empty otherwise).</summary>
    bool TryResolve(string path, Type type, out object? asset, out string problem)
    {
        problem = "";
        return TryResolve(path, type, out asset);
    }

    /// <summary>The resource path an asset was loaded from; false for assets that did not come from a path.</summary>
    bool TryGetPath(object asset, out string path);
}
