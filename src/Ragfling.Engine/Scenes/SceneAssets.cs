namespace Ragfling.Engine;

/// <summary>
/// The asset resolver used by scene, prefab and layout files: packaged assets through <see cref="Resources"/> unless
/// another is installed. It is wiring, like frame hooks: it survives <see cref="StaticState.ResetAll"/>.
/// </summary>
public static class SceneAssets
{
    /// <summary>The installed resolver, or null when asset references are not to be resolved at all.</summary>
    public static IAssetReferenceResolver? Resolver { get; private set; } = new ResourceAssetResolver();

    /// <summary>Installs the resolver (null removes it).</summary>
    public static void UseResolver(IAssetReferenceResolver? resolver) => Resolver = resolver;
}
