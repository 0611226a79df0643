namespace Ragfling.Engine;

/// <summary>
/// The asset resolver used by scene, prefab and layout files. It is wiring, like frame hooks: it survives
/// <see cref="StaticState.ResetAll"/>, so the asset layer installs it once.
/// </summary>
public static class SceneAssets
{
    /// <summary>The installed resolver, or null while no asset layer is wired in.</summary>
    public static IAssetReferenceResolver? Resolver { get; private set; }

    /// <summary>Installs the resolver (null removes it).</summary>
    public static void UseResolver(IAssetReferenceResolver? resolver) => Resolver = resolver;
}
