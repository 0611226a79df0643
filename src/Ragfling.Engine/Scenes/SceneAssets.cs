namespace Ragfling.Engine;

/// <summary>
/// The asset resolver used by scene, prefab and layout files: packaged assets through <see cref="Resources"/> unless
/// another is installed. A reset puts the packaged one back, so a resolver one run installs never reaches the next.
/// </summary>
public static class SceneAssets
{
    static SceneAssets() => StaticState.Register(() => Resolver = new ResourceAssetResolver());

    /// <summary>The installed resolver, or null when asset references are not to be resolved at all.</summary>
    public static IAssetReferenceResolver? Resolver { get; private set; } = new ResourceAssetResolver();

    /// <summary>Installs the resolver (null removes it).</summary>
    public static void UseResolver(IAssetReferenceResolver? resolver) => Resolver = resolver;
}
