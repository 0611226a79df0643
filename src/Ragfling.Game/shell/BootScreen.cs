using Ragfling.Engine;

namespace Ragfling.Shell;

/// <summary>The <c>boot</c> screen: the boot scene as the game starts.</summary>
public sealed class BootScreen : IScreenRecipe
{
    /// <inheritdoc />
    public string Name => "boot";

    /// <inheritdoc />
    public string Description => "the boot scene as the game starts";

    /// <inheritdoc />
    public string? Scene => null;

    /// <inheritdoc />
    public void Reach(GameHost host) { }
}
